using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Screens;

/// <summary>
/// Builds interface objects on the 1280 × 720 reference canvas. Positions are the centres of the rectangles,
/// relative to the parent's centre (the canvas root sits at the canvas origin).
/// </summary>
internal static class Ui
{
    /// <summary>Dark text on the bright buttons.</summary>
    public static readonly Color ButtonText = Palette.Panel.WithAlpha(1f);

    /// <summary>The panel colour without see-through, for panels laid over other controls.</summary>
    public static readonly Color Solid = Palette.Panel.WithAlpha(1f);

    /// <summary>A shade darker than the panels, for boxes set on a panel.</summary>
    public static readonly Color Inset = Color.Lerp(Palette.Panel, Color.Black, 0.35f).WithAlpha(1f);

    public static GameObject Node(GameObject parent, string name, float x, float y)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    public static GameObject Rect(GameObject parent, string name, float x, float y, float w, float h)
    {
        var o = Node(parent, name, x, y);
        o.AddComponent(new RectTransform { Size = new Vector2(w, h) });
        return o;
    }

    public static Panel Panel(GameObject parent, string name, float x, float y, float w, float h, Color color)
        => Rect(parent, name, x, y, w, h).AddComponent(new Panel { Color = color });

    public static Label Label(
        GameObject parent, string name, string text, float x, float y, float w, float h, float size,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
        => Rect(parent, name, x, y, w, h).AddComponent(new Label
        {
            Text = text, FontSize = size, Alignment = alignment, Color = color ?? Palette.Text,
        });

    public static Button Button(GameObject parent, string name, string text, float x, float y, float w, float h, float size = 28f)
    {
        var o = Rect(parent, name, x, y, w, h);
        var button = o.AddComponent(new Button { Color = Palette.Button });
        Label(o, "Text", text, 0f, 0f, w, h, size, TextAlignment.Center, ButtonText);
        return button;
    }

    public static Slider Slider(GameObject parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, x, y, w, h).AddComponent(new Slider { Color = Palette.Hospital });

    public static Toggle Toggle(GameObject parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, x, y, w, h).AddComponent(new Toggle { Color = Palette.Hospital });
}
