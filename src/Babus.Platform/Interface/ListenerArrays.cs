/*
 * Builds the replacement arrays that both interface event classes store on each add or remove, so
 * an Invoke already walking the old array is undisturbed.
 */
using Babus.Platform.Logging;
namespace Babus.Platform.Interface;

/// <summary>Copy-on-change listener arrays and the error policy shared by the interface events.</summary>
internal static class ListenerArrays
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[listeners.Length + 1];
        Array.Copy(listeners, next, listeners.Length);
        next[^1] = listener;
        return next;
    }

    public static TDelegate[] Remove<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        // Searching from the end takes out the latest duplicate: removing A from [A, B, A] leaves
        // [A, B].
        for (int i = listeners.Length - 1; i >= 0; i--)
        {
            if (!listeners[i].Equals(listener)) continue;
            var next = new TDelegate[listeners.Length - 1];
            Array.Copy(listeners, 0, next, 0, i);
            Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
            return next;
        }
        // No match, null included, hands back the same array without allocating.
        return listeners;
    }

    /// <summary>
    /// Read by the events' exception filters: when false, the exception leaves Invoke and the
    /// remaining listeners don't run.
    /// </summary>
    public static bool ShouldLog => !World.HasCurrent || !World.Current.RethrowComponentErrors;

    public static void Report(Exception ex) => DebugLog.Error("Interface listener failed: " + ex);
}
