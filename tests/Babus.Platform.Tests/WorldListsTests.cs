/*
 * Checks the world's root and live lists after objects are destroyed, added or moved under a
 * parent, and the pointer hit test that depends on root order. Destroys are followed by host.Step
 * before the lists are read, while AddRoot, AddChild and SetActive must show at once.
 */
using System.Numerics;
using Babus.Platform.Interface;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

/// <summary>The live and root lists under removal: roots keep their order, the live list stays exact.</summary>
public class WorldListsTests
{
    /// <summary>
    /// Joined into one string, so a comparison covers order as well as membership.
    /// </summary>
    private static string Names(IEnumerable<GameObject> objects) => string.Join(" ", objects.Select(o => o.Name));

    [Fact]
    public void DestroysKeepRootOrderAndLeaveExactlyTheLiveObjects()
    {
        var r = new GameObject[5];
        var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < r.Length; i++)
            {
                r[i] = s.Add("r" + i);
                r[i].Tag = "Virus";
                r[i].CreateChild("c" + i);
            }
        });
        Objects.Destroy(r[1]);
        Objects.Destroy(r[3]);
        host.Step(1f / 60f);
        Assert.Equal("r0 r2 r4", Names(World.Current.Roots));
        // Sorted by name, since only membership matters for the live list; c1 and c3 went with
        // their parents.
        Assert.Equal("c0 c2 c4 r0 r2 r4", Names(World.Current.LiveObjects.OrderBy(o => o.Name)));
        Assert.Equal(3, Objects.FindAllWithTag("Virus").Length);

        Objects.Destroy(r[0]);
        host.Step(1f / 60f);
        World.Current.AddRoot(new GameObject("late"));
        // r2 leaves the roots but stays live, together with its child c2.
        r[4].AddChild(r[2]); // a root moved under another root mid-frame
        Assert.Equal("r4 late", Names(World.Current.Roots));
        Assert.Equal("c2 c4 late r2 r4", Names(World.Current.LiveObjects.OrderBy(o => o.Name)));
        Assert.All(World.Current.LiveObjects, o => Assert.True(o.IsLive));
    }

    [Fact]
    public void AnEarlierRootGoingAwayLeavesTheInterfaceOnTopWhereItWas()
    {
        GameObject board = null!, back = null!, front = null!;
        var host = TestWorld.Start(s =>
        {
            board = s.Add("board");
            back = s.Add("back");
            front = s.Add("front");
            foreach (var canvas in new[] { back, front })
            {
                // Both canvases cover the same spot, so only their order decides the hit, and the
                // later root wins.
                canvas.Position = new Vector3(640, 360, 0);
                canvas.AddComponent<RectTransform>().Size = new Vector2(200, 200);
                canvas.AddComponent<Panel>();
            }
        });
        var centre = new Vector2(640, 360);
        Assert.Same(front, host.World.Pointer.HitTest(centre));
        // Removing the first root shifts the others; filling the gap with the last root would put
        // front beneath back.
        Objects.Destroy(board);
        host.Step(1f / 60f);
        Assert.Same(front, host.World.Pointer.HitTest(centre));
        // With front inactive the hit falls through to back, without a step in between.
        front.SetActive(false);
        Assert.Same(back, host.World.Pointer.HitTest(centre));
    }
}
