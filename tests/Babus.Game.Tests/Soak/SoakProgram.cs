using System.Numerics;
using Babus.Game.Content;
using Babus.Game.Core;
using Babus.Game.Spawning;
using Babus.Game.Tests.Screens;
using Babus.Platform;
using Babus.Platform.Physics;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;

namespace Babus.Game.Tests.Soak;

/// <summary>
/// The program the soak plays: the real one once its level scenes carry a spawner. Until then the real menu is
/// kept and each level gets the real level screen, a spawner of still stand-in babus and one Home and Hospital,
/// so menu trips, pauses, speed changes and restarts are already soaked.
/// </summary>
public static class SoakProgram
{
    /// <summary>True when the real level 1 scene brings a spawner of its own.</summary>
    public static bool LevelsAreReal()
    {
        var probe = new ProgramDefinition(
            new[] { new SceneDefinition("Level1", LevelSceneBuilder.BuildLevel1) }, ProgramStatics.Reset);
        _ = new Host(probe, new HostOptions { Preferences = new MemoryPreferencesStore() });
        return Objects.FindWithTag("Spawner") != null;
    }

    public static ProgramDefinition Create(bool realLevels)
    {
        if (realLevels) return BabusProgram.Create();
        var real = BabusProgram.Create().BuildList;
        return new ProgramDefinition(
            new[]
            {
                real[0],
                new SceneDefinition(real[1].Name, s => StandInLevel(s, 1)),
                new SceneDefinition(real[2].Name, s => StandInLevel(s, 2)),
            },
            ProgramStatics.Reset);
    }

    private static void StandInLevel(SceneBuilder scene, int level)
    {
        ServicesBuilder.Add(scene);
        var infos = LevelScreenBuilder.Add(scene, level);
        Target(scene, "Home", new Vector2(-6f, 2f));
        Target(scene, "Hospital", new Vector2(6f, -2f));
        var obj = scene.Add("Spawner");
        obj.Tag = "Spawner";
        var spawner = obj.AddComponent(new Spawner
        {
            templatesArray = new Template[] { StandInBabu, Mask, ScreenRun.VirusTemplate },
            ObjectsArray = new GameObject?[] { infos, null, null, null },
        });
        spawner.babuSpawnAreas = Support.SpawnScene.Areas(scene, "BabuAreas", new[] { new Rect2D(-5f, -3f, 10f, 6f) });
        spawner.maskSpawnAreas = Support.SpawnScene.Areas(scene, "MaskAreas", new[] { new Rect2D(-4f, -3f, 8f, 6f) });
        spawner.virusSpawnAreas = Support.SpawnScene.Areas(scene, "VirusAreas", new[] { new Rect2D(-8f, -4f, 16f, 8f) });
    }

    private static void Target(SceneBuilder scene, string tag, Vector2 at)
    {
        var o = scene.Add(tag);
        o.Tag = tag;
        o.Position = new Vector3(at, 0f);
        o.AddComponent(new BoxCollider { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
    }

    // Shaped like a real babu for the soak's eyes: pressable, with a child tagged as its health.
    private static GameObject StandInBabu()
    {
        var babu = new GameObject("Babu");
        babu.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
        babu.AddChild(new GameObject("Health") { Tag = "BabuHealth", Layer = Layer.IgnoreRaycast });
        return babu;
    }

    private static GameObject Mask()
    {
        var mask = ScreenRun.MaskTemplate();
        mask.AddComponent(new AutoDestruct());
        return mask;
    }
}
