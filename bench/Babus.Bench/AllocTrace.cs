/*
 * Tallies the runtime's allocation ticks by type name while the listener is enabled; ticks are
 * samples, so counts compare types, not objects.
 */
using System.Diagnostics.Tracing;

namespace Babus.Bench;

internal sealed class AllocTrace : EventListener
{
    public readonly Dictionary<string, int> Types = new();
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = (string)e.Payload![i]!;
        // Events can arrive on several threads at once, hence the lock.
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}
