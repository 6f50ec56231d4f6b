/*
 * Checks that the recording reader gives back what the writer wrote and refuses everything else
 * with an InvalidDataException that names the reason. Most cases build bytes in memory, either
 * through RunRecording.Write or field by field through RawRecording, and pass them to Load, which
 * drains a RecordingReader. Two streams at the end stand for input that cannot seek: one hands out
 * small pieces, the other makes up a very long run while it is read. The remaining cases cover the
 * limits put on single frames and the verdict on a replay's outcome.
 */
using System.Numerics;
using Babus.Desktop.Replay;
using Babus.Desktop.Tests.Support;
using Babus.Game.Level;

namespace Babus.Desktop.Tests;

/// <summary>Damaged, foreign, old, huge and endless recordings: each is refused for what it is, and a long one streams.</summary>
public sealed class RecordingFaultTests
{
    /// <summary>
    /// The reader gives the header first, then frames until TryRead returns false, and only then is
    /// End taken. Each step can throw on damaged bytes, so the callers that expect a refusal wrap
    /// the whole of Load.
    /// </summary>
    private static RunRecording Load(byte[] bytes)
    {
        using var reader = new RecordingReader(new MemoryStream(bytes));
        var run = reader.Header;
        while (reader.TryRead(out var frame)) run.Frames.Add(frame);
        run.End = reader.End;
        return run;
    }

    /// <summary>
    /// Throws accepts exactly InvalidDataException, so an end-of-stream or range exception escaping
    /// from the reader fails the case.
    /// </summary>
    private static string Refusal(byte[] bytes) => Assert.Throws<InvalidDataException>(() => Load(bytes)).Message;

    private static byte[] Saved(RunRecording run)
    {
        using var bytes = new MemoryStream();
        run.Write(bytes);
        return bytes.ToArray();
    }

    /// <summary>
    /// The outcome holds score 12, meter 40 and 3 babus, so the closing part of the file carries
    /// values that can be told apart.
    /// </summary>
    private static RunRecording TenFrames()
    {
        var run = ReplayTests.ScriptedRun(seed: 3, frames: 10, "");
        run.End = new RunOutcome(12, 40, 3);
        return run;
    }

    [Fact]
    public void AWholeRecordingComesBackAsItWasWritten()
    {
        var run = TenFrames();
        var back = Load(Saved(run));
        Assert.Equal(run.Frames, back.Frames);
        // The build and version are not set by the test: they come back from the file, which shows
        // that writing stamps the running build on it.
        Assert.Equal((run.End, run.Seed, GameVersion.Build, GameVersion.Number), (back.End, back.Seed, back.Build, back.BuildVersion));
    }

