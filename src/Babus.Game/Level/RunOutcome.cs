using Babus.Game.Spawning;
using Babus.Platform;

namespace Babus.Game.Level;

/// <summary>
/// Where a run stands: the level score, the infection meter and the babus the spawner counts live. A recording
/// keeps it for its last frame, so a replay that ends elsewhere is known not to be the recorded run.
/// </summary>
public readonly record struct RunOutcome(int Score, int Meter, int Babus)
{
    /// <summary>The state of the running scene (the meter and babus are 0 where the scene has none).</summary>
    public static RunOutcome Of(World world)
    {
        var life = world.FindWithTag("Life")?.GetComponent<Life>();
        var spawner = world.FindWithTag("Spawner")?.GetComponent<Spawner>();
        return new RunOutcome(LevelManager.LevelScore, life?.CurrentLife ?? 0, spawner?.ActiveCount ?? 0);
    }

    /// <summary>"score 12, meter 40, 3 babus".</summary>
    public override string ToString() => "score " + Score + ", meter " + Meter + ", " + Babus + (Babus == 1 ? " babu" : " babus");
}
