using System.Diagnostics;
using Babus.Desktop.Replay;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Platform.Logging;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The test build run as a program replays a recording headless and prints the game's log as the desktop does:
/// "replay-headless FILE", and writes the end it reached into the recording, as the desktop would have when it
/// recorded the run. A case that compares it with a window's log starts it in a process of its own, so it needs no
/// turn in the <see cref="InProcess"/> collection while its window plays.
/// </summary>
public static class HeadlessReplayProgram
{
    private const string Command = "replay-headless";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command)
        {
            Console.Error.WriteLine("Usage: " + Command + " FILE");
            return 2;
        }
        var run = RunRecording.Load(args[1]);
        run.End = RunOutcome.Of(RunDriver.Headless(run, BabusProgram.Create()).World);
        run.Save(args[1]);
        foreach (var e in DebugLog.Entries)
            Console.Out.WriteLine((e.Severity switch { LogSeverity.Warning => "[warning] ", LogSeverity.Error => "[error] ", _ => "" }) + e.Message);
        return 0;
    }

    /// <summary>
    /// The log lines of the recording at <paramref name="path"/> replayed headless, in a process of its own, which
    /// also writes the run's end into it.
    /// </summary>
    public static List<string> Log(string path)
    {
        // The SDK names the dotnet that runs the tests; a runner started otherwise finds it on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in new[] { typeof(HeadlessReplayProgram).Assembly.Location, Command, path }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The headless replay did not finish in 2 minutes.");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "the headless replay exited with " + process.ExitCode + ":\n" + stderr.Result + stdout.Result);
        return new List<string>(stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
