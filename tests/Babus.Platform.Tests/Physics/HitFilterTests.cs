/*
 * Builds a world with one box at the origin and puts the same question to Physics2D.OverlapPoint
 * and to the pointer's HitTest. The theory crosses layer, destroy request and trigger flag, a
 * second test switches the object off and on, and the last pins the layer setter's refusal of a
 * value beyond the two layers the filter is tested with.
 */
using System.Numerics;
using Babus.Platform.Physics;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Physics;

/// <summary>The pointer and the overlap-point query hit by one rule: layer "Default", active, not asked to be destroyed.</summary>
public class HitFilterTests
{
    // At 1280 × 720, world (0, 0) is the screen centre.
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The eight rows cross both layers with both flags. Only Default without a destroy request
    /// hits, so the trigger flag never changes the answer.
    /// </summary>
    [Theory]
    [InlineData(Layer.Default, false, false, true)]
    [InlineData(Layer.Default, false, true, true)]
    [InlineData(Layer.Default, true, false, false)]
    [InlineData(Layer.Default, true, true, false)]
    [InlineData(Layer.IgnoreRaycast, false, false, false)]
    [InlineData(Layer.IgnoreRaycast, false, true, false)]
    [InlineData(Layer.IgnoreRaycast, true, false, false)]
    [InlineData(Layer.IgnoreRaycast, true, true, false)]
    public void PointerAndPointQueryAgree(Layer layer, bool destroyRequested, bool trigger, bool hit)
    {
        GameObject thing = null!;
        BoxCollider box = null!;
        var host = TestWorld.Start(s =>
        {
            thing = s.Add("thing");
            thing.Layer = layer;
            box = thing.AddComponent<BoxCollider>();
            box.IsTrigger = trigger;
        });
        host.Step(1f / 60f);
        // No step follows, so a miss below comes from the pending request and not from removal.
        if (destroyRequested) Objects.Destroy(thing); // asked for this frame, still live until its end

        Assert.Equal(hit ? box : null, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(hit ? thing : null, host.World.Pointer.HitTest(Centre));
    }

    [Fact]
    public void AnObjectSwitchedOffIsHitByNeither()
    {
        GameObject thing = null!;
        var host = TestWorld.Start(s => (thing = s.Add("thing")).AddComponent<BoxCollider>());
        // Neither switch is followed by a step, so the queries must see it at once.
        thing.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Null(host.World.Pointer.HitTest(Centre));
        thing.SetActive(true);
        Assert.Same(thing, host.World.Pointer.HitTest(Centre));
    }

    [Fact]
    public void NoThirdLayerCanBeSet()
    {
        var thing = new GameObject("thing");
        Assert.Throws<ArgumentOutOfRangeException>(() => thing.Layer = (Layer)2);
        Assert.Equal(Layer.Default, thing.Layer);
    }
}
