/*
 * Checks how GameObjects in a tree work out world position, scale and activity from their parents,
 * and how objects and components are found by name, type and tag. The position and activity tests
 * build loose objects, while the search test starts a world, since tags are looked up through the
 * static Objects.
 */
using System.Numerics;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

public class HierarchyTests
{
    private sealed class Marker : Component { }
    private sealed class Other : Component { }

    [Fact]
    public void WorldPositionAndScaleFollowTheParentChain()
    {
        var root = new GameObject("r") { LocalPosition = new Vector3(1, 2, 0), LocalScale = new Vector3(2, 2, 1) };
        var child = root.CreateChild("c");
        child.LocalPosition = new Vector3(1, -1, 0);
        child.LocalScale = new Vector3(0.5f, 3, 1);
        var grand = child.CreateChild("g");
        grand.LocalPosition = new Vector3(2, 1, 0);

        // Parent position plus parent scale times local position: 1 + 2 * 1 = 3 and 2 + 2 * -1 =
        // 0.
        Assert.Equal(new Vector3(3, 0, 0), child.Position);
        Assert.Equal(new Vector3(1, 6, 1), child.WorldScale);
        // The child's world scale of (1, 6) applies here: 3 + 1 * 2 = 5 and 0 + 6 * 1 = 6.
        Assert.Equal(new Vector3(5, 6, 0), grand.Position);

        // Setting the world position works backwards: (4 - 3) / 1 = 1 and (3 - 0) / 6 = 0.5.
        grand.Position = new Vector3(4, 3, 0);
        Assert.Equal(new Vector3(1, 0.5f, 0), grand.LocalPosition);
    }

    [Fact]
    public void FindsChildrenComponentsAndTags()
    {
        GameObject root = null!;
        TestWorld.Start(s =>
        {
            root = s.Add("root");
            root.Tag = "Spawner";
            var a = root.CreateChild("a");
            a.CreateChild("deep").AddComponent<Marker>();
            a.Tag = "Virus";
            var b = root.CreateChild("b");
            b.Tag = "Virus";
            b.AddComponent<Other>();
            var hidden = root.CreateChild("hidden");
            hidden.Tag = "Virus";
            hidden.SetActive(false);
        });

        Assert.Same(root, Objects.FindWithTag("Spawner"));
        Assert.Null(Objects.FindWithTag("Mask"));
        // Three objects carry the tag, but the inactive one is left out.
        Assert.Equal(2, Objects.FindAllWithTag("Virus").Length);
        Assert.Equal("b", root.Find("b")!.Name);
        Assert.Null(root.Find("deep"));
        // Find by name does return an inactive child, though it does not reach below the direct
        // children.
        Assert.NotNull(root.Find("hidden"));

        var marker = root.GetComponentInChildren<Marker>();
        Assert.NotNull(marker);
        Assert.Same(marker, root.Find("a")!.Find("deep")!.GetComponent<Marker>());
        Assert.Null(root.GetComponent<Marker>());
        // Other sits on b, a sibling branch, and not on the way up from deep through a to root.
        Assert.Null(marker!.GameObject.GetComponentInParent<Other>());
        Assert.NotNull(root.Find("b")!.GetComponentInParent<Other>());
    }

    [Fact]
    public void ActiveInHierarchyNeedsEveryAncestorActive()
    {
        var root = new GameObject("r");
        var child = root.CreateChild("c");
        root.SetActive(false);
        // Switching the parent off leaves the child's own flag alone, so the child comes back with
        // its parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
