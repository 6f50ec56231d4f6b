using System.Numerics;
using System.Reflection;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// Where level 1's Homes and Hospitals stand, read from the game's authored layout in the desktop build's own game
/// assembly, so the window test follows the board when it is moved rather than repeating its numbers.
/// </summary>
public sealed class LevelBoard
{
    private const string LayoutType = "Babus.Game.Content.Templates.LevelLayout";

    private LevelBoard(Target[] homes, Target[] hospitals)
    {
        Homes = homes;
        Hospitals = hospitals;
    }

    /// <summary>A target's centre and size in world units.</summary>
    public readonly record struct Target(Vector2 Centre, Vector2 Size);

    public Target[] Homes { get; }
    public Target[] Hospitals { get; }

    /// <summary>Level 1's targets, or null when the game in this build has no authored board yet.</summary>
    public static LevelBoard? Level1(string gameDll)
    {
        Assembly assembly;
        try
        {
            // Already beside the tests when they reference the desktop; otherwise taken from the desktop's build.
            assembly = Assembly.Load("Babus.Game");
        }
        catch (FileNotFoundException)
        {
            assembly = Assembly.LoadFrom(gameDll);
        }
        var type = assembly.GetType(LayoutType);
        var layout = type?.GetField("Level1", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        if (type == null || layout == null) return null;
        var homes = Targets(type.GetProperty("Homes")?.GetValue(layout));
        var hospitals = Targets(type.GetProperty("Hospitals")?.GetValue(layout));
        return homes.Length == 0 || hospitals.Length == 0 ? null : new LevelBoard(homes, hospitals);
    }

    private static Target[] Targets(object? array)
    {
        if (array is not Array items) return Array.Empty<Target>();
        var result = new Target[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var t = items.GetValue(i)!;
            float F(string name) => Convert.ToSingle(t.GetType().GetProperty(name)!.GetValue(t));
            result[i] = new Target(new Vector2(F("X"), F("Y")), new Vector2(F("Width"), F("Height")));
        }
        return result;
    }
}
