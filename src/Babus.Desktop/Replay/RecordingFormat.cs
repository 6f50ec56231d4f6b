using System.Buffers.Binary;
using System.Numerics;

namespace Babus.Desktop.Replay;

/// <summary>The bytes of a recording, shared by <see cref="RecordingWriter"/> and <see cref="RecordingReader"/>.</summary>
internal static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "BABUSRUN"u8;

    /// <summary>Version 3 carries the build, checks and the run's end; older versions are refused.</summary>
    public const int Version = 3;

    public const int FrameBytes = 19;

    /// <summary>Stands where the next frame's time would: a NaN no frame carries, so the end cannot pass for a frame.</summary>
    public const uint EndMarker = 0xFFFFFFFF;

    /// <summary>Frame count, score, meter, babus, the check.</summary>
    public const int EndBytes = 8 + 3 * 4 + 8;

    /// <summary>The most bytes of a level run's start.</summary>
    public const int MaxLevelStart = 1024;

    public const byte HeldFlag = 1, FocusLostFlag = 4, FocusGainedFlag = 8;
    public const byte KnownFlags = HeldFlag | FocusLostFlag | FocusGainedFlag;

    public static void WriteFrame(Span<byte> b, in RecordedFrame frame)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b, frame.FrameTime);
        BinaryPrimitives.WriteInt16LittleEndian(b[4..], (short)frame.ViewportWidth);
        BinaryPrimitives.WriteInt16LittleEndian(b[6..], (short)frame.ViewportHeight);
        BinaryPrimitives.WriteSingleLittleEndian(b[8..], frame.Pointer.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[12..], frame.Pointer.Y);
        byte flags = 0;
        if (frame.Held) flags |= HeldFlag;
        if (frame.FocusLost) flags |= FocusLostFlag;
        if (frame.FocusGained) flags |= FocusGainedFlag;
        b[16] = flags;
        b[17] = (byte)frame.Taps;
        b[18] = (byte)frame.Backs;
    }

    /// <summary>A frame from its bytes; false when a flag no frame sets is set.</summary>
    public static bool ReadFrame(ReadOnlySpan<byte> b, out RecordedFrame frame)
    {
        byte flags = b[16];
        frame = new RecordedFrame(BinaryPrimitives.ReadSingleLittleEndian(b),
            BinaryPrimitives.ReadInt16LittleEndian(b[4..]), BinaryPrimitives.ReadInt16LittleEndian(b[6..]),
            new Vector2(BinaryPrimitives.ReadSingleLittleEndian(b[8..]), BinaryPrimitives.ReadSingleLittleEndian(b[12..])),
            (flags & HeldFlag) != 0, b[17], b[18], (flags & FocusLostFlag) != 0, (flags & FocusGainedFlag) != 0);
        return (flags & ~KnownFlags) == 0;
    }
}
