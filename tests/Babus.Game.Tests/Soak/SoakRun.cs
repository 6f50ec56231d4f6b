using Babus.Game.Content;
using Babus.Game.Content.Boards;
using Babus.Game.Content.Templates;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Spawning;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Logging;

namespace Babus.Game.Tests.Soak;

/// <summary>
/// One seed of the soak: the program under a random player for a stretch of run time, with the invariants
/// checked after every frame and the heap sampled every few minutes. A broken invariant throws at once, naming
/// the seed, the time and what broke.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Seconds of run time between heap samples.</summary>
    public const double SampleEvery = 180.0;

    /// <summary>Fewest heap samples that make a trend.</summary>
    public const int FewestSamples = 6;

    private readonly int _seed;
    private readonly Host _host;
    private readonly CountingPreferencesStore _store = new();
    private readonly RandomPlayer _player;
    private readonly SoakLimits _limits;

    private Spawner? _spawner;
    private Life? _life;
    private int _sceneIndex = -1;
    private int _storeWrites = -1;
    private int _highScore = -1;
    private int _logSeen;
    private int _persistent;
    private int _seenMask, _scenesSeen;
    private double _lastLoad;

    /// <summary>
    /// A run over the menu and two boards as its levels 1 and 2: the shipped levels 1 and 2 unless
    /// <paramref name="boards"/> names others. Two, so a random player sees every scene in good time.
    /// </summary>
    public SoakRun(int seed, SoakLimits limits, IReadOnlyList<LevelLayout>? boards = null)
    {
        _seed = seed;
        _limits = limits;
        boards ??= new[] { BoardShelf.Shipped[0], BoardShelf.Shipped[1] };
        _host = new Host(BabusProgram.Create(boards), new HostOptions
        {
            Seed = seed, RethrowComponentErrors = true, Preferences = _store,
        });
        _player = new RandomPlayer(_host, seed, Summary.ControlPresses);
    }

    public SoakSummary Summary { get; } = new();

    public void Play(double seconds)
    {
        var time = _host.World.Time;
        // Sampling starts once every scene was loaded, so what a first visit fills for good is not taken for growth.
        double nextSample = double.MaxValue;
        Check();
        while (time.RealTimeSinceStart < seconds)
        {
            try
            {
                _player.Frame();
            }
            catch (Exception e)
            {
                Fail("the program threw " + e);
            }
            Check();
            if (nextSample == double.MaxValue && _scenesSeen == _host.World.Program.BuildList.Count)
                nextSample = time.RealTimeSinceStart + SampleEvery;
            if (time.RealTimeSinceStart >= nextSample)
            {
                nextSample += SampleEvery;
                Summary.Heap.Add(HeapAfterCollection());
                Summary.HeapMinutes.Add(time.RealTimeSinceStart / 60.0);
            }
        }
        Summary.Frames = time.FrameCount;
        Summary.Drags = _player.Drags;
        Summary.Presses = _player.Presses;
        Summary.BoardPresses = _player.BoardPresses;
        Summary.MenuTrips = _player.MenuTrips;
        CheckHeap();
    }

    private static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(true);
    }

    // ---- the invariants, after every frame; nothing here allocates unless it fails ------------------------

    private void Check()
    {
        FindSceneParts();
        CheckStuck();
        CheckCounts();
        CheckMeter();
        CheckHighScore();
        CheckLog();
        CheckBounds();
    }

    private void FindSceneParts()
    {
        var world = _host.World;
        if (world.ActiveSceneIndex == _sceneIndex && (_spawner == null || _spawner.GameObject.IsLive)) return;
        if (world.ActiveSceneIndex != _sceneIndex)
        {
            _lastLoad = world.Time.RealTimeSinceStart;
            Summary.Loaded(world.ActiveSceneName, world.Time.RealTimeSinceStart);
            if (world.ActiveSceneIndex >= 0 && (_seenMask & (1 << world.ActiveSceneIndex)) == 0)
            {
                _seenMask |= 1 << world.ActiveSceneIndex;
                _scenesSeen++;
            }
            CheckPersistent();
        }
        _sceneIndex = world.ActiveSceneIndex;
        _spawner = world.FindWithTag("Spawner")?.GetComponent<Spawner>();
        _life = world.FindWithTag("Life")?.GetComponent<Life>();
    }

    // A random player leaves every screen sooner or later, by game over or by the menu; staying is being stuck.
    private void CheckStuck()
    {
        if (_host.World.Time.RealTimeSinceStart - _lastLoad > _limits.MinutesInOneScene * 60.0)
            Fail("no scene was loaded for " + _limits.MinutesInOneScene + " minutes");
    }

    // Services that outlive scenes are made once: after the first level and the way back, their number stays.
    private void CheckPersistent()
    {
        int persistent = 0;
        var roots = _host.World.Roots;
        for (int i = 0; i < roots.Count; i++) if (roots[i].Persistent && !roots[i].IsDestroyRequested) persistent++;
        if (Summary.Scenes <= 3) _persistent = Math.Max(_persistent, persistent);
        else if (persistent > _persistent) Fail("objects kept across scenes grew from " + _persistent + " to " + persistent);
    }

    private void CheckCounts()
    {
        int babus = 0, masks = 0, viruses = 0;
        var live = _host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.IsDestroyRequested || !o.ActiveInHierarchy) continue;
            var tag = o.Tag;
            if (tag == "BabuHealth") babus++;
            else if (tag == "Mask") masks++;
            else if (tag == "Virus") viruses++;
        }
        // The spawner's counts start at 1.
        int countedBabus = _spawner == null ? 0 : _spawner.ActiveCount - 1;
        int countedViruses = _spawner == null ? 0 : _spawner.ActiveVirusCount - 1;
        if (babus != countedBabus) Fail("babus alive " + babus + " but the spawner counts " + countedBabus);
        if (viruses != countedViruses) Fail("viruses alive " + viruses + " but the spawner counts " + countedViruses);
        if (_spawner != null && babus > _spawner.MaxActive - 1) Fail("babus alive " + babus + " above the cap " + (_spawner.MaxActive - 1));
        if (masks > _limits.Masks) Fail("masks alive " + masks + " above " + _limits.Masks);
        Summary.Note(babus, masks, viruses);
    }

    private void CheckMeter()
    {
        if (_life == null) return;
        int meter = _life.CurrentLife;
        if (meter < 0 || meter > 100) Fail("the meter stands at " + meter);
        if (meter > Summary.MaxMeter) Summary.MaxMeter = meter;
    }

    // Decoding the stored score costs a key derivation, so it is read only when the store or the state moved.
    private void CheckHighScore()
    {
        int state = LevelManager.highScore;
        if (_store.Writes == _storeWrites && state == _highScore) return;
        int stored = DataManger.Instance?.GetHighScore() ?? 0;
        if (stored != state) Fail("the stored high score is " + stored + " but the level state's is " + state);
        if (state < _highScore) Fail("the high score fell from " + _highScore + " to " + state);
        if (!LevelManager.HelpMode && LevelManager.LevelScore > state)
            Fail("the level score " + LevelManager.LevelScore + " is above the high score " + state);
        _storeWrites = _store.Writes;
        _highScore = state;
        Summary.HighScore = state;
    }

    private void CheckLog()
    {
        var entries = DebugLog.Entries;
        for (int i = _logSeen; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Severity == LogSeverity.Error) Fail("an error was logged: " + e.Message);
            if (e.Severity == LogSeverity.Warning) Summary.Warnings++;
            if (e.Message == "WUDA: Game Over") Summary.GameOvers++;
        }
        _logSeen = entries.Count;
        // Read lines are dropped, so the capture does not count against the heap.
        if (_logSeen > 1000)
        {
            DebugLog.ClearCaptured();
            _logSeen = 0;
        }
    }

    private void CheckBounds()
    {
        var w = _host.World;
        Bound("live objects", w.LiveObjects.Count, _limits.LiveObjects, ref Summary.MaxLive);
        Bound("colliders", w.Physics.Colliders.Count, _limits.Colliders, ref Summary.MaxColliders);
        Bound("renderers", w.Rendering.Count, _limits.Renderers, ref Summary.MaxRenderers);
        Bound("animators", w.Animation.Count, _limits.Animators, ref Summary.MaxAnimators);
        Bound("waiting routines", w.Routines.Count, _limits.Routines, ref Summary.MaxRoutines);
        Bound("audio sources", w.Audio.Sources.Count, _limits.AudioSources, ref Summary.MaxAudioSources);
    }

    private void Bound(string what, int count, int limit, ref int max)
    {
        if (count > max) max = count;
        if (count > limit) Fail(what + " " + count + " above " + limit);
    }

    // The first sample is taken after the first minutes of play, so caches and pools are warm; a later one may
    // not lie above the early ones by more than the margin.
    private void CheckHeap()
    {
        var heap = Summary.Heap;
        if (heap.Count < FewestSamples)
            Fail("only " + heap.Count + " heap samples were taken after every scene was seen; the trend needs " + FewestSamples);
        int early = heap.Count / 3;
        long baseline = 0;
        for (int i = 0; i < early; i++) baseline = Math.Max(baseline, heap[i]);
        for (int i = early; i < heap.Count; i++)
            if (heap[i] > baseline + _limits.HeapGrowth)
                Fail("the heap grew from " + baseline / 1024 + " KiB to " + heap[i] / 1024 + " KiB by minute "
                    + Summary.HeapMinutes[i].ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                    + " (" + SoakSummary.Kib(heap) + ")");
    }

    private void Fail(string what)
    {
        var t = TimeSpan.FromSeconds(_host.World.Time.RealTimeSinceStart);
        throw new SoakFailure("Seed " + _seed + ", run time " + t.ToString(@"h\:mm\:ss\.ff") + " (frame " + _host.World.Time.FrameCount
            + ", scene " + _host.World.ActiveSceneName + "): " + what);
    }
}
