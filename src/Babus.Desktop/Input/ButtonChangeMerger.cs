namespace Babus.Desktop.Input;

/// <summary>
/// Merges the two views of the primary button into what the game is told each frame: the raw changes read since
/// the last frame (every press and release, in order, even those quicker than a frame) and the state the window
/// library sampled at its poll. A click is both a raw change and a sampled one, so the sample only adds a change
/// the raw events did not bring: when they changed nothing this frame (a press the raw filter refused, or no raw
/// events at all), the sample's own change is taken; a sample that disagrees for several frames in a row wins as well, so a
/// raw event that never came cannot leave the button stuck.
/// </summary>
public sealed class ButtonChangeMerger
{
    // Longer than the raw events and the window library's poll can ever be apart.
    private const int DisagreeingFrames = 3;

    private bool _held;
    private bool _sampledBefore;
    private int _disagreeing;

    /// <summary>The button as last given to the game.</summary>
    public bool Held => _held;

    /// <summary>
    /// Takes this frame's raw changes (true for down) and the sampled state; returns how many press-and-release
    /// pairs (release-and-press when it was held) come before the frame's last change, which leaves it <see cref="Held"/>.
    /// </summary>
    public int Update(ReadOnlySpan<bool> raw, bool sampled)
    {
        int changes = 0;
        bool state = _held;
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] == state) continue;
            state = raw[i];
            changes++;
        }
        if (changes > 0 || sampled == state) _disagreeing = 0;
        else if (sampled != _sampledBefore || ++_disagreeing >= DisagreeingFrames)
        {
            state = sampled;
            changes++;
            _disagreeing = 0;
        }
        _sampledBefore = sampled;
        _held = state;
        return changes / 2;
    }
}
