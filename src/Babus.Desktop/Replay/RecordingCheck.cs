namespace Babus.Desktop.Replay;

/// <summary>
/// The check a recording carries of its own bytes: 64-bit FNV-1a, so any one changed byte always changes it and
/// a cut or a flip anywhere is found when the replay reaches the end.
/// </summary>
public struct RecordingCheck
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    /// <summary>The check of everything added so far.</summary>
    public readonly ulong Value => _started ? _hash : Offset;

    /// <summary>Adds <paramref name="bytes"/>.</summary>
    public void Add(ReadOnlySpan<byte> bytes)
    {
        ulong h = _started ? _hash : Offset;
        for (int i = 0; i < bytes.Length; i++) h = (h ^ bytes[i]) * Prime;
        _hash = h;
        _started = true;
    }
}
