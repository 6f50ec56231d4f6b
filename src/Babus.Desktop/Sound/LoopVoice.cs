using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Babus.Platform.Audio;
using Raylib_cs;

namespace Babus.Desktop.Sound;

/// <summary>
/// A looping clip played as a stream that the audio thread fills itself, wrapping from the clip's end straight to
/// its start. A sound restarted by the game loop would come a frame late and leave a gap at every seam; this way
/// a seamless clip stays seamless. The stream callback carries no context, so each voice takes one of a few
/// fixed slots, each with its own callback.
/// </summary>
public sealed unsafe class LoopVoice : IDisposable
{
    private const int SlotCount = 4;
    private static readonly Slot?[] Slots = new Slot?[SlotCount];

    private readonly AudioStream _stream;
    private readonly int _slot;

    private LoopVoice(AudioStream stream, int slot)
    {
        _stream = stream;
        _slot = slot;
    }

    /// <summary>The clip the voice loops.</summary>
    public AudioClip Clip => Slots[_slot]!.Clip;

    /// <summary>A voice for <paramref name="clip"/>, or null when every slot is taken.</summary>
    public static LoopVoice? TryCreate(AudioClip clip)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (Slots[i] != null) continue;
            Slots[i] = new Slot(clip);
            var stream = Raylib.LoadAudioStream((uint)Math.Max(1, clip.SampleRate), 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Slots[i] = null;
                return null;
            }
            Raylib.SetAudioStreamCallback(stream, i switch { 0 => &Fill0, 1 => &Fill1, 2 => &Fill2, _ => &Fill3 });
            return new LoopVoice(stream, i);
        }
        return null;
    }

    /// <summary>Starts from the clip's beginning.</summary>
    public void PlayFromStart()
    {
        Volatile.Write(ref Slots[_slot]!.Restart, 1);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>True while the stream sounds (not stopped or paused).</summary>
    public bool IsPlaying => Raylib.IsAudioStreamPlaying(_stream);

    /// <summary>Stops; the next play starts over.</summary>
    public void Stop() => Raylib.StopAudioStream(_stream);

    /// <summary>Pauses where it is.</summary>
    public void Pause() => Raylib.PauseAudioStream(_stream);

    /// <summary>Goes on from where it paused.</summary>
    public void Resume() => Raylib.ResumeAudioStream(_stream);

    /// <summary>Sets the volume and the pitch (speed).</summary>
    public void Apply(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPitch(_stream, pitch);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Slots[_slot] = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill0(void* data, uint frames) => Fill(0, (float*)data, frames);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill1(void* data, uint frames) => Fill(1, (float*)data, frames);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill2(void* data, uint frames) => Fill(2, (float*)data, frames);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill3(void* data, uint frames) => Fill(3, (float*)data, frames);

    // On the audio thread: copy on from the cursor, wrapping at the clip's end.
    private static void Fill(int slot, float* output, uint frames)
    {
        var s = Volatile.Read(ref Slots[slot]);
        if (s == null)
        {
            new Span<float>(output, (int)frames).Clear();
            return;
        }
        var samples = s.Clip.Samples;
        if (Interlocked.Exchange(ref s.Restart, 0) != 0) s.Cursor = 0;
        int cursor = s.Cursor;
        for (uint i = 0; i < frames; i++)
        {
            output[i] = samples[cursor];
            if (++cursor >= samples.Length) cursor = 0;
        }
        s.Cursor = cursor;
    }

    private sealed class Slot
    {
        public Slot(AudioClip clip) => Clip = clip;

        public AudioClip Clip { get; }

        // Set by the main thread, taken by the audio thread.
        public int Restart;

        // Only the audio thread moves it.
        public int Cursor;
    }
}
