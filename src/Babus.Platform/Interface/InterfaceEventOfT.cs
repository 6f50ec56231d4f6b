namespace Babus.Platform.Interface;

/// <summary>
/// Listeners of an interface control that take one argument (a toggle's new value), called in the order they were
/// added. Adding or removing during a call takes effect from the next call. A failing listener is logged (unless
/// the world rethrows) and the others still run.
/// </summary>
public sealed class InterfaceEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action<T> listener) => _listeners = ListenerArrays.Add(_listeners, listener);

    /// <summary>Removes the last occurrence of a listener, if present.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    /// <summary>Calls every listener in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception ex) when (ListenerArrays.ShouldLog) { ListenerArrays.Report(ex); }
        }
    }
}
