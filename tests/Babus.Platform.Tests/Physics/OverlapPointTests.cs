/*
 * Lays four trigger boxes in one world and asks Physics2D.OverlapPoint which one it returns where
 * they overlap. The same world is then asked again after one box is disabled and enabled, because
 * that changes the order that settles ties.
 */
using System.Numerics;
using Babus.Platform.Physics;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Physics;

public class OverlapPointTests
{
    private static BoxCollider Add(Scenes.SceneBuilder s, string name, float x, float size, Layer layer = Layer.Default)
    {
        var o = s.Add(name);
        o.LocalPosition = new Vector3(x, 0, 0);
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void SmallestBoxWinsTiesGoToTheFirstEnabledAndIgnoreRaycastIsSkipped()
    {
        // The hospital spans -2 to 2 on both axes; babu and twin both span 0.5 to 1.5 in x.
        BoxCollider hospital = null!, babu = null!, twin = null!, virus = null!;
        TestWorld.Start(s =>
        {
            hospital = Add(s, "hospital", 0f, 4f);
            babu = Add(s, "babu", 1f, 1f);
            twin = Add(s, "twin", 1f, 1f);
            virus = Add(s, "virus", -1f, 0.5f, Layer.IgnoreRaycast);
        });

        Assert.Same(hospital, Physics2D.OverlapPoint(new Vector2(-1f, 0f))); // the virus is passed through
        // Three boxes hold this point: area 1 beats the hospital's 16, and babu was enabled before
        // its equal twin.
        Assert.Same(babu, Physics2D.OverlapPoint(new Vector2(1.2f, 0.3f)));
        Assert.Same(hospital, Physics2D.OverlapPoint(new Vector2(2f, 2f))); // edges count
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.01f, 0f)));

        babu.Enabled = false;
        Assert.Same(twin, Physics2D.OverlapPoint(new Vector2(1.2f, 0.3f)));
        babu.Enabled = true; // now enabled after the twin
        Assert.Same(twin, Physics2D.OverlapPoint(new Vector2(1.2f, 0.3f)));
    }
}
