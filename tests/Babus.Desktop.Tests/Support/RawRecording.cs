using System.Text;
using Babus.Desktop.Replay;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// A recording's bytes written by hand, numbers the writer would never put there included, with its checks made
/// right, so a case shows that the reader refuses a number for what it is and not for a broken check.
/// </summary>
public sealed class RawRecording
{
    public int Version = 3;
    public string BuildVersion = GameVersion.Number, Build = GameVersion.Build, Scene = "";
    public int Seed = 1;
    public int[] Display = { 1920, 1080, 60 };
    public int[] Viewport = { 1280, 720 };
    public byte[] LevelStart = Array.Empty<byte>();
    public List<byte[]> Frames = new();
    public long? FrameCount;
    public int[] End = { 0, 0, 0 };

    /// <summary>One frame's 19 bytes.</summary>
    public static byte[] Frame(float dt = 1f / 60f, short w = 1280, short h = 720, float x = 10f, float y = 20f, byte flags = 0, byte taps = 0, byte backs = 0)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes))
        {
            writer.Write(dt);
            writer.Write(w);
            writer.Write(h);
            writer.Write(x);
            writer.Write(y);
            writer.Write(flags);
            writer.Write(taps);
            writer.Write(backs);
        }
        return bytes.ToArray();
    }

    public byte[] Bytes()
    {
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes, Encoding.UTF8);
        w.Write("BABUSRUN"u8.ToArray());
        w.Write(Version);
        w.Write(BuildVersion);
        w.Write(Build);
        w.Write(Seed);
        w.Write(Scene);
        foreach (int v in Display) w.Write(v);
        foreach (int v in Viewport) w.Write(v);
        w.Write7BitEncodedInt(LevelStart.Length);
        w.Write(LevelStart);
        w.Write(CheckOf(bytes));
        foreach (var f in Frames) w.Write(f);
        w.Write(uint.MaxValue);
        w.Write(FrameCount ?? Frames.Count);
        foreach (int v in End) w.Write(v);
        w.Write(CheckOf(bytes));
        w.Flush();
        return bytes.ToArray();
    }

    private static ulong CheckOf(MemoryStream bytes)
    {
        var check = new RecordingCheck();
        check.Add(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        return check.Value;
    }
}
