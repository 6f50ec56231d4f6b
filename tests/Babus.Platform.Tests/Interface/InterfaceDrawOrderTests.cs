/*
 * Checks the cached draw order of interface elements against a fresh walk of the tree. Collect
 * gives the kept order and CollectByWalking the order found by walking; after a change to the tree
 * both must name the same elements in the same sequence. A counter of walks then shows that the
 * cache is really used, because comparing the orders alone would also pass if Collect walked every
 * time. An order must be collected before a change, or there would be no kept order for the change
 * to make stale.
 */
using Babus.Platform.Interface;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Interface;

public class InterfaceDrawOrderTests
{
    /// <summary>
    /// Adds a child with both a rectangle and an element, since a child with a Panel but no
    /// RectTransform is left out of the order.
    /// </summary>
    private static GameObject Element(GameObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Panel>();
        return o;
    }

    private static List<string> Names(List<InterfaceElement> elements) => elements.Select(e => e.GameObject.Name).ToList();

    public static TheoryData<string> Changes => new()
    {
        "none", "deactivate", "reactivate", "destroy", "add", "reparent", "reappend", "move root", "root under a later root", "add rect",
        "disable element", "board churn",
    };

    // After each change, the kept order is what walking the whole tree gives; frames without change do not walk.
    [Theory]
    [MemberData(nameof(Changes))]
    public void TheKeptOrderIsAlwaysTheOrderAWalkFinds(string change)
    {
        GameObject canvas = null!, menu = null!, hud = null!, board = null!, bare = null!;
        var host = TestWorld.Start(s =>
        {
            board = s.Add("Board");
            for (int i = 0; i < 5; i++) board.CreateChild("babu" + i);
            canvas = s.Add("Canvas");
            menu = Element(canvas, "menu");
            Element(menu, "play");
            Element(menu, "quit");
            bare = menu.CreateChild("bare"); // an element without a rectangle is not drawn
            bare.AddComponent<Panel>();
            hud = Element(canvas, "hud");
            Element(hud, "meter");
        });
        host.Step(1f / 60f);
        var world = host.World;
        var kept = new List<InterfaceElement>();
        InterfaceDrawOrder.Collect(world, kept);
        Assert.Equal(new[] { "menu", "play", "quit", "hud", "meter" }, Names(kept));

        // "none" matches no case, so that row checks that the order also holds when nothing is
        // changed.
        switch (change)
        {
            case "deactivate": menu.SetActive(false); break;
            // Collecting while the menu is off stores an order without it. Without that step the
            // kept order could still be the one from before, and a missed reactivation would go
            // unnoticed.
            case "reactivate": menu.SetActive(false); host.Step(1f / 60f); Collected(world); menu.SetActive(true); break;
            case "destroy": menu.Find("play")!.Destroy(); break; // asked for: left out from now, before it goes
            case "add": Element(menu, "settings"); break;
            case "reparent": hud.AddChild(menu.Find("quit")!); break;
            case "reappend": canvas.AddChild(menu); break; // the same parent, now last: drawn after the hud
            case "move root": world.Roots.First(r => r.Name == "Board").AddChild(canvas); break;
            case "root under a later root":
                var overlay = world.AddRoot(new GameObject("overlay"));
                Element(overlay, "tip");
                // Stores an order in which the canvas comes before the tip, so that the move below
                // has something to make stale.
                Collected(world);
                overlay.AddChild(canvas); // the canvas now comes after the tip
                break;
            case "add rect": bare.AddComponent<RectTransform>(); break;
            case "disable element": hud.GetComponent<Panel>()!.Enabled = false; break;
            case "board churn":
                // Objects come and go elsewhere in the tree; the interface order stands.
                board.ChildList[0].Destroy();
                board.CreateChild("babu5");
                host.Step(1f / 60f);
                break;
        }
        // Compared at once and again after a frame, because a destroyed object is left out as soon
        // as it is asked for but removed from the tree only at the end of the frame.
        Assert.Equal(Names(Walked(world)), Names(Collected(world)));
        host.Step(1f / 60f);
        Assert.Equal(Names(Walked(world)), Names(Collected(world)));
    }

    [Fact]
    public void FramesWithoutChangeDoNotWalkTheTree()
    {
        GameObject board = null!;
        var host = TestWorld.Start(s =>
        {
            board = s.Add("Board");
            var canvas = s.Add("Canvas");
            Element(canvas, "a");
            Element(canvas, "b");
        });
        host.Step(1f / 60f);
        Collected(host.World);
        // Taken after the first collection, so the walk that builds the order is not counted
        // against the 30 frames below.
        int walks = WalksOf(host.World);
        for (int i = 0; i < 30; i++)
        {
            // Objects without interface elements switch on and off, as babus turn.
            var facing = board.CreateChild("facing" + i);
            facing.AddComponent<Rendering.SpriteRenderer>();
            facing.SetActive(false);
            facing.SetActive(true);
            host.Step(1f / 60f);
            Collected(host.World);
        }
        Assert.Equal(walks, WalksOf(host.World));
    }

    /// <summary>
    /// Reads the counter of the kept order, which must exist by now; call it after an order has
    /// been collected.
    /// </summary>
    private static int WalksOf(World world)
    {
        Assert.NotNull(world.InterfaceOrder);
        return world.InterfaceOrder.Walks;
    }

    private static List<InterfaceElement> Collected(World world)
    {
        var list = new List<InterfaceElement>();
        InterfaceDrawOrder.Collect(world, list);
        return list;
    }

    private static List<InterfaceElement> Walked(World world)
    {
        var list = new List<InterfaceElement>();
        InterfaceDrawOrder.CollectByWalking(world, list);
        return list;
    }
}
