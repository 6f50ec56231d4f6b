namespace Babus.Platform.Physics;

/// <summary>The one rule for what a point can hit, shared by the pointer and the overlap-point query.</summary>
internal static class HitFilter
{
    /// <summary>
    /// True when <paramref name="collider"/> can be hit at a point: it is enabled, its object is on the layer
    /// "Default", active in the hierarchy and not asked to be destroyed. Triggers are hit like solids.
    /// </summary>
    public static bool CanBeHit(BoxCollider collider)
    {
        if (!collider.IsActiveAndEnabled) return false;
        var obj = collider.GameObject;
        return obj.Layer == Layer.Default && !obj.IsDestroyRequested && obj.ActiveInHierarchy;
    }
}
