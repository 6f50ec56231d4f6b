using Babus.Game.Content;
using Babus.Game.Content.Templates;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Logging;
using Babus.Platform.Preferences;
using Babus.Platform.Timing;

namespace Babus.Balance;

/// <summary>One whole level played headless by a model, from the start screen's play to game over or the cap.</summary>
public static class LevelGame
{
    /// <summary>
    /// Plays level <paramref name="level"/> of <paramref name="boards"/> (the shipped ones when null) with
    /// <paramref name="model"/> from <paramref name="seed"/>.
    /// </summary>
    public static GameResult Play(PlayerModel model, int level, int seed, float capSeconds, IReadOnlyList<LevelLayout>? boards = null)
    {
        var host = new Host(boards == null ? BabusProgram.Create() : BabusProgram.Create(boards), new HostOptions
        {
            Seed = seed, Preferences = new MemoryPreferencesStore(),
            Configure = () => DriverLevel.startScreenOn = false,
        });
        // Minutes of collisions would pile up in the captured log.
        DebugLog.Capture = false;
        host.World.LoadScene(level);
        host.Step(Hand.Frame);
        host.Step(Hand.Frame);

        var spawner = Objects.FindWithTag("Spawner")!.GetComponent<Spawner>()!;
        var life = Objects.FindWithTag("Life")!.GetComponent<Life>()!;
        var census = new BabuCensus(host, life);
        var hand = new Hand(host, model, seed, census);
        float start = Time.GameTimeSinceStart;
        float topPace = 1f;
        bool capped = false;
        // Frames are counted too, so that a game whose time stood still (a pause) still ends.
        long frames = 0, maxFrames = (long)(capSeconds / Hand.Frame) + 1;
        while (life.CurrentLife < 100)
        {
            if (Time.GameTimeSinceStart - start >= capSeconds || frames++ >= maxFrames)
            {
                capped = true;
                break;
            }
            hand.Tick();
            census.Take(hand.HasLed);
            // What the level screen's automatic speed label shows.
            float pace = spawner.currentAutoMoveSpeed / Spawner.InitialMoveSpeed;
            if (pace > topPace) topPace = pace;
        }
        return new GameResult(model.Name, level, seed, Time.GameTimeSinceStart - start, capped, LevelManager.LevelScore,
            topPace, census.Arrivals, census.UnledArrivals, hand.Leads, Math.Max(0, life.CurrentLife - census.WrongPoints), census.WrongPoints);
    }
}
