using Babus.Desktop.Replay;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Desktop.Tests;

/// <summary>Best runs kept as they are played, from anywhere in a session, and replayed to the same end.</summary>
// Runs the game inside the test process (a headless session or replay), so it takes its turn with the others that do.
[Collection(InProcess.Name)]
public sealed class BestRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-best-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static RunOutcome Replayed(RunRecording run)
    {
        var host = RunDriver.Start(run, BabusProgram.Create());
        foreach (var f in run.Frames) RunDriver.Step(host, f);
        return RunOutcome.Of(host.World);
    }

    [Fact]
    public void RunsBegunFromTheMenuAtAnyPointOfASessionReplayFromTheirRecordingToTheSameEnd()
    {
        var session = new RecordedSession(_dir, seed: 42);
        // First visit: menu, level choice, the start screen, then play.
        session.Wait(1f);
        session.Click("PlayButton");
        session.Wait(1.7f);
        session.Click("PlayButton");
        session.Wait(0.8f);
        Assert.Equal("Level1", session.Host.World.ActiveSceneName);
        session.Click("PlayButton");
        session.PlayToGameOver(right: 1);
        var first = RunOutcome.Of(session.Host.World);
        Assert.True(first.Score > 0 && first.Meter == 100, first.ToString());
        var firstKept = RunRecording.Load(session.Store.PathOf("Level1")!);
        Assert.Equal(first, firstKept.End);
        Assert.True(BestRuns.TryGet("Level1", out int best) && best == first.Score);

        // Second visit, by the menu again: no start screen now, the menu's theme still ringing as the level comes.
        session.Wait(1.5f);
        session.Click("MainMenuButton");
        session.Wait(1f);
        session.Click("PlayButton");
        session.Wait(1.7f);
        session.Click("PlayButton");
        session.Wait(0.8f);
        session.PlayToGameOver(right: first.Score + 1);
        var second = RunOutcome.Of(session.Host.World);
        Assert.True(second.Score > first.Score, second + " after " + first);
        var secondKept = RunRecording.Load(session.Store.PathOf("Level1")!);
        Assert.Equal(second, secondKept.End);

        // A run that does not beat the best leaves the kept one alone.
        session.Wait(1.5f);
        session.Click("PlayAgainButton");
        session.Wait(0.5f);
        session.PlayToGameOver(right: 0);
        Assert.Equal(second, RunRecording.Load(session.Store.PathOf("Level1")!).End);

        // Replayed last: a replay starts the program afresh, which ends the session.
        Assert.Equal(first, Replayed(firstKept));
        Assert.Equal(second, Replayed(secondKept));
    }
}
