using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Desktop.Replay;

/// <summary>
/// A recorded run as <c>--record</c> writes it and a best run is kept: a header (the build that made it, seed,
/// starting scene, display mode, viewport, where a level run began), one fixed-size record per frame, then an end
/// (how many frames, the run's <see cref="RunOutcome"/>, a check of every byte). Little-endian binary, so the
/// exact frame times come back bit for bit. <see cref="RecordingWriter"/> and <see cref="RecordingReader"/> stream
/// it; this class holds a whole one in memory, for runs small enough to keep.
/// </summary>
public sealed class RunRecording
{
    /// <summary>A recording about to be filled, stamped with this build.</summary>
    public RunRecording(int seed, string scene, Resolution display, int viewportWidth, int viewportHeight)
        : this(GameVersion.Number, GameVersion.Build, seed, scene, display, viewportWidth, viewportHeight, Array.Empty<byte>())
    {
    }

    /// <summary>A recording's header as it was read or is to be written.</summary>
    public RunRecording(string buildVersion, string build, int seed, string scene, Resolution display, int viewportWidth, int viewportHeight,
        byte[] levelStart)
    {
        BuildVersion = buildVersion;
        Build = build;
        Seed = seed;
        Scene = scene;
        Display = display;
        ViewportWidth = viewportWidth;
        ViewportHeight = viewportHeight;
        LevelStart = levelStart;
    }

    /// <summary>The release of the build that recorded the run.</summary>
    public string BuildVersion { get; }

    /// <summary>The build that recorded the run (see <see cref="GameVersion.Build"/>).</summary>
    public string Build { get; }

    /// <summary>Whether this very build recorded it.</summary>
    public bool FromThisBuild => Build == GameVersion.Build;

    /// <summary>Seed of the run's random source.</summary>
    public int Seed { get; }

    /// <summary>The scene the run was started at ("" for the first scene).</summary>
    public string Scene { get; }

    /// <summary>The display's mode during the run.</summary>
    public Resolution Display { get; }

    /// <summary>The viewport's width when the first scene was built.</summary>
    public int ViewportWidth { get; }

    /// <summary>The viewport's height when the first scene was built.</summary>
    public int ViewportHeight { get; }

    /// <summary>
    /// For a run that began when a level was loaded during play, what the program held at that moment (see
    /// <c>LevelRunStart</c>); empty for a run recorded from the program's start.
    /// </summary>
    public byte[] LevelStart { get; }

    /// <summary>The frames in order (a streamed recording leaves this empty).</summary>
    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>Where the run stood after its last frame.</summary>
    public RunOutcome End { get; set; }

    /// <summary>"Babus 1.0.0 (build 0123abcd…)".</summary>
    public string BuildText => "Babus " + BuildVersion + " (build " + Build + ")";

    /// <summary>Writes the whole recording to <paramref name="path"/>.</summary>
    public void Save(string path)
    {
        using var stream = File.Create(path);
        Write(stream);
    }

    /// <summary>Writes the whole recording to <paramref name="stream"/>.</summary>
    public void Write(Stream stream)
    {
        var writer = new RecordingWriter(stream, this);
        for (int i = 0; i < Frames.Count; i++) writer.Write(Frames[i]);
        writer.Finish(End);
    }

    /// <summary>Reads a whole recording; one that is not ours, damaged or cut short throws <see cref="InvalidDataException"/>.</summary>
    public static RunRecording Load(string path)
    {
        using var reader = RecordingReader.Open(path);
        var recording = reader.Header;
        while (reader.TryRead(out var frame)) recording.Frames.Add(frame);
        recording.End = reader.End;
        return recording;
    }
}
