using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Content;
using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Game.Path;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Scenes;

namespace Babus.Desktop.Fixtures;

/// <summary>
/// Level 1 as the game builds it, in play, with one healthy babu held at <see cref="BabuAt"/> until the player
/// presses it and a virus lying at <see cref="VirusAt"/>, on the way from the babu to the upper Home: a path
/// drawn there walks the babu into the virus, and the window test watches the warning come before the
/// infection. Nothing else appears, so the picture is the same on every run.
/// </summary>
public static class InfectionWarningScene
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "infection-warning";

    /// <summary>Where the babu stands until pressed (world units).</summary>
    public static readonly Vector2 BabuAt = new(-1.5f, 0.3f);

    /// <summary>Where the virus lies: on the straight way from the babu to the upper Home.</summary>
    public static readonly Vector2 VirusAt = new(-4.2f, 1.12f);

    /// <summary>The upper Home's centre, where the route ends.</summary>
    public static Vector2 HomeAt => new(LevelLayout.Level1.Homes[0].X, LevelLayout.Level1.Homes[0].Y);

    /// <summary>Builds level 1 with the driver beside it.</summary>
    public static void Build(SceneBuilder scene)
    {
        LevelSceneBuilder.BuildLevel1(scene);
        scene.Add("InfectionWarningDriver").AddComponent<Arrange>();
    }

    // Presses Play on the start screen (which reloads the level); then stops the spawner, clears the board and
    // lays out the babu and the virus.
    private sealed class Arrange : Component
    {
        private bool _played, _placed;
        private int _waited;
        private GameObject? _babu, _virus;
        private PathCreator? _path;

        protected override void Update()
        {
            if (!_played && DriverLevel.startScreenOn)
            {
                var driver = FindRoot<DriverLevel>();
                if (driver?.startScreenPlay == null) return;
                _played = true;
                driver.startScreenPlay.Clicked.Invoke();
                return;
            }
            if (!_placed)
            {
                var spawner = Objects.FindWithTag("Spawner")?.GetComponent<Spawner>();
                if (spawner == null) return;
                spawner.Enabled = false;
                var roots = World.Current.Roots;
                for (int i = 0; i < roots.Count; i++)
                    if (roots[i].GetComponent<BabuBehaviour>() != null || roots[i].Tag == "Virus" || roots[i].Tag == "Mask") roots[i].Destroy();
                _babu = Objects.Instantiate(BabuTemplate.Create, new Vector3(BabuAt, 0f));
                _path = _babu.GetComponent<PathCreator>();
                _virus = Objects.Instantiate(PickupTemplates.Virus, new Vector3(VirusAt, 0f));
                // It lies there for as long as the test takes, rather than the few seconds a cough's does.
                var timer = _virus.GetComponent<AutoDestruct>()!;
                timer.DestroyToutMin = timer.DestroyToutMax = 120f;
                _placed = true;
                return;
            }
            if (_babu == null || _path == null) return;
            // A cough of a babu cleared away may still bring its virus in the frames just after.
            if (_waited < 5)
            {
                var roots = World.Current.Roots;
                for (int i = 0; i < roots.Count; i++)
                    if (roots[i].Tag == "Virus" && roots[i] != _virus) roots[i].Destroy();
            }
            // Healthy once its own health is drawn, however the draw fell.
            if (_waited++ == 1)
            {
                var health = _babu.GetComponentInChildren<BabuHealth>(true)!;
                health.health = HealthType.Regular;
                health.hasMask = false;
                health.baburenderer!.OnHealthUpdate(HealthType.Regular);
                health.baburenderer.OnHasMask(false);
            }
            // Held where the player looks for it until it is pressed.
            if (_path.PathCreationState == PathCreationStateT.Idle) _babu.Position = new Vector3(BabuAt, 0f);
        }

        private static T? FindRoot<T>() where T : Component
        {
            var roots = World.Current.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var c = roots[i].GetComponent<T>();
                if (c != null) return c;
            }
            return null;
        }
    }
}
