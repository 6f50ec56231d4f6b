using System.Numerics;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>The parts of a thermometer built by <see cref="MeterArt.Build"/>.</summary>
/// <param name="Root">The whole meter.</param>
/// <param name="Fill">The red column: its horizontal scale from 0 to 1 shows how full the meter is (the meter's LifeFGRect).</param>
/// <param name="Text">The temperature label right of the tube (the meter's LifeText).</param>
public readonly record struct Thermometer(GameObject Root, GameObject Fill, Label Text);

/// <summary>
/// The infection meter as a thermometer lying on its side, made of interface panels: a round red bulb at the left,
/// a glass tube with scale marks, and the red column that grows to the right.
/// </summary>
public static class MeterArt
{
    /// <summary>The glass of the tube.</summary>
    public static readonly Color Glass = new(0.93f, 0.95f, 0.98f, 1f);
    /// <summary>The column and the bulb.</summary>
    public static readonly Color Mercury = new(0.90f, 0.22f, 0.21f, 1f);
    /// <summary>The scale marks.</summary>
    public static readonly Color Marks = new(0.55f, 0.60f, 0.70f, 1f);

    /// <summary>
    /// Adds a thermometer of <paramref name="size"/> canvas pixels (width × height of the tube and bulb) centred at
    /// <paramref name="centre"/> (canvas pixels for a root, relative to <paramref name="parent"/> otherwise), on a
    /// dark card that reaches 3.6 × the height further right for the temperature. Without a parent the root is
    /// handed to <paramref name="addRoot"/> (a scene's Add).
    /// </summary>
    public static Thermometer Build(GameObject? parent, Vector2 centre, Vector2 size, Action<GameObject>? addRoot = null)
    {
        float bulb = size.Y, tubeH = size.Y * 0.5f, inset = tubeH * 0.22f;
        float tubeW = size.X - bulb * 0.6f;
        var root = Element(null, "Thermometer", centre, size);
        if (parent != null) parent.AddChild(root);
        else addRoot?.Invoke(root);

        float left = -size.X * 0.5f;
        // A dark card behind the glass and the temperature keeps both readable over any part of the board.
        float labelW = size.Y * 3.6f;
        Element(root, "Back", new Vector2(labelW * 0.5f, 0f), new Vector2(size.X + labelW + size.Y, size.Y * 1.6f))
            .AddComponent<Panel>().Color = Palette.Panel;
        float tubeX = left + bulb * 0.6f + tubeW * 0.5f;
        // A dark rim around the glass, the glass, then the marks and the column over it.
        Element(root, "Rim", new Vector2(tubeX, 0f), new Vector2(tubeW + 6f, tubeH + 6f)).AddComponent<Panel>().Color = Palette.Ink;
        Element(root, "BulbRim", new Vector2(left + bulb * 0.5f, 0f), new Vector2(bulb + 6f, bulb + 6f)).AddComponent<Panel>().Color = Palette.Ink;
        Element(root, "Tube", new Vector2(tubeX, 0f), new Vector2(tubeW, tubeH)).AddComponent<Panel>().Color = Glass;
        const int marks = 9;
        float start = left + bulb, end = left + size.X - tubeH * 0.5f;
        for (int i = 1; i <= marks; i++)
        {
            float x = start + (end - start) * i / (marks + 1);
            float markH = i % 5 == 0 ? tubeH * 0.55f : tubeH * 0.32f;
            Element(root, "Mark" + i, new Vector2(x, tubeH * 0.5f - markH * 0.5f - 2f), new Vector2(2f, markH)).AddComponent<Panel>().Color = Marks;
        }
        // The column's zero is the bulb's right edge, where the tube leaves it: starting under the bulb, the
        // lowest temperatures were hidden by it and read as an empty tube.
        float fillLeft = left + bulb;
        float fillW = left + size.X - inset - fillLeft;
        var fill = Element(root, "Fill", new Vector2(fillLeft, 0f), new Vector2(fillW, tubeH - 2f * inset));
        fill.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        fill.AddComponent<Panel>().Color = Mercury;
        fill.LocalScale = new Vector3(0f, 1f, 1f);
        Element(root, "Bulb", new Vector2(left + bulb * 0.5f, 0f), new Vector2(bulb, bulb)).AddComponent<Panel>().Color = Mercury;
        var shine = Element(root, "Shine", new Vector2(left + bulb * 0.38f, bulb * 0.14f), new Vector2(bulb * 0.26f, bulb * 0.26f));
        shine.AddComponent<Panel>().Color = new Color(1f, 1f, 1f, 0.55f);

        var label = Element(root, "LifeText", new Vector2(size.X * 0.5f + labelW * 0.5f, 0f), new Vector2(labelW, size.Y)).AddComponent<Label>();
        label.FontSize = size.Y * 0.72f;
        label.Color = Palette.Text;
        return new Thermometer(root, fill, label);
    }

    private static GameObject Element(GameObject? parent, string name, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name) { LocalPosition = new Vector3(position, 0f) };
        o.AddComponent<RectTransform>().Size = size;
        parent?.AddChild(o);
        return o;
    }
}
