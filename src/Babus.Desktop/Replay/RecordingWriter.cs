using System.Buffers.Binary;
using System.Text;
using Babus.Game.Level;

namespace Babus.Desktop.Replay;

/// <summary>
/// Writes a recording as the run goes: the header at once, then each frame, then the end with the run's outcome
/// and the check of every byte. Nothing is allocated per frame. Whatever the stream throws reaches the caller.
/// </summary>
public sealed class RecordingWriter
{
    private readonly Stream _stream;
    private readonly byte[] _frame = new byte[RecordingFormat.FrameBytes];
    private RecordingCheck _check;

    /// <summary>Writes <paramref name="header"/>'s fields (not its frames) to <paramref name="stream"/>.</summary>
    public RecordingWriter(Stream stream, RunRecording header)
    {
        if (!RecordingLimits.ViewportHolds(header.ViewportWidth, header.ViewportHeight) || !RecordingLimits.DisplayHolds(header.Display))
            throw new ArgumentException("The recording's viewport or display is out of range.", nameof(header));
        if (header.LevelStart.Length > RecordingFormat.MaxLevelStart) throw new ArgumentException("The level start is too long.", nameof(header));
        _stream = stream;
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(RecordingFormat.Magic);
            w.Write(RecordingFormat.Version);
            WriteName(w, header.BuildVersion);
            WriteName(w, header.Build);
            w.Write(header.Seed);
            WriteName(w, header.Scene);
            w.Write(header.Display.Width);
            w.Write(header.Display.Height);
            w.Write(header.Display.RefreshRate);
            w.Write(header.ViewportWidth);
            w.Write(header.ViewportHeight);
            w.Write7BitEncodedInt(header.LevelStart.Length);
            w.Write(header.LevelStart);
        }
        var head = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        _check.Add(head);
        Span<byte> check = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(check, _check.Value);
        _check.Add(check);
        _stream.Write(head);
        _stream.Write(check);
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Appends one frame, brought within <see cref="RecordingLimits"/> (the shell's frames already are).</summary>
    public void Write(in RecordedFrame frame)
    {
        RecordingFormat.WriteFrame(_frame, RecordingLimits.Bound(frame));
        _check.Add(_frame);
        _stream.Write(_frame);
        Frames++;
    }

    /// <summary>Ends the recording with the run's <paramref name="end"/> and flushes it.</summary>
    public void Finish(RunOutcome end)
    {
        Span<byte> b = stackalloc byte[4 + RecordingFormat.EndBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(b, RecordingFormat.EndMarker);
        BinaryPrimitives.WriteInt64LittleEndian(b[4..], Frames);
        BinaryPrimitives.WriteInt32LittleEndian(b[12..], end.Score);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], end.Meter);
        BinaryPrimitives.WriteInt32LittleEndian(b[20..], end.Babus);
        _check.Add(b[..24]);
        BinaryPrimitives.WriteUInt64LittleEndian(b[24..], _check.Value);
        _stream.Write(b);
        _stream.Flush();
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length > RecordingLimits.MaxName) throw new ArgumentException("'" + name + "' is too long for a recording.", nameof(name));
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }
}
