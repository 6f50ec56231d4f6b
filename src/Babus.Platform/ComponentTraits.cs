using System.Diagnostics.CodeAnalysis;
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

    // Component keeps its subclasses' methods through trimming, so these searches find them in a trimmed build.
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static ComponentTraits Of([DynamicallyAccessedMembers(Methods)] Type type)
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

    private static int Bit([DynamicallyAccessedMembers(Methods)] Type type, string method, PointerMoment moment) => Overrides(type, method) ? 1 << (int)moment : 0;

    // The moments are protected, so the type's own search sees the nearest override of each, wherever in the
    // chain of subclasses it is declared.
    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string method)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name == method && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
