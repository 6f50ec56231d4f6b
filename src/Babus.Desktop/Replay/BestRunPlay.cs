using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;

namespace Babus.Desktop.Replay;

/// <summary>
/// The window's side of the best runs: every board's run recorded as it is played, the best kept (see
/// <see cref="BestRunStore"/>), and a best run started for watching, checked first when another build made it,
/// so a run that no longer plays the same is refused rather than shown wrongly.
/// </summary>
public sealed class BestRunPlay
{
    private readonly Func<ProgramDefinition> _program;
    private readonly Action _configureLog;
    private readonly Func<BestRunStore> _openStore;
    private BestRunStore? _store;
    private LevelRunRecorder? _recorder;

    /// <summary>
    /// Best runs for the game <paramref name="program"/> makes (with the boards it was started with), whose log is
    /// set up by <paramref name="configureLog"/> at every program start, kept in the store
    /// <paramref name="openStore"/> opens (the user's data folder when not given).
    /// </summary>
    public BestRunPlay(Func<ProgramDefinition> program, Action configureLog, Func<BestRunStore>? openStore = null)
    {
        _program = program;
        _configureLog = configureLog;
        _openStore = openStore ?? (() => BestRunStore.OpenDefault(Environment.GetEnvironmentVariable));
        SceneBuilding = index => Recorder.SceneBuilding(index);
    }

    // Read with the game on its building thread, not while the window opens.
    private BestRunStore Store => _store ??= _openStore();

    private LevelRunRecorder Recorder => _recorder ??= new LevelRunRecorder(Store);

    /// <summary>For the played host's <see cref="World.SceneBuilding"/>.</summary>
    public Action<int> SceneBuilding { get; }

    /// <summary>The played host's start: the log, the bests for the Scores panel, the recorder listening.</summary>
    public void Configure()
    {
        _configureLog();
        Store.Publish();
        Recorder.Attach();
    }

    /// <summary>A frame about to be played.</summary>
    public void Record(in RecordedFrame frame) => Recorder.Record(frame);

    /// <summary>After the frame's step.</summary>
    public void AfterStep(World world) => Recorder.AfterStep(world);

    /// <summary>What the player keeps through watching a run: the scores of this run of the program and the sound switches.</summary>
    public readonly record struct Carried(int[] Scores, bool Mute, bool MuteMusic);

    /// <summary>Takes what the player keeps from the game being left.</summary>
    public Carried Leave()
    {
        var scores = new int[RunScores.Count];
        for (int i = 0; i < scores.Length; i++) scores[i] = RunScores.At(i);
        var audio = AudioManager.Instance;
        return new Carried(scores, audio?.mute ?? false, audio?.muteMusic ?? false);
    }

    /// <summary>
    /// A host at the start of <paramref name="board"/>'s best run, with its frames in <paramref name="run"/>; when
    /// the run cannot be shown, a host that stays still under the reason and <paramref name="run"/> null.
    /// </summary>
    public Host StartWatch(string board, IPreferencesStore settings, out RunRecording? run, out WatchOverlay overlay)
    {
        string name = BoardName(board);
        string? refusal = null;
        run = null;
        try
        {
            run = Store.Load(board);
            // Another build may play it otherwise: it is replayed unseen first and shown only if it ends as it did.
            if (!run.FromThisBuild && RunOutcome.Of(RunDriver.Headless(run, _program()).World) != run.End)
                refusal = "Recorded by Babus " + run.BuildVersion + ": it no longer plays the same";
        }
        catch (InvalidDataException ex)
        {
            run = null;
            refusal = "The best run of " + name + " is damaged";
            Console.Error.WriteLine("Cannot watch the best run of " + board + ": " + ex.Message + ".");
        }
        if (refusal != null && run != null) Console.Error.WriteLine("Cannot watch the best run of " + board + ": it was recorded by " + run.BuildText
                                                                     + " and no longer plays the same in build " + GameVersion.Build + ".");
        if (refusal != null || run == null)
        {
            overlay = new WatchOverlay(refusal ?? "", refused: true);
            var still = run;
            run = null;
            return still != null ? Start(still, settings) : RunDriver.Start(_program(), 0, "", Screen.CurrentResolution, Screen.Width,
                Screen.Height, new MemoryPreferencesStore(), _configureLog, settings);
        }
        overlay = new WatchOverlay("Best run of " + name + ": " + run.End.Score + " points", refused: false);
        return Start(run, settings);
    }

    private Host Start(RunRecording run, IPreferencesStore settings)
        => RunDriver.Start(_program(), run.Seed, run.Scene, run.Display, run.ViewportWidth, run.ViewportHeight, new MemoryPreferencesStore(),
            _configureLog, settings, run.LevelStart);

    /// <summary>The watched run reached its last frame: one line on the terminal, and on screen whether it matched.</summary>
    public void Ended(string board, RunRecording run, World world, WatchOverlay overlay)
    {
        var verdict = ReplayVerdict.Ended(run, run.End, RunOutcome.Of(world));
        Console.Out.WriteLine("Watched the best run of " + board + ". " + verdict.Line);
        if (verdict.Matched) overlay.Say("Replay matched: " + run.End.Score + " points", good: true);
        else overlay.Say("It did not end as recorded", good: false);
    }

    /// <summary>The game afresh at its menu, as the player left it: their saved data and settings, the run's scores, the switches.</summary>
    public Host StartMenu(IPreferencesStore prefs, IPreferencesStore settings, Carried carried)
    {
        void Configure()
        {
            this.Configure();
            for (int i = carried.Scores.Length - 1; i >= 0; i--) RunScores.Add(carried.Scores[i]);
        }
        var host = RunDriver.Start(_program(), Environment.TickCount, "", Screen.CurrentResolution, Screen.Width, Screen.Height, prefs,
            Configure, settings, sceneBuilding: SceneBuilding);
        if (AudioManager.Instance is { } audio)
        {
            audio.mute = carried.Mute;
            audio.muteMusic = carried.MuteMusic;
        }
        return host;
    }

    private static string BoardName(string board) => board.StartsWith("Level", StringComparison.Ordinal) ? "Level " + board[5..] : board;
}
