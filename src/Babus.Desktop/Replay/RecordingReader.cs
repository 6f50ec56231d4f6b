using System.Buffers.Binary;
using System.Text;
using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Desktop.Replay;

/// <summary>
/// Reads a recording as it replays, one frame at a time, from a file or a pipe alike: its length is never asked
/// and its frames are never all held. The header is checked as it is opened; every frame against
/// <see cref="RecordingLimits"/>; the end, the frame count and the check of every byte once the frames are through.
/// Whatever is wrong throws <see cref="InvalidDataException"/> with a message fit for the player.
/// </summary>
public sealed class RecordingReader : IDisposable
{
    private readonly Stream _stream;
    private readonly byte[] _frame = new byte[RecordingFormat.FrameBytes];
    private RecordingCheck _check;
    private bool _ended;

    /// <summary>Opens the file (or pipe) at <paramref name="path"/> and reads its header.</summary>
    public static RecordingReader Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        try
        {
            return new RecordingReader(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads the header from <paramref name="stream"/>, which the reader owns from then on.</summary>
    public RecordingReader(Stream stream)
    {
        _stream = stream;
        Header = ReadHeader();
    }

    /// <summary>The recording's header; its frames are left to <see cref="TryRead"/>.</summary>
    public RunRecording Header { get; }

    /// <summary>Frames read so far.</summary>
    public long FramesRead { get; private set; }

    /// <summary>Where the recorded run stood after its last frame; known once <see cref="TryRead"/> has returned false.</summary>
    public RunOutcome End { get; private set; }

    /// <summary>The next frame; false once the recording's end has been read and found whole.</summary>
    public bool TryRead(out RecordedFrame frame)
    {
        frame = default;
        if (_ended) return false;
        var b = _frame.AsSpan();
        int got = _stream.ReadAtLeast(b[..4], 4, throwOnEndOfStream: false);
        if (got < 4) throw CutShort();
        if (BinaryPrimitives.ReadUInt32LittleEndian(b) == RecordingFormat.EndMarker)
        {
            ReadEnd(b[..4]);
            return false;
        }
        if (_stream.ReadAtLeast(b[4..], b.Length - 4, throwOnEndOfStream: false) < b.Length - 4) throw CutShort();
        if (!RecordingFormat.ReadFrame(b, out frame) || !RecordingLimits.Holds(frame))
            throw new InvalidDataException("the recording is damaged at frame " + (FramesRead + 1));
        _check.Add(b);
        FramesRead++;
        return true;
    }

    private void ReadEnd(ReadOnlySpan<byte> marker)
    {
        Span<byte> b = stackalloc byte[RecordingFormat.EndBytes];
        if (_stream.ReadAtLeast(b, b.Length, throwOnEndOfStream: false) < b.Length) throw CutShort();
        _check.Add(marker);
        _check.Add(b[..20]);
        long count = BinaryPrimitives.ReadInt64LittleEndian(b);
        if (BinaryPrimitives.ReadUInt64LittleEndian(b[20..]) != _check.Value || count != FramesRead)
            throw new InvalidDataException("the recording is damaged: its check does not match its " + FramesRead + " frames");
        Span<byte> more = stackalloc byte[1];
        if (_stream.Read(more) > 0) throw new InvalidDataException("the recording is damaged: there is more after its end");
        End = new RunOutcome(BinaryPrimitives.ReadInt32LittleEndian(b[8..]), BinaryPrimitives.ReadInt32LittleEndian(b[12..]),
            BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        _ended = true;
    }

    private InvalidDataException CutShort() => new("the recording is cut short after " + FramesRead + " frames");

    private RunRecording ReadHeader()
    {
        var magic = Take(RecordingFormat.Magic.Length);
        if (!magic.SequenceEqual(RecordingFormat.Magic)) throw new InvalidDataException("it is not a recorded run");
        int version = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        if (version != RecordingFormat.Version)
            throw new InvalidDataException("it is a recording of format " + version + " and this build of Babus reads only format "
                                           + RecordingFormat.Version + (version < RecordingFormat.Version ? "; record the run again" : ""));
        string buildVersion = TakeName("build");
        string build = TakeName("build");
        int seed = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        string scene = TakeName("scene");
        var display = new Resolution(TakeInt(), TakeInt(), TakeInt());
        int viewportWidth = TakeInt(), viewportHeight = TakeInt();
        int startLength = TakeLength(RecordingFormat.MaxLevelStart, "level start");
        var levelStart = Take(startLength).ToArray();
        ulong expected = _check.Value;
        if (BinaryPrimitives.ReadUInt64LittleEndian(Take(8)) != expected) throw new InvalidDataException("the recording's header is damaged");
        if (!RecordingLimits.DisplayHolds(display))
            throw new InvalidDataException("the recorded display " + display.Width + " x " + display.Height + " @ " + display.RefreshRate + "Hz is not one a monitor has");
        if (!RecordingLimits.ViewportHolds(viewportWidth, viewportHeight))
            throw new InvalidDataException("the recorded viewport " + viewportWidth + "x" + viewportHeight + " is not one a window can have (at most "
                                           + RecordingLimits.MaxViewport + " pixels a side)");
        if (levelStart.Length > 0) LevelStart.Check(levelStart);
        return new RunRecording(buildVersion, build, seed, scene, display, viewportWidth, viewportHeight, levelStart);
    }

    // Header bytes, counted into the check; the check's own bytes are taken after it is read.
    private ReadOnlySpan<byte> Take(int count)
    {
        var bytes = new byte[count];
        if (_stream.ReadAtLeast(bytes, count, throwOnEndOfStream: false) < count) throw new InvalidDataException("the recording ends inside its header");
        _check.Add(bytes);
        return bytes;
    }

    private int TakeInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    private int TakeLength(int max, string what)
    {
        // A 7-bit length, read here so a damaged one cannot ask for gigabytes.
        int value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Take(1)[0];
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (value < 0 || value > max) break;
                return value;
            }
        }
        throw new InvalidDataException("the recording's " + what + " is longer than any we write");
    }

    private string TakeName(string what)
    {
        var bytes = Take(TakeLength(RecordingLimits.MaxName, what));
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("the recording's " + what + " is damaged");
        }
    }

    /// <inheritdoc />
    public void Dispose() => _stream.Dispose();
}
