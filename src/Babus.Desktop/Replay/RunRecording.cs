using System.Numerics;
using System.Text;
using Babus.Platform;

namespace Babus.Desktop.Replay;

/// <summary>
/// A recorded run, as <c>--record</c> writes it: a header (seed, starting scene, display mode) followed by one
/// fixed-size record per frame. Little-endian binary, so the exact frame times come back bit for bit.
/// </summary>
public sealed class RunRecording
{
    private static readonly byte[] Magic = "BABUSRUN"u8.ToArray();
    // Version 1 had one Esc flag and no quick taps per frame; it is still read.
    private const int Version = 2, FirstVersion = 1;
    // Far more frames than hours of play; a longer count means the file is not one of ours.
    private const int MaxFrames = 50_000_000;

    private const int FrameBytes = 19, FirstVersionFrameBytes = 17;
    private const byte HeldFlag = 1, FirstVersionBackFlag = 2, FocusLostFlag = 4, FocusGainedFlag = 8;

    /// <summary>A recording about to be filled.</summary>
    public RunRecording(int seed, string scene, Resolution display, int viewportWidth, int viewportHeight)
    {
        Seed = seed;
        Scene = scene;
        Display = display;
        ViewportWidth = viewportWidth;
        ViewportHeight = viewportHeight;
    }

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

    /// <summary>The frames in order.</summary>
    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>Writes the header; frames follow through <see cref="WriteFrame"/>.</summary>
    public void WriteHeader(BinaryWriter writer)
    {
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(Seed);
        writer.Write(Scene);
        writer.Write(Display.Width);
        writer.Write(Display.Height);
        writer.Write(Display.RefreshRate);
        writer.Write(ViewportWidth);
        writer.Write(ViewportHeight);
    }

    /// <summary>Appends one frame: 19 bytes, nothing allocated (a frame carries far fewer than 255 taps or Esc presses).</summary>
    public static void WriteFrame(BinaryWriter writer, in RecordedFrame frame)
    {
        writer.Write(frame.FrameTime);
        writer.Write((short)frame.ViewportWidth);
        writer.Write((short)frame.ViewportHeight);
        writer.Write(frame.Pointer.X);
        writer.Write(frame.Pointer.Y);
        byte flags = 0;
        if (frame.Held) flags |= HeldFlag;
        if (frame.FocusLost) flags |= FocusLostFlag;
        if (frame.FocusGained) flags |= FocusGainedFlag;
        writer.Write(flags);
        writer.Write((byte)Math.Clamp(frame.Taps, 0, byte.MaxValue));
        writer.Write((byte)Math.Clamp(frame.Backs, 0, byte.MaxValue));
    }

    /// <summary>Writes the whole recording to <paramref name="path"/>.</summary>
    public void Save(string path)
    {
        using var writer = new BinaryWriter(File.Create(path), Encoding.UTF8);
        WriteHeader(writer);
        for (int i = 0; i < Frames.Count; i++) WriteFrame(writer, Frames[i]);
    }

    /// <summary>Reads a recording; a file that is not one (or is cut short mid-header) throws <see cref="InvalidDataException"/>.</summary>
    public static RunRecording Load(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        try
        {
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a recorded run");
            int version = reader.ReadInt32();
            if (version < FirstVersion || version > Version) throw new InvalidDataException("recording version " + version + " is not supported");
            bool first = version == FirstVersion;
            int frameBytes = first ? FirstVersionFrameBytes : FrameBytes;
            int seed = reader.ReadInt32();
            string scene = reader.ReadString();
            var display = new Resolution(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            int viewportWidth = reader.ReadInt32(), viewportHeight = reader.ReadInt32();
            if (viewportWidth <= 0 || viewportHeight <= 0) throw new InvalidDataException("the recorded viewport is empty");
            var recording = new RunRecording(seed, scene, display, viewportWidth, viewportHeight);
            var stream = reader.BaseStream;
            // A run killed mid-write ends in a partial frame: the whole frames before it still replay.
            while (stream.Length - stream.Position >= frameBytes && recording.Frames.Count < MaxFrames)
            {
                float dt = reader.ReadSingle();
                int w = reader.ReadInt16(), h = reader.ReadInt16();
                var pointer = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                byte flags = reader.ReadByte();
                int taps = first ? 0 : reader.ReadByte();
                int backs = first ? ((flags & FirstVersionBackFlag) != 0 ? 1 : 0) : reader.ReadByte();
                if (!float.IsFinite(dt) || dt < 0f || w <= 0 || h <= 0) throw new InvalidDataException("frame " + recording.Frames.Count + " is damaged");
                recording.Frames.Add(new RecordedFrame(dt, w, h, pointer, (flags & HeldFlag) != 0, taps, backs,
                    (flags & FocusLostFlag) != 0, (flags & FocusGainedFlag) != 0));
            }
            return recording;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the recording ends inside its header");
        }
    }
}
