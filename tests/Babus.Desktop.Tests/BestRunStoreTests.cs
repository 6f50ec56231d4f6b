/*
 * Exercises BestRunStore against real files in a temporary folder, which is new for each case
 * because xunit builds the class afresh and disposes it afterwards. Tests of storage alone use
 * tiny recordings made in memory by Recording, while the replay test plays a real game, since its
 * frames must lead to the recorded end again. DebugLog's captured entries are shared by the
 * process, so a test clears them just before the step whose messages it checks.
 */
using Babus.Desktop.Replay;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Platform.Logging;

namespace Babus.Desktop.Tests;

/// <summary>Where best runs are kept, how they are written, what happens to a damaged one, and one from another build.</summary>
// Runs the game inside the test process (a headless session or replay), so it takes its turn with the others that do.
[Collection(InProcess.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class BestRunStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-store-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// An absolute data folder wins; a relative or empty one gives way to .local/share under the
    /// home. With no absolute home either, PathOf gives null, so "home" alone yields no path at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/data/babus/best-Level1.babusrun")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/babus/best-Level1.babusrun")]
    [InlineData("", "/home/p", "/home/p/.local/share/babus/best-Level1.babusrun")]
    [InlineData(null, "home", null)]
    [InlineData(null, null, null)]
    public void TheFolderIsTheUsersDataFolderAndNeverARelativeOne(string? data, string? home, string? expected)
    {
        // The variables come from this lookup, so the cases never touch the environment of the
        // test process.
        var store = BestRunStore.OpenDefault(name => name == "XDG_DATA_HOME" ? data : name == "HOME" ? home : null);
        Assert.Equal(expected, store.PathOf("Level1"));
    }

    /// <summary>
    /// The seed and the single frame are fixed, so equal arguments must give equal bytes: the test
    /// below compares a file with a second call's result.
    /// </summary>
    private static byte[] Recording(string scene, int score)
    {
        var run = new RunRecording(1, scene, new Babus.Platform.Resolution(1920, 1080, 60), 1280, 720) { End = new RunOutcome(score, 100, 4) };
        run.Frames.Add(new RecordedFrame(0.016f, 1280, 720, default, false, 0, 0, false, false));
        using var bytes = new MemoryStream();
        run.Write(bytes);
        return bytes.ToArray();
    }

    [Fact]
    public void ARunIsWrittenWholeAndADamagedOrMisplacedOneIsSetAsideOnce()
    {
        var store = new BestRunStore(_dir);
        store.Keep("Level1", Recording("Level1", 12), 12);
        // The whole folder is listed, so a leftover working file would fail this as well.
        Assert.Equal(new[] { "best-Level1.babusrun" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(Recording("Level1", 12), File.ReadAllBytes(store.PathOf("Level1")!));

        var cut = Recording("Level2", 30);
        // Level2 loses its last three bytes; Level3 gets an undamaged recording whose scene is
        // Level1, so only the mismatch with the file name can give it away.
        File.WriteAllBytes(Path.Combine(_dir, "best-Level2.babusrun"), cut[..^3]);
        File.WriteAllBytes(Path.Combine(_dir, "best-Level3.babusrun"), Recording("Level1", 50));
        DebugLog.ClearCaptured();
        // A second store has to read the files, where the first could answer from what it was just
        // given.
        var reopened = new BestRunStore(_dir);
        Assert.True(reopened.TryGetBest("Level1", out int best) && best == 12);
        Assert.False(reopened.TryGetBest("Level2", out _));
        Assert.False(reopened.TryGetBest("Level3", out _));
        Assert.Equal(2, DebugLog.Entries.Count(e => e.Severity == LogSeverity.Warning && e.Message.Contains("moved to")));
        Assert.Single(Directory.GetFiles(_dir, "best-Level2.babusrun.damaged-*"));
        Assert.Single(Directory.GetFiles(_dir, "best-Level3.babusrun.damaged-*"));
    }

    [Fact]
    public void ARunThatCannotBeWrittenIsStillKeptUntilTheGameCloses()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "locked")).FullName;
        using (new UnwritableFolder(folder))
        {
            DebugLog.ClearCaptured();
            var store = new BestRunStore(folder);
            store.Keep("Level1", Recording("Level1", 9), 9);
            Assert.Contains(DebugLog.Entries, e => e.Message.Contains("could not be kept"));
            // The folder stays empty, as the last assertion shows, so this score can only come
            // from memory.
            Assert.Equal(9, store.Load("Level1").End.Score);
            Assert.Empty(Directory.GetFiles(folder));
        }
    }

    [Fact]
    public void AnotherBuildsRunIsWatchedOnlyIfItStillEndsAsRecorded()
    {
        // A run of level 1 that ends where it does in this build, stamped as another build's; and one whose end differs.
        var session = new RecordedSession(Path.Combine(_dir, "made"), seed: 3);
        session.StartLevelOne();
        session.PlayToGameOver(right: 1);
        var made = RunRecording.Load(session.Store.PathOf("Level1")!);
        var store = new BestRunStore(_dir);
        // Stamps the played frames with another version and build, changing nothing else but the
        // claimed end, then reports whether watching them is refused.
        bool Refused(RunOutcome end)
        {
            var other = new RunRecording("0.9.0", "00000000000000aa", made.Seed, made.Scene, made.Display, made.ViewportWidth, made.ViewportHeight,
                made.LevelStart) { End = end };
            other.Frames.AddRange(made.Frames);
            using var bytes = new MemoryStream();
            other.Write(bytes);
            store.Keep("Level1", bytes.ToArray(), end.Score);
            var play = new BestRunPlay(BabusProgram.Create, () => { }, () => store);
            play.StartWatch("Level1", new Babus.Platform.Preferences.MemoryPreferencesStore(), out var run, out var overlay);
            // A run is handed out exactly when the overlay does not refuse it.
            Assert.Equal(overlay.Refused, run == null);
            return overlay.Refused;
        }
        Assert.False(Refused(made.End));
        // The frames still replay to the old score, so a claim one point higher cannot match.
        // Being higher, it is also no worse than the run kept just before.
        Assert.True(Refused(made.End with { Score = made.End.Score + 1 }));
    }
}
