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
    public bool HasPress { get; private init; }
    public bool HasRelease { get; private init; }
    public bool HasClick { get; private init; }
    public bool HasDragStart { get; private init; }
    public bool HasDrag { get; private init; }
    public bool HasDragEnd { get; private init; }
    public bool HasTriggerEnter { get; private init; }
    public bool HasCollisionEnter { get; private init; }

    /// <summary>The pointer moments handled, one bit each, so routing a pointer event tests one number per component.</summary>
    public int PointerMoments { get; private init; }

    public static ComponentTraits Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var traits)) return traits;
            bool press = Overrides(type, Component.OnPressMoment);
            bool release = Overrides(type, Component.OnReleaseMoment);
            bool click = Overrides(type, Component.OnClickMoment);
            bool dragStart = Overrides(type, Component.OnDragStartMoment);
            bool drag = Overrides(type, Component.OnDragMoment);
            bool dragEnd = Overrides(type, Component.OnDragEndMoment);
            traits = new ComponentTraits
            {
                HasUpdate = Overrides(type, Component.UpdateMoment),
                HasLateUpdate = Overrides(type, Component.LateUpdateMoment),
                HasPress = press,
                HasRelease = release,
                HasClick = click,
                HasDragStart = dragStart,
                HasDrag = drag,
                HasDragEnd = dragEnd,
                HasTriggerEnter = Overrides(type, Component.OnTriggerEnterMoment),
                HasCollisionEnter = Overrides(type, Component.OnCollisionEnterMoment),
                PointerMoments = Bit(press, PointerMoment.Press) | Bit(release, PointerMoment.Release)
                                 | Bit(click, PointerMoment.Click) | Bit(dragStart, PointerMoment.DragStart)
                                 | Bit(drag, PointerMoment.Drag) | Bit(dragEnd, PointerMoment.DragEnd),
            };
            Cache[type] = traits;
            return traits;
        }
    }

    private static int Bit(bool handled, PointerMoment moment) => handled ? 1 << (int)moment : 0;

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
