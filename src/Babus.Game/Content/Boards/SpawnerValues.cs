using Babus.Game.Spawning;

namespace Babus.Game.Content.Boards;

/// <summary>A board's authored values for its level's <see cref="Spawner"/>, under the spawner's own field names.</summary>
public sealed class SpawnerValues
{
    // Each is the spawner field of the same name.
    public float babuSpawnToutMin, babuSpawnToutMax, maskSpawnToutMin, maskSpawnToutMax;
    public float idleSpeed, moveSpeed, speedChangeFactor, virusSpawnMaxDistance;
    public int SpeedChangeCountMin, SpeedChangeCountMax, maxVirus, minActiveCount, MaxBabus;

    /// <summary>Sets the values on <paramref name="s"/>.</summary>
    public void ApplyTo(Spawner s)
    {
        s.babuSpawnToutMin = babuSpawnToutMin;
        s.babuSpawnToutMax = babuSpawnToutMax;
        s.maskSpawnToutMin = maskSpawnToutMin;
        s.maskSpawnToutMax = maskSpawnToutMax;
        s.idleSpeed = idleSpeed;
        s.moveSpeed = moveSpeed;
        s.SpeedChangeCountMin = SpeedChangeCountMin;
        s.SpeedChangeCountMax = SpeedChangeCountMax;
        s.speedChangeFactor = speedChangeFactor;
        s.maxVirus = maxVirus;
        s.virusSpawnMaxDistance = virusSpawnMaxDistance;
        s.minActiveCount = minActiveCount;
        s.MaxBabus = MaxBabus;
    }
}
