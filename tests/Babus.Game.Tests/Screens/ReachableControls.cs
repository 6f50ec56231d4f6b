using Babus.Platform;
using Babus.Platform.Interface;

namespace Babus.Game.Tests.Screens;

/// <summary>
/// The buttons and switches a pointer-only player can use: shown, interactable, visible (not faded out), with
/// their centre on the screen and nothing drawn over it.
/// </summary>
public static class ReachableControls
{
    /// <summary>Below this a faded panel is as good as gone to the eye.</summary>
    public const float Visible = 0.5f;

    /// <summary>The reachable controls' paths from their root; with <paramref name="faded"/> those faded out count too.</summary>
    public static List<string> Find(Host host, bool faded = false)
    {
        var found = new List<string>();
        var live = host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested || (!faded && o.WorldOpacity < Visible)) continue;
            var button = o.GetComponent<Button>();
            var toggle = o.GetComponent<Toggle>();
            if ((button == null || !button.Interactable) && (toggle == null || !toggle.Interactable)) continue;
            var rect = o.GetComponent<RectTransform>();
            if (rect == null) continue;
            var c = rect.ScreenRect.Center;
            if (c.X < 0f || c.Y < 0f || c.X > Screen.Width || c.Y > Screen.Height) continue;
            if (Hits(host.World.Pointer.HitTest(c), o)) found.Add(Path(o));
        }
        return found;
    }

    private static bool Hits(GameObject? hit, GameObject control)
    {
        for (var o = hit; o != null; o = o.Parent) if (o == control) return true;
        return false;
    }

    private static string Path(GameObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
