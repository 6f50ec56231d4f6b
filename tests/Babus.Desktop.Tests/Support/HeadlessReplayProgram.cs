using Babus.Desktop.Replay;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Platform.Logging;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The test build run as a program plays the game headless in a process of its own, so a case that needs a
/// headless run for its window takes no turn in the <see cref="InProcess"/> collection:
///   "replay-headless FILE" replays a recording, prints the game's log as the desktop does and writes the end it
///   reached into the recording, as the desktop would have when it recorded the run;
///   "best-run FOLDER SEED" plays level 1 to a new best with one babu led right (<see cref="RecordedSession"/>)
///   and prints the path of the best run it kept under FOLDER.
/// </summary>
public static class HeadlessReplayProgram
{
    private const string Replay = "replay-headless", BestRun = "best-run";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Replay)
        {
            var run = RunRecording.Load(args[1]);
            run.End = RunOutcome.Of(RunDriver.Headless(run, BabusProgram.Create()).World);
            run.Save(args[1]);
            foreach (var e in DebugLog.Entries)
                Console.Out.WriteLine((e.Severity switch { LogSeverity.Warning => "[warning] ", LogSeverity.Error => "[error] ", _ => "" }) + e.Message);
            return 0;
        }
        if (args.Length == 3 && args[0] == BestRun)
        {
            var session = new RecordedSession(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            session.StartLevelOne();
            session.PlayToGameOver(right: 1);
            Console.Out.WriteLine(session.Store.PathOf("Level1"));
            return 0;
        }
        Console.Error.WriteLine("Usage: " + Replay + " FILE | " + BestRun + " FOLDER SEED");
        return 2;
    }

    /// <summary>
    /// The log lines of the recording at <paramref name="path"/> replayed headless, in a process of its own, which
    /// also writes the run's end into it.
    /// </summary>
    public static List<string> Log(string path) => Run(Replay, path);

    /// <summary>The path of level 1's best run, played headless with <paramref name="seed"/> in a process of its own and kept under <paramref name="folder"/>.</summary>
    public static string PlayBestRun(string folder, int seed) => Assert.Single(Run(BestRun, folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    private static List<string> Run(params string[] args)
    {
        // The SDK names the dotnet that runs the tests; a runner started otherwise finds it on the PATH.
        var (code, stdout, stderr) = ProcessRun.Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", null,
            TimeSpan.FromMinutes(2), [typeof(HeadlessReplayProgram).Assembly.Location, .. args]);
        Assert.True(code == 0, "the headless " + args[0] + " exited with " + code + ":\n" + stderr + stdout);
        return new List<string>(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
