using System.Numerics;
using Babus.Game.Content.Templates;

namespace Babus.Desktop.Tests.Support;

/// <summary>Where a level's Homes and Hospitals stand, from the game's authored layout, in world units.</summary>
public sealed class LevelBoard
{
    private LevelBoard(Target[] homes, Target[] hospitals)
    {
        Homes = homes;
        Hospitals = hospitals;
    }

    /// <summary>A target's centre and size in world units.</summary>
    public readonly record struct Target(Vector2 Centre, Vector2 Size);

    public Target[] Homes { get; }
    public Target[] Hospitals { get; }

    public static LevelBoard Level1 { get; } = Of(LevelLayout.Level1);

    /// <summary>The targets of <paramref name="layout"/>.</summary>
    public static LevelBoard Of(LevelLayout layout) => new(Targets(layout.Homes), Targets(layout.Hospitals));

    private static Target[] Targets(LevelLayout.Target[] authored)
    {
        var result = new Target[authored.Length];
        for (int i = 0; i < authored.Length; i++)
        {
            var t = authored[i];
            result[i] = new Target(new Vector2(t.X, t.Y), new Vector2(t.Width, t.Height));
        }
        return result;
    }
}
