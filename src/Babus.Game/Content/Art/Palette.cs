using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>The game's colours, in one place so the board, the babus and the screens agree.</summary>
public static class Palette
{
    /// <summary>Healthy babus and everything that leads home.</summary>
    public static readonly Color Home = new(0.30f, 0.69f, 0.31f, 1f);
    /// <summary>Infected babus and everything that leads to care.</summary>
    public static readonly Color Hospital = new(0.90f, 0.22f, 0.21f, 1f);
    /// <summary>Masks and protection.</summary>
    public static readonly Color Mask = new(0.16f, 0.59f, 0.95f, 1f);
    /// <summary>Panels of the screens.</summary>
    public static readonly Color Panel = new(0.15f, 0.20f, 0.30f, 0.92f);
    /// <summary>Buttons of the screens.</summary>
    public static readonly Color Button = new(0.98f, 0.75f, 0.18f, 1f);
    /// <summary>Text on panels.</summary>
    public static readonly Color Text = new(1f, 1f, 1f, 1f);
    /// <summary>The ground behind play.</summary>
    public static readonly Color Ground = new(0.85f, 0.87f, 0.82f, 1f);
}
