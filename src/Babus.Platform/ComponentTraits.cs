using System.Reflection;
using Babus.Platform.Input;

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
    public bool HasTriggerEnter { get; private init; }
    public bool HasCollisionEnter { get; private init; }

    /// <summary>The pointer moments handled, one bit each, so routing a pointer event tests one number per component.</summary>
    public int PointerMoments { get; private init; }

    public static ComponentTraits Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var traits)) return traits;
            traits = new ComponentTraits
            {
                HasUpdate = Overrides(type, Component.UpdateMoment),
                HasLateUpdate = Overrides(type, Component.LateUpdateMoment),
                HasTriggerEnter = Overrides(type, Component.OnTriggerEnterMoment),
                HasCollisionEnter = Overrides(type, Component.OnCollisionEnterMoment),
                PointerMoments = Bit(type, Component.OnPressMoment, PointerMoment.Press)
                                 | Bit(type, Component.OnReleaseMoment, PointerMoment.Release)
                                 | Bit(type, Component.OnClickMoment, PointerMoment.Click)
                                 | Bit(type, Component.OnDragStartMoment, PointerMoment.DragStart)
                                 | Bit(type, Component.OnDragMoment, PointerMoment.Drag)
                                 | Bit(type, Component.OnDragEndMoment, PointerMoment.DragEnd),
            };
            Cache[type] = traits;
            return traits;
        }
    }

    private static int Bit(Type type, string method, PointerMoment moment) => Overrides(type, method) ? 1 << (int)moment : 0;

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
