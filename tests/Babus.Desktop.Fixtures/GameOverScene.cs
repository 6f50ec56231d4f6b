using Babus.Game.Content;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Scenes;
using Babus.Platform.Timing;

namespace Babus.Desktop.Fixtures;

/// <summary>
/// Level 1 as the game builds it, driven to its game-over panel without a player: the start screen's Play is
/// pressed through its own control, a Home awards a few points, then the meter is raised to 100 through its own
/// damage call. The screen tour takes the game-over picture from it, and the window tests play again from its
/// panel, since filling the meter by hand takes too long to be a dependable test.
/// </summary>
public static class GameOverScene
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "game-over";

    /// <summary>Builds level 1 with the driver beside it.</summary>
    public static void Build(SceneBuilder scene)
    {
        LevelSceneBuilder.BuildLevel1(scene);
        scene.Add("GameOverDriver").AddComponent<FillMeter>();
    }

    // Presses Play on the start screen (which reloads the level), then fills the meter once play has run a moment.
    private sealed class FillMeter : Component
    {
        // Long enough for the board to fill with a few babus, short enough to keep the run quick.
        private const float PlayBeforeFever = 1.5f;
        // Arrivals worth of points, so the panel has a score to show; the same every game, so playing again ties.
        private const int Arrivals = 7;

        private float _played;
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            if (DriverLevel.startScreenOn)
            {
                var driver = FindDriver();
                if (driver?.startScreenPlay == null) return;
                _done = true;
                driver.startScreenPlay.Clicked.Invoke();
                return;
            }
            _played += Time.UnscaledDeltaTime;
            if (_played < PlayBeforeFever) return;
            var spawner = Objects.FindWithTag("Spawner")?.GetComponent<Spawner>();
            var slots = spawner?.ObjectsArray;
            var life = slots != null && slots.Length > 1 ? slots[1]?.GetComponent<Life>() : null;
            var over = FindDriver()?.gameOver;
            if (life == null || over == null) return;
            _done = true;
            Objects.FindWithTag("Home")?.GetComponent<Score>()?.AddScore(Arrivals);
            // Wrong arrivals, the way a careless player fills it, until the level ends; the count is the level's
            // own business, but each adds something, so a bound of 100 always ends it.
            for (int i = 0; i < 100 && !over.ActiveSelf; i++) life.TakeDamage(DamageType.WrongHome);
        }

        private static DriverLevel? FindDriver()
        {
            var roots = World.Current.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var driver = roots[i].GetComponent<DriverLevel>();
                if (driver != null) return driver;
            }
            return null;
        }
    }
}
