/*
 * Keeps the entries in the order they arrive and then calls an optional hook, so a test can act,
 * or throw, inside the handler after the entry is noted.
 */
using Babus.Platform.Physics;

namespace Babus.Platform.Tests.Physics;

/// <summary>Notes every entry its object gets as "trigger:other" or "collision:other".</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<string> Entries = new();
    public Action<BoxCollider>? OnEntry;

    protected override void OnTriggerEnter(BoxCollider other)
    {
        Entries.Add("trigger:" + other.Name);
        OnEntry?.Invoke(other);
    }

    protected override void OnCollisionEnter(BoxCollider other)
    {
        Entries.Add("collision:" + other.Name);
        OnEntry?.Invoke(other);
    }
}
