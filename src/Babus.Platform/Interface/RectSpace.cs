namespace Babus.Platform.Interface;

/// <summary>What a rectangle's position and size are measured in.</summary>
public enum RectSpace
{
    /// <summary>Reference pixels of the 1280 × 720 canvas, scaled to the viewport.</summary>
    Canvas,

    /// <summary>World units on the board (spawn areas, things that stand among the board's objects).</summary>
    World,
}
