using System.Reflection;

namespace Babus.Platform;

/// <summary>
/// Which optional moments a component type overrides, found once per type so that idle components cost
/// nothing per frame and pointer events find their handlers without trying every object.
/// </summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasPress { get; private init; }
    public bool HasRelease { get; private init; }
    public bool HasClick { get; private init; }
    public bool HasDragStart { get; private init; }
    public bool HasDrag { get; private init; }
    public bool HasDragEnd { get; private init; }
    public bool HasTriggerEnter { get; private init; }
    public bool HasCollisionEnter { get; private init; }

    public static ComponentTraits Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var traits)) return traits;
            traits = new ComponentTraits
            {
                HasUpdate = Overrides(type, Component.UpdateMoment),
                HasLateUpdate = Overrides(type, Component.LateUpdateMoment),
                HasPress = Overrides(type, Component.OnPressMoment),
                HasRelease = Overrides(type, Component.OnReleaseMoment),
                HasClick = Overrides(type, Component.OnClickMoment),
                HasDragStart = Overrides(type, Component.OnDragStartMoment),
                HasDrag = Overrides(type, Component.OnDragMoment),
                HasDragEnd = Overrides(type, Component.OnDragEndMoment),
                HasTriggerEnter = Overrides(type, Component.OnTriggerEnterMoment),
                HasCollisionEnter = Overrides(type, Component.OnCollisionEnterMoment),
            };
            Cache[type] = traits;
            return traits;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
        }
        return false;
    }
}
