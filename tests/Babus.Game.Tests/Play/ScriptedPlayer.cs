using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Timing;

namespace Babus.Game.Tests.Play;

/// <summary>
/// A player that leads every babu it can, one after another: to the right target, or on purpose to the wrong
/// one. A babu is led again when it lost its route (an obstacle emptied it) or its health changed kind.
/// </summary>
public sealed class ScriptedPlayer
{
    private readonly LevelRun _run;
    private readonly bool _right;
    private readonly Dictionary<BabuBehaviour, bool> _ledInfected = new();

    public ScriptedPlayer(LevelRun run, bool right)
    {
        _run = run;
        _right = right;
    }

    public int Leads { get; private set; }

    /// <summary>Plays until <paramref name="gameSeconds"/> of game time have passed or the level is over.</summary>
    public void Play(float gameSeconds)
    {
        float end = Time.GameTimeSinceStart + gameSeconds;
        while (Time.GameTimeSinceStart < end && _run.Life.CurrentLife < 100)
        {
            var babu = Next();
            if (babu == null)
            {
                _run.Host.Step(LevelRun.Frame);
                continue;
            }
            var led = _run.Lead(babu, _right);
            if (led == null)
            {
                // Nothing to take hold of there this frame; let the board move on.
                _run.Host.Step(LevelRun.Frame);
                continue;
            }
            Leads++;
            if (led.GameObject.IsLive) _ledInfected[led] = LevelRun.HealthOf(led) == HealthType.Infected;
        }
    }

    private BabuBehaviour? Next()
    {
        var babus = _run.Babus();
        // First a babu whose health changed kind on its way, as it is heading for the wrong target now.
        if (_right)
            for (int i = 0; i < babus.Count; i++)
            {
                var b = babus[i];
                if (!b.Dead && _ledInfected.TryGetValue(b, out bool wasInfected) && (LevelRun.HealthOf(b) == HealthType.Infected) != wasInfected)
                    return b;
            }
        // Then the infected ones, before they cough on the others.
        for (int i = 0; i < babus.Count; i++)
        {
            var b = babus[i];
            if (!b.Dead && !_ledInfected.ContainsKey(b) && LevelRun.HealthOf(b) == HealthType.Infected) return b;
        }
        for (int i = 0; i < babus.Count; i++)
        {
            var b = babus[i];
            if (b.Dead) continue;
            if (!_ledInfected.ContainsKey(b)) return b;
            if (LevelRun.PathOf(b).PathPoints.Count == 0 && b.AutoNextDestination) return b;
        }
        return null;
    }
}
