using System.Numerics;
using Babus.Platform.Audio;

namespace Babus.Platform.Shell;

/// <summary>
/// The one way in for the shell around a world (the desktop's window, a recorded run played back): before a step
/// it tells the game the viewport's and the display's size and feeds the pointer; it gives the world its sound
/// output; and it brackets the drawing of a frame. Nothing changes while a frame is drawn: inside the bracket
/// every call here but <see cref="EndDrawing"/> is refused, as creation and destruction are, so the frame shows
/// the state the last step left, laid out for the size that step saw.
/// </summary>
public sealed class ShellPort
{
    private readonly World _world;
    private RunState? _outerBound;

    internal ShellPort(World world) => _world = world;

    /// <summary>True between <see cref="BeginDrawing"/> and <see cref="EndDrawing"/>.</summary>
    public bool IsDrawing => _world.IsDrawing;

    /// <summary>Tells the game the viewport's size in pixels, for the next step.</summary>
    /// <exception cref="InvalidOperationException">While a frame is drawn.</exception>
    public void SetViewport(int width, int height)
    {
        RefuseWhileDrawing();
        _world.State.ScreenWidth = width;
        _world.State.ScreenHeight = height;
    }

    /// <summary>Tells the game the display's current mode (not the viewport's size).</summary>
    /// <exception cref="InvalidOperationException">While a frame is drawn.</exception>
    public void SetDisplay(Resolution display)
    {
        RefuseWhileDrawing();
        _world.State.Display = display;
    }

    /// <summary>
    /// The pointer as it is now, in viewport pixels: a press or release when the button differs from what was last
    /// fed in, otherwise a move when the point does; handled by the next step.
    /// </summary>
    /// <exception cref="InvalidOperationException">While a frame is drawn.</exception>
    public void FeedPointer(Vector2 position, bool held)
    {
        RefuseWhileDrawing();
        _world.Pointer.SetState(position, held);
    }

    /// <summary>
    /// A press and release quicker than a frame at <paramref name="position"/>, both handled by the next steps in
    /// order. With the button held already, the pair is a release and a new press: a quick second click.
    /// </summary>
    /// <exception cref="InvalidOperationException">While a frame is drawn.</exception>
    public void FeedTap(Vector2 position)
    {
        RefuseWhileDrawing();
        var pointer = _world.Pointer;
        if (pointer.FeedDown)
        {
            pointer.QueueRelease(position);
            pointer.QueuePress(position);
        }
        else
        {
            pointer.QueuePress(position);
            pointer.QueueRelease(position);
        }
    }

    /// <summary>Gives the world its sound output, or none (null) to run silent.</summary>
    /// <exception cref="InvalidOperationException">While a frame is drawn.</exception>
    public void SetSoundOutput(IAudioBackend? output)
    {
        RefuseWhileDrawing();
        _world.Audio.Backend = output;
    }

    /// <summary>Writes the pointer's state (where it is, whether it is held), for a run that begins mid-game.</summary>
    public void WritePointerState(BinaryWriter writer) => _world.Pointer.WriteState(writer);

    /// <summary>Puts back what <see cref="WritePointerState"/> wrote; a damaged state throws <see cref="InvalidDataException"/>.</summary>
    /// <exception cref="InvalidOperationException">While a frame is drawn.</exception>
    public void ReadPointerState(BinaryReader reader)
    {
        RefuseWhileDrawing();
        _world.Pointer.ReadState(reader);
    }

    /// <summary>
    /// Takes the sound output away with every source of the world released on it first, so nothing of a world the
    /// shell leaves for another goes on sounding.
    /// </summary>
    /// <exception cref="InvalidOperationException">While a frame is drawn.</exception>
    public void ReleaseSoundOutput()
    {
        RefuseWhileDrawing();
        var output = _world.Audio.Backend;
        if (output == null) return;
        var sources = _world.Audio.Sources;
        for (int i = 0; i < sources.Count; i++) output.Released(sources[i]);
        _world.Audio.Backend = null;
    }

    /// <summary>
    /// Opens the drawing bracket: from now until <see cref="EndDrawing"/> the world only reads. The world's state
    /// is bound to the drawing thread meanwhile, so what the drawing asks the facades (the camera, the screen) is
    /// this world's, read as quickly as in a step.
    /// </summary>
    /// <exception cref="InvalidOperationException">When a frame is being drawn already.</exception>
    public void BeginDrawing()
    {
        RefuseWhileDrawing();
        _outerBound = _world.State.Bind();
        _world.IsDrawing = true;
    }

    /// <summary>Closes the drawing bracket (also when the frame's drawing failed).</summary>
    public void EndDrawing()
    {
        if (!_world.IsDrawing) return;
        _world.IsDrawing = false;
        RunState.Unbind(_outerBound);
        _outerBound = null;
    }

    /// <summary>Puts the shell's start in place before the first scene is built: the display and the viewport.</summary>
    internal void Begin(ShellStart start)
    {
        SetDisplay(start.Display);
        SetViewport(start.ViewportWidth, start.ViewportHeight);
    }

    private void RefuseWhileDrawing()
    {
        if (_world.IsDrawing) throw new InvalidOperationException("Nothing of the game changes while a frame is drawn.");
    }
}