    [Fact]
    public void EveryCutAndEveryFlippedBitIsRefused()
    {
        var bytes = Saved(TenFrames());
        // Tries each length from the empty file to one byte short of the whole, so cuts inside the
        // header, a frame and the end are all met.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<InvalidDataException>(() => Load(bytes[..length]));
        // A cut between whole frames, where the old reader saw a complete run.
        int headerEnd = bytes.Length - 10 * 19 - 32;
        // The 190 taken off above is added back, so this cuts just the last 32 bytes: a 4-byte end
        // marker, an 8-byte frame count, 12 bytes of outcome and the 8-byte check. All ten frames
        // are there, and the missing end alone must give the cut away.
        Assert.Contains("cut short after 10 frames", Refusal(bytes[..(headerEnd + 10 * 19)]));
        for (int at = 0; at < bytes.Length; at++)
        {
            var flipped = (byte[])bytes.Clone();
            // One bit per byte, moving up a place each time: byte 10 has bit 2 flipped, a change
            // of 4. Whatever field it lands in, the file must be refused.
            flipped[at] ^= (byte)(1 << (at % 8));
            Assert.Throws<InvalidDataException>(() => Load(flipped));
        }
        // A complete recording followed by a single byte is refused too, so the reader has to look
        // past the end it has accepted.
        Assert.Contains("more after its end", Refusal([.. bytes, 0]));
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with the change that should cause it. The
    /// case starts with one good frame, so an added frame is the second, hence "frame 2". The texts
    /// are particular to the fault, so a row does not pass when the file is turned down for some
    /// other reason.
    /// </summary>
    public static TheoryData<string, Action<RawRecording>> OutOfRange => new()
    {
        { "display -5 x 0 @ -1Hz", r => r.Display = new[] { -5, 0, -1 } },
        { "display 1920 x 1080 @ 5000Hz", r => r.Display = new[] { 1920, 1080, 5000 } },
        { "viewport 2147483647x2147483647", r => r.Viewport = new[] { int.MaxValue, int.MaxValue } },
        { "viewport 100000x100000", r => r.Viewport = new[] { 100000, 100000 } },
        { "viewport 0x720", r => r.Viewport = new[] { 0, 720 } },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(dt: float.NaN)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(dt: 5f)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(dt: -0.01f)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(w: 20000)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(h: -1)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(x: float.PositiveInfinity)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(y: 1e9f)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(flags: 2)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(taps: 200)) },
        { "damaged at frame 2", r => r.Frames.Add(RawRecording.Frame(backs: 65)) },
        { "does not match its 2 frames", r => { r.Frames.Add(RawRecording.Frame()); r.FrameCount = 3; } },
        { "level start is longer", r => r.LevelStart = new byte[5000] },
        { "level start is damaged", r => r.LevelStart = new byte[40] },
        { "level start is damaged", r => r.LevelStart = new byte[] { 1, 2, 3 } },
        { "scene is longer", r => r.Scene = new string('L', 200) },
        { "format 2 and this build of Babus reads only format 3; record the run again", r => r.Version = 2 },
        { "format 1 and", r => r.Version = 1 },
        { "format 4 and this build of Babus reads only format 3", r => r.Version = 4 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ANumberNoWindowOrRunCanMakeIsRefusedByName(string expected, Action<RawRecording> change)
    {
        var raw = new RawRecording();
        raw.Frames.Add(RawRecording.Frame());
        // The unchanged recording must load first, or a refusal afterwards would say nothing about
        // the change.
        Load(raw.Bytes());
        change(raw);
        Assert.Contains(expected, Refusal(raw.Bytes()));
    }

    [Fact]
    public void AHugeLengthInTheHeaderAsksForNoMemory()
    {
        // A scene name claiming two gigabytes, its check made right: refused before anything is allocated for it.
        var bytes = new RawRecording { Scene = "L" }.Bytes();
        // Finds the scene's length prefix, a byte 1, followed by its only letter.
        int at = bytes.AsSpan().IndexOf("\u0001L"u8);
        // Replaces that one byte with a five-byte length in 7-bit groups: four groups of ones give
        // 28 bits and the final 7 adds three more, which makes 2147483647. The bytes after it stay
        // as they were.
        byte[] huge = [.. bytes[..at], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. bytes[(at + 1)..]];
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Contains("scene is longer", Refusal(huge));
        // Allows one megabyte for the whole refusal, far below the claimed length, so a buffer
        // sized from the header would show at once.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void FramesTheShellCannotTrustAreBroughtWithinRangeBeforeTheGameSeesThem()
    {
        var wild = new[]
        {
            new RecordedFrame(float.NaN, 0, -3, new Vector2(float.NaN, float.NegativeInfinity), true, -1, 1000, false, false),
            new RecordedFrame(7f, 40000, 40000, new Vector2(1e12f, -1e12f), false, 300, -5, true, false),
            new RecordedFrame(-1f, 1280, 720, new Vector2(5, 5), false, 0, 0, false, true),
        };
        // Every frame must break the limits before and keep them after. What the player did, the
        // held button and the focus changes, has to survive the bounding.
        foreach (var f in wild)
        {
            Assert.False(RecordingLimits.Holds(f));
            var bounded = RecordingLimits.Bound(f);
            Assert.True(RecordingLimits.Holds(bounded), bounded.ToString());
            Assert.Equal((f.Held, f.FocusLost, f.FocusGained), (bounded.Held, bounded.FocusLost, bounded.FocusGained));
        }
        // Whatever the writer is handed, what it writes reads back.
        var run = new RunRecording(1, "", new Babus.Platform.Resolution(1920, 1080, 60), 1280, 720);
        // The writer gets the wild frames unbounded, and the reader refuses what is out of range,
        // so three frames coming back means that writing brought them within the limits.
        run.Frames.AddRange(wild);
        Assert.Equal(3, Load(Saved(run)).Frames.Count);
        // A pointer at (-30, 800) lies outside a 1280 by 720 window and is still valid, since a
        // drag can leave the window. Bounding must hand such a frame back unchanged.
        var ok = new RecordedFrame(0.016f, 1280, 720, new Vector2(-30, 800), true, 2, 1, false, false);
        Assert.Equal(ok, RecordingLimits.Bound(ok));
    }

    [Fact]
    public void ARecordingIsReadFromAStreamThatCannotSeekOrTellItsLength()
    {
        var run = TenFrames();
        var back = Load(new Unseekable(Saved(run)).ReadAll());
        Assert.Equal(run.Frames, back.Frames);
        // Here the reader itself works on the stream and gets at most seven bytes a call, so it
        // has to put its fields together from several reads.
        using var reader = new RecordingReader(new Unseekable(Saved(run)));
        int frames = 0;
        while (reader.TryRead(out _)) frames++;
        Assert.Equal(10, frames);
    }

    /// <summary>The long stream, a class of its own so it starts among the first and the short cases run beside it.</summary>
    [LongRunning(20)]
    public sealed class Endless
    {
        [Fact]
        public void FiftyMillionAndOneFramesStreamThroughInLittleMemoryAndNoneIsDropped()
        {
            const long count = 50_000_001;
            using var reader = new RecordingReader(new GeneratedRun(count));
            long before = GC.GetAllocatedBytesForCurrentThread(), frames = 0;
            while (reader.TryRead(out _)) frames++;
            Assert.Equal(count, frames);
            Assert.Equal(new RunOutcome(7, 8, 9), reader.End);
            // One megabyte over fifty million frames is about a fiftieth of a byte each, so even
            // one small object per frame would go far past it.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "reading allocated per frame");
        }
    }

    [Fact]
    public void TheVerdictSaysWhetherTheReplayEndedAsRecordedAndNamesAnotherBuild()
    {
        var header = new RunRecording("0.9.0", "00000000000000aa", 1, "Level1", new Babus.Platform.Resolution(1920, 1080, 60), 1280, 720, Array.Empty<byte>());
        var recorded = new RunOutcome(12, 40, 3);
        // The second argument is the recorded outcome and the third the replay's, as the wording
        // expected below shows. Equal outcomes give code 0 and a difference in the meter alone
        // gives code 3.
        var same = ReplayVerdict.Ended(header, recorded, recorded);
        Assert.Equal((true, 0), (same.Matched, same.Code));
        var other = ReplayVerdict.Ended(header, recorded, recorded with { Meter = 45 });
        Assert.Equal((false, 3), (other.Matched, other.Code));
        Assert.Equal("The replay did not match the recording: it ended at score 12, meter 45, 3 babus, the recorded run at score 12, meter 40, 3 babus."
                     + " It was recorded by Babus 0.9.0 (build 00000000000000aa); this is build " + GameVersion.Build + ".", other.Line);
    }

    // Read from the start to the end and nothing else, as a pipe is.
    private abstract class ReadOnlyStream : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    // A pipe as the reader meets it: bytes in pieces, no length, no seeking.
    private sealed class Unseekable(byte[] bytes) : ReadOnlyStream
    {
        private int _at;
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Gives the smallest of what was asked for, seven bytes and what is left. Once all is
            // read that is zero, which is how a stream reports its end.
            int n = Math.Min(Math.Min(count, 7), bytes.Length - _at);
            Array.Copy(bytes, _at, buffer, offset, n);
            _at += n;
            return n;
        }

        public byte[] ReadAll() => bytes;
    }

    // An 850 MB recording made as it is read: a real header, the same frame over and over, a real end. The end's
    // check of every byte is worked out beside the reading, so the run takes as long as the reader alone.
    private sealed class GeneratedRun : ReadOnlyStream
    {
        /// <summary>
        /// The stream is laid out as _head, then _frame repeated _frames times, then the bytes of
        /// _tail. _at counts through the whole of it and _inFrame through the current copy of the
        /// frame, so Read has to move both together.
        /// </summary>
        private readonly byte[] _head, _frame;
        private readonly Task<byte[]> _tail;
        private readonly long _frames;
        private long _at;
        private int _inFrame;

        public GeneratedRun(long frames)
        {
            var run = new RunRecording(1, "", new Babus.Platform.Resolution(1920, 1080, 60), 1280, 720);
            using var head = new MemoryStream();
            // Making the writer is enough to put the header into the stream. It is given no frames
            // and no end, so the bytes taken next are the header alone.
            _ = new RecordingWriter(head, run);
            _head = head.ToArray();
            _frame = RawRecording.Frame();
            _frames = frames;
            // Started last, because Tail reads _head, _frame and _frames from another thread.
            _tail = Task.Run(Tail);
        }

        private byte[] Tail()
        {
            var check = new RecordingCheck();
            check.Add(_head);
            // The check runs over the bytes in file order, header, frames, then end, so it has to
            // pass through every repeated frame as the reader will.
            for (long i = 0; i < _frames; i++) check.Add(_frame);
            using var tail = new MemoryStream();
            using (var w = new BinaryWriter(tail, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                // This value stands where the next frame would begin and marks the end. The frame
                // count and the three outcome numbers follow it, 7, 8 and 9 being those the case
                // expects back.
                w.Write(uint.MaxValue);
                w.Write(_frames);
                w.Write(7);
                w.Write(8);
                w.Write(9);
            }
            // The check covers the end's own fields but not itself, so it is taken before its
            // bytes are appended. The inner writer has been disposed by now, so everything it held
            // is in the stream.
            check.Add(tail.ToArray());
            tail.Write(BitConverter.GetBytes(check.Value));
            return tail.ToArray();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        // The reader asks through spans; without this the base stream rents and copies a buffer for every read.
        public override int Read(Span<byte> buffer)
        {
            // Worked out in long, since fifty million frames come near the range of an int and a
            // longer run would pass it.
            long frameEnd = _head.Length + _frames * _frame.Length;
            int n = 0;
            // Fills the buffer across the borders between pieces and returns less only when the
            // recording is over, zero at the very end. The first read that reaches the tail waits
            // there until its task is done.
            while (n < buffer.Length)
            {
                ReadOnlySpan<byte> piece;
                bool inFrames = false;
                if (_at < _head.Length) piece = _head.AsSpan((int)_at);
                else if (_at < frameEnd)
                {
                    piece = _frame.AsSpan(_inFrame);
                    inFrames = true;
                }
                else if (_at < frameEnd + _tail.Result.Length) piece = _tail.Result.AsSpan((int)(_at - frameEnd));
                else break;
                int take = Math.Min(piece.Length, buffer.Length - n);
                piece[..take].CopyTo(buffer[n..]);
                // Moves on within the frame and starts over when a copy is used up. With 5 bytes
                // left in the frame and room for 12, it takes 5, returns to 0 and takes the other
                // 7 from the next copy.
                if (inFrames && (_inFrame += take) == _frame.Length) _inFrame = 0;
                _at += take;
                n += take;
            }
            return n;
        }
    }
}
