using Babus.Platform.Logging;

namespace Babus.Platform;

/// <summary>
/// The one place that calls into components: a component that throws is reported and the frame goes on, so one
/// faulty behaviour cannot stop the game. Callers pass static lambdas (cached by the compiler) and the argument
/// separately, so the path that does not throw allocates nothing.
/// </summary>
internal static class ComponentCalls
{
    /// <summary>Calls <paramref name="call"/> on <paramref name="c"/>, reporting what it throws unless the world rethrows.</summary>
    public static void Run(World world, Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) when (!world.RethrowComponentErrors) { Report(c, ex); }
    }

    /// <summary>Calls <paramref name="call"/> on <paramref name="c"/> with <paramref name="arg"/>, reporting what it throws unless the world rethrows.</summary>
    public static void Run<T>(World world, Component c, Action<Component, T> call, T arg)
    {
        try { call(c, arg); }
        catch (Exception ex) when (!world.RethrowComponentErrors) { Report(c, ex); }
    }

    /// <summary>Logs a component's failure as an error line naming its type and object.</summary>
    public static void Report(Component c, Exception ex)
        => DebugLog.Error(c.GetType().Name + " on '" + c.GameObject?.Name + "': " + ex);
}
