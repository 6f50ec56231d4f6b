using System.Diagnostics;
using System.Globalization;

namespace Babus.Game.Tests.Soak;

/// <summary>
/// Every seed's soak, each in a process of its own, started together when the tests ask for the first: the
/// program's state is process-wide and each seed samples the process's heap for growth, so seeds cannot share one
/// process, but several processes run side by side. At most half as many run at once as there are processors.
/// </summary>
public sealed class SoakProcesses : IDisposable
{
    public const double Hour = 3600.0;

    /// <summary>The seeds played on levels 1 and 2.</summary>
    public static readonly int[] Seeds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    /// <summary>The seeds played on the boards after level 2.</summary>
    public static readonly int[] LaterSeeds = { 1, 2, 3 };

    private readonly SemaphoreSlim _slots = new(Math.Max(1, Environment.ProcessorCount / 2));
    private readonly Dictionary<(int Seed, bool Later), Task<(int Code, string Stdout, string Stderr)>> _runs = new();
    private readonly List<Process> _processes = new();

    public SoakProcesses()
    {
        foreach (int seed in Seeds) _runs[(seed, false)] = Task.Run(() => Play(seed, false));
        foreach (int seed in LaterSeeds) _runs[(seed, true)] = Task.Run(() => Play(seed, true));
    }

    /// <summary>Waits for a seed's run: its exit status and what it wrote.</summary>
    public (int Code, string Stdout, string Stderr) Result(int seed, bool later = false) => _runs[(seed, later)].GetAwaiter().GetResult();

    private async Task<(int, string, string)> Play(int seed, bool later)
    {
        await _slots.WaitAsync();
        try
        {
            // The SDK names the dotnet that runs the tests; a runner started otherwise finds it on the PATH.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true,
            };
            foreach (var a in new[] { typeof(SoakProgram).Assembly.Location, SoakProgram.Command, seed.ToString(CultureInfo.InvariantCulture),
                         Hour.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            if (later) info.ArgumentList.Add(SoakProgram.Later);
            using var process = Process.Start(info)!;
            lock (_processes) _processes.Add(process);
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            // An hour of play takes a few seconds; ten minutes is a hang, not a slow machine.
            using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(10));
            try
            {
                await process.WaitForExitAsync(hang.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                return (-1, await stdout, await stderr + "\nseed " + seed + " did not finish in ten minutes");
            }
            return (process.ExitCode, await stdout, await stderr);
        }
        finally
        {
            _slots.Release();
        }
    }

    public void Dispose()
    {
        lock (_processes)
            foreach (var p in _processes)
                try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
    }
}
