/*
 * Gathers the figures of one soak run and turns them into the single line the test prints. The run
 * and its random player write into the public fields and collections while playing, and ToString
 * reads them once at the end. The run also reads some back: the scene count and the heap samples
 * feed its own checks. The peaks only ever rise, through Note or through a reference to the field.
 */
using System.Globalization;

namespace Babus.Game.Tests.Soak;

/// <summary>What one seed's run did and the most it held at once, for the test's output.</summary>
public sealed class SoakSummary
{
    public long Frames;
    public int Scenes, GameOvers, Warnings, HighScore, MaxMeter;
    public int Drags, Presses, BoardPresses, MenuTrips;
    public int MaxBabus, MaxMasks, MaxViruses;
    /// <summary>
    /// These must stay fields, because SoakRun.Bound raises them through ref parameters.
    /// </summary>
    public int MaxLive, MaxColliders, MaxRenderers, MaxAnimators, MaxRoutines, MaxAudioSources;
    public readonly List<long> Heap = new();
    /// <summary>
    /// Runs in step with Heap: entry i is the minute at which Heap[i] was sampled.
    /// </summary>
    public readonly List<double> HeapMinutes = new();
    public readonly Dictionary<string, int> ControlPresses = new();

    private readonly List<string> _timeline = new();

    /// <summary>A scene came in; the first few are kept with their minute, to show where the hour went.</summary>
    public void Loaded(string scene, double seconds)
    {
        Scenes++;
        if (_timeline.Count < 24) _timeline.Add(scene + "@" + (seconds / 60.0).ToString("0.0", CultureInfo.InvariantCulture));
    }

    public void Note(int babus, int masks, int viruses)
    {
        if (babus > MaxBabus) MaxBabus = babus;
        if (masks > MaxMasks) MaxMasks = masks;
        if (viruses > MaxViruses) MaxViruses = viruses;
    }

    public static string Kib(List<long> heap)
    {
        var parts = new string[heap.Count];
        // Whole division drops the rest, so 2047 bytes print as 1.
        for (int i = 0; i < heap.Count; i++) parts[i] = (heap[i] / 1024).ToString(CultureInfo.InvariantCulture);
        return "heap KiB " + string.Join(" ", parts);
    }

    private string PressList()
    {
        var names = new List<string>(ControlPresses.Keys);
        // Ordinal order makes the lines of different seeds comparable.
        names.Sort(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++) names[i] += " " + ControlPresses[names[i]];
        return string.Join(", ", names);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames, {Scenes} scenes, {GameOvers} game overs, high score {HighScore}, meter max {MaxMeter}, "
        + $"{Warnings} warnings; {Drags} drags, {Presses} control presses, {BoardPresses} board presses, {MenuTrips} menu trips; "
        + $"most alive: {MaxBabus} babus, {MaxMasks} masks, {MaxViruses} viruses, {MaxLive} objects, "
        + $"{MaxColliders} colliders, {MaxRenderers} renderers, {MaxAnimators} animators, {MaxRoutines} routines, "
        + $"{MaxAudioSources} audio sources; {Kib(Heap)} from minute {(HeapMinutes.Count > 0 ? HeapMinutes[0] : 0):0.0}; presses {PressList()}; scenes {string.Join(" ", _timeline)}");
}
