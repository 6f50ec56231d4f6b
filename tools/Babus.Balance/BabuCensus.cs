using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Balance;

/// <summary>
/// The live babus, taken after every frame, and their arrivals: a babu counts as arrived on the frame a target
/// takes it, right or wrong, and as unled when no hand had led it by then.
/// </summary>
public sealed class BabuCensus
{
    private readonly Host _host;
    private readonly Life _life;
    private readonly HashSet<BabuBehaviour> _arrived = new();
    private readonly List<BabuBehaviour> _babus = new();

    /// <summary>A census of the host's world.</summary>
    public BabuCensus(Host host, Life life)
    {
        _host = host;
        _life = life;
    }

    /// <summary>The babus found by the last <see cref="Take"/>.</summary>
    public IReadOnlyList<BabuBehaviour> Babus => _babus;

    /// <summary>Arrivals so far.</summary>
    public int Arrivals { get; private set; }

    /// <summary>Arrivals of babus nobody had led.</summary>
    public int UnledArrivals { get; private set; }

    /// <summary>Meter points that wrong arrivals added.</summary>
    public int WrongPoints { get; private set; }

    /// <summary>Arrivals at the wrong kind of target.</summary>
    public int WrongArrivals { get; private set; }

    /// <summary>True once a target has taken the babu.</summary>
    public bool IsGone(BabuBehaviour babu) => _arrived.Contains(babu);

    /// <summary>Counts the board after a frame; <paramref name="led"/> tells whether a babu was ever led.</summary>
    public void Take(Func<BabuBehaviour, bool> led)
    {
        _babus.Clear();
        var live = _host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.Parent != null || o.IsDestroyRequested) continue;
            var b = o.GetComponent<BabuBehaviour>();
            if (b == null) continue;
            _babus.Add(b);
            if (_arrived.Contains(b) || !b.IsSetUp) continue;
            var inner = o.GetComponentInChildren<InnerBabu>(true);
            bool wrong = inner != null && inner.Dead;
            if (!b.Dead && !wrong) continue;
            _arrived.Add(b);
            Arrivals++;
            if (wrong)
            {
                WrongArrivals++;
                bool infected = o.GetComponentInChildren<BabuHealth>(true)!.health == HealthType.Infected;
                WrongPoints += infected ? _life.WrongHomeDamage : _life.WrongHospitalDamage;
            }
            if (!led(b)) UnledArrivals++;
        }
    }
}
