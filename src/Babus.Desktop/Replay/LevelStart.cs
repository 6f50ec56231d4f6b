using System.Text;
using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Randomness;

namespace Babus.Desktop.Replay;

/// <summary>
/// Where the program stood as a level began during play, as the bytes a recording keeps: the random source's
/// state, the window's focus, the pointer and the game's own program-wide state (see <see cref="LevelRunStart"/>).
/// A replay puts them back at the same moment, the old scene gone and the level not yet built.
/// </summary>
public static class LevelStart
{
    /// <summary>The state of <paramref name="world"/> now.</summary>
    public static byte[] Capture(World world)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            var (s0, s1, s2, s3) = Rng.Source.State;
            w.Write(s0);
            w.Write(s1);
            w.Write(s2);
            w.Write(s3);
            w.Write(Application.IsFocused);
            world.Shell.WritePointerState(w);
            LevelRunStart.Capture().Write(w);
        }
        return bytes.ToArray();
    }

    /// <summary>Reads <paramref name="state"/> through without putting it anywhere; a damaged one (or another build's layout) throws <see cref="InvalidDataException"/>.</summary>
    public static void Check(byte[] state)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(state), Encoding.UTF8);
            if ((r.ReadUInt32() | r.ReadUInt32() | r.ReadUInt32() | r.ReadUInt32()) == 0) throw new InvalidDataException("the level start is damaged");
            r.ReadBoolean();
            // The pointer: where it is, the button, what was fed in, the inputs waiting.
            r.ReadBytes(8);
            r.ReadBoolean();
            r.ReadBytes(8);
            r.ReadBoolean();
            int queued = r.ReadByte();
            for (int i = 0; i < queued; i++)
                if (r.ReadByte() > 2 || r.ReadBytes(8).Length < 8) throw new InvalidDataException("the level start is damaged");
            LevelRunStart.Read(r);
            if (r.BaseStream.Position != state.Length) throw new InvalidDataException("the level start is damaged");
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException)
        {
            throw new InvalidDataException("the level start is damaged");
        }
    }

    /// <summary>Puts <paramref name="state"/> back into <paramref name="world"/>; a damaged one throws <see cref="InvalidDataException"/>.</summary>
    public static void Apply(byte[] state, World world)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(state), Encoding.UTF8);
            var rng = (r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
            bool focused = r.ReadBoolean();
            world.Shell.ReadPointerState(r);
            var game = LevelRunStart.Read(r);
            if (r.BaseStream.Position != state.Length) throw new InvalidDataException("the level start is damaged");
            Application.SetFocused(focused);
            game.Apply();
            // Last: putting the rest back may draw numbers (the theme's pitch), which the run did not.
            Rng.Source.State = rng;
        }
        catch (Exception ex) when (ex is EndOfStreamException or ArgumentException or FormatException)
        {
            throw new InvalidDataException("the level start is damaged");
        }
    }
}
