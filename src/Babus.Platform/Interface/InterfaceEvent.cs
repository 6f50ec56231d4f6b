namespace Babus.Platform.Interface;

/// <summary>
/// Argument-less listeners of an interface control, called in the order they were added. Adding or removing
/// during a call takes effect from the next call. A failing listener is logged (unless the world rethrows) and
/// the others still run.
/// </summary>
public sealed class InterfaceEvent
{
    // Replaced, never changed in place, so a call walks a stable array without copying it.
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action listener) => _listeners = ListenerArrays.Add(_listeners, listener);

    /// <summary>Removes the last occurrence of a listener, if present.</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener in order.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) when (ListenerArrays.ShouldLog) { ListenerArrays.Report(ex); }
        }
    }
}
