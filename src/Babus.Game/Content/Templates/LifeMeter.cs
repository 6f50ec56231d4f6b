using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Game.Content.Screens;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Platform;
using Babus.Platform.Interface;

namespace Babus.Game.Content.Templates;

/// <summary>The infection meter in the top-right corner of the 1280 × 720 canvas: a bar and a temperature.</summary>
public static class LifeMeter
{
    /// <summary>Centre of the meter on the reference canvas.</summary>
    public static readonly Vector2 Centre = new(1135f, 684f);

    private const float Width = 270f, Height = 56f, BarWidth = 150f, BarHeight = 18f;

    /// <summary>Builds the meter object, tagged "Life", with its label and bar.</summary>
    public static GameObject Create(Action<Life>? configure)
    {
        var root = new GameObject("Life") { Tag = "Life", LocalPosition = new Vector3(Centre, 0f) };
        root.AddComponent(new RectTransform { Size = new Vector2(Width, Height) });
        root.AddComponent(new Panel { Color = Palette.Panel });
        root.AddComponent(new GetInfo { infoName = InfoNames.Meter });

        float barLeft = -Width / 2f + 16f;
        var back = root.AddChild(new GameObject("Bar") { LocalPosition = new Vector3(barLeft + BarWidth / 2f, 0f, 0f) });
        back.AddComponent(new RectTransform { Size = new Vector2(BarWidth, BarHeight) });
        back.AddComponent(new Panel { Color = new Babus.Platform.Rendering.Color(1f, 1f, 1f, 0.25f), RaycastTarget = false });

        // Pivot on the left edge, so the horizontal scale fills the bar from the left.
        var fill = root.AddChild(new GameObject("Fill") { LocalPosition = new Vector3(barLeft, 0f, 0f), LocalScale = new Vector3(0f, 1f, 1f) });
        var fillRect = fill.AddComponent(new RectTransform { Size = new Vector2(BarWidth, BarHeight), Pivot = new Vector2(0f, 0.5f) });
        fill.AddComponent(new Panel { Color = Palette.Hospital, RaycastTarget = false });

        var text = root.AddChild(new GameObject("Temperature") { LocalPosition = new Vector3(Width / 2f - 50f, 0f, 0f) });
        text.AddComponent(new RectTransform { Size = new Vector2(90f, 44f) });
        var label = text.AddComponent(new Label { Text = "0<sup>o</sup>C", FontSize = 28f, Color = Palette.Text });

        var life = root.AddComponent(new Life { LifeText = label, LifeFGRect = fillRect });
        configure?.Invoke(life);
        return root;
    }
}
