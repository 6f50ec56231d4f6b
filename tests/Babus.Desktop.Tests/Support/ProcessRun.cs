using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>Runs a command line tool to the end and hands back what it wrote.</summary>
public static class ProcessRun
{
    /// <summary>Runs <paramref name="program"/> in the repository's folder for at most five minutes; <paramref name="environment"/> adds variables.</summary>
    public static (int Code, string Stdout, string Stderr) Run(string program, IReadOnlyDictionary<string, string>? environment, params string[] args)
        => Run(program, environment, TimeSpan.FromMinutes(5), args);

    /// <summary>The same, given up on (the whole process tree killed) after <paramref name="limit"/>.</summary>
    public static (int Code, string Stdout, string Stderr) Run(string program, IReadOnlyDictionary<string, string>? environment, TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = Repository.Root };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish in " + limit.TotalMinutes + " minutes.");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
