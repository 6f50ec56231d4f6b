using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Physics;
using Babus.Platform.Timing;

namespace Babus.Balance;

/// <summary>
/// A player's hand on the real pointer, one babu at a time: it picks a babu, reacts, moves the pointer to it,
/// presses, draws a route around the walls at its drawing speed and lets go on the target. Every call to
/// <see cref="Tick"/> steps the game by one frame through the host's pointer scripting.
/// </summary>
public sealed class Hand
{
    /// <summary>The frame time the host's pointer helpers step with.</summary>
    public const float Frame = 1f / 60f;

    // After a press that caught nothing, a person tries again a moment later.
    private const float MissRetry = 0.25f;

    // How long a babu under a panel is left alone before it is tried again.
    private const float CoveredWait = 1f;

    private enum Phase { Waiting, Reacting, Reaching, Drawing, LettingGo }

    private readonly Host _host;
    private readonly PlayerModel _model;
    private readonly Random _rng;
    private readonly Dictionary<BabuBehaviour, LeadNote> _led = new();
    private readonly BabuCensus _census;
    private readonly Dictionary<BabuBehaviour, float> _covered = new();

    private Phase _phase;
    private float _phaseEnd, _nextLeadAt;
    private BabuBehaviour? _babu;
    private GameObject? _target;
    private List<Vector2>? _route;
    private int _routeIndex;
    private Vector2 _pointer, _pen;
    private bool _wrong;

    /// <summary>A hand for <paramref name="model"/>; its mistakes are drawn from its own seeded source.</summary>
    public Hand(Host host, PlayerModel model, int seed, BabuCensus census)
    {
        _host = host;
        _model = model;
        _rng = new Random(seed * 7919 + model.Name.Length);
        _census = census;
        _pointer = new Vector2(640f, 360f);
    }

    /// <summary>Leads started: presses that caught a babu and ended in a drawn route.</summary>
    public int Leads { get; private set; }

    /// <summary>True when the babu has been led by this hand at least once.</summary>
    public bool HasLed(BabuBehaviour babu) => _led.ContainsKey(babu);

    /// <summary>Plays one frame.</summary>
    public void Tick()
    {
        if (!_model.Plays)
        {
            _host.Step(Frame);
            return;
        }
        float now = Time.GameTimeSinceStart;
        switch (_phase)
        {
            case Phase.Waiting:
                if (now >= _nextLeadAt)
                {
                    _babu = Choose();
                    if (_babu != null)
                    {
                        _phase = Phase.Reacting;
                        _phaseEnd = now + _model.ReactionTime;
                    }
                }
                _host.Step(Frame);
                return;
            case Phase.Reacting:
                if (now >= _phaseEnd) _phase = Phase.Reaching;
                _host.Step(Frame);
                return;
            case Phase.Reaching:
                Reach(now);
                return;
            case Phase.Drawing:
                Draw();
                return;
            case Phase.LettingGo:
                _host.Release(_pointer);
                _phase = Phase.Waiting;
                return;
        }
    }

    private void Reach(float now)
    {
        if (_babu == null || !_babu.GameObject.IsLive || _census.IsGone(_babu))
        {
            _phase = Phase.Waiting;
            _host.Step(Frame);
            return;
        }
        var aim = ToScreen(At(_babu.GameObject));
        float step = _model.PointerSpeed * Frame;
        if (Vector2.Distance(_pointer, aim) > step)
        {
            _pointer += Vector2.Normalize(aim - _pointer) * step;
            _host.MoveTo(_pointer);
            return;
        }
        _pointer = aim;
        if (!IsBabuAt(_pointer))
        {
            // A panel of the level screen lies over the babu: a person would not press a control by mistake.
            _covered[_babu] = now + CoveredWait;
            _phase = Phase.Waiting;
            _host.MoveTo(_pointer);
            return;
        }
        _host.Press(_pointer);
        var pressed = _host.World.Pointer.PressedObject?.GetComponent<BabuBehaviour>();
        if (pressed == null)
        {
            _nextLeadAt = now + MissRetry;
            _phase = Phase.LettingGo;
            return;
        }
        _nextLeadAt = now + _model.LeadInterval;
        _babu = pressed;
        _wrong = _rng.NextSingle() < _model.MistakeShare;
        bool infected = IsInfected(pressed);
        _target = Nearest(infected != _wrong ? "Hospital" : "Home", At(pressed.GameObject));
        _route = _target == null ? null : BoardRoutes.Plan(At(pressed.GameObject), _target);
        if (_route == null || _route.Count == 0)
        {
            _phase = Phase.LettingGo;
            return;
        }
        _pen = At(pressed.GameObject);
        _routeIndex = 0;
        _phase = Phase.Drawing;
    }

    private void Draw()
    {
        float left = _model.DrawSpeed * Frame / PixelsPerUnit();
        var bounds = _target!.GetComponent<BoxCollider>()!.Bounds;
        while (left > 0f && _routeIndex < _route!.Count)
        {
            var to = _route[_routeIndex];
            float d = Vector2.Distance(_pen, to);
            if (d <= left)
            {
                _pen = to;
                left -= d;
                _routeIndex++;
                if (bounds.Contains(_pen)) _routeIndex = _route.Count;
            }
            else
            {
                _pen += (to - _pen) / d * left;
                left = 0f;
            }
        }
        _pointer = ToScreen(_pen);
        if (_routeIndex < _route!.Count)
        {
            _host.MoveTo(_pointer);
            return;
        }
        _host.Release(_pointer);
        Leads++;
        var babu = _babu!;
        if (babu.GameObject.IsLive) _led[babu] = new LeadNote(IsInfected(babu), _wrong);
        _phase = Phase.Waiting;
    }

    // A thoughtful order: a led babu whose health changed kind first (it now heads for the wrong target), then
    // the infected before they cough on others, then the healthy, then led babus that lost their route; within a
    // kind the one nearest the pointer.
    private BabuBehaviour? Choose()
    {
        var babus = _census.Babus;
        BabuBehaviour? best = null;
        int bestRank = int.MaxValue;
        float bestDistance = float.MaxValue;
        var hand = ToWorld(_pointer);
        for (int i = 0; i < babus.Count; i++)
        {
            var b = babus[i];
            if (!b.IsSetUp || _census.IsGone(b)) continue;
            if (_covered.TryGetValue(b, out float until) && Time.GameTimeSinceStart < until) continue;
            int rank = Rank(b);
            if (rank < 0) continue;
            float d = Vector2.Distance(hand, At(b.GameObject));
            if (rank < bestRank || (rank == bestRank && d < bestDistance))
            {
                best = b;
                bestRank = rank;
                bestDistance = d;
            }
        }
        return best;
    }

    private int Rank(BabuBehaviour b)
    {
        bool infected = IsInfected(b);
        if (_led.TryGetValue(b, out var note))
        {
            if (!note.Wrong && note.Infected != infected) return 0;
            if (b.AutoNextDestination && PathEmpty(b)) return 3;
            return -1;
        }
        return infected ? 1 : 2;
    }

    private bool IsBabuAt(Vector2 screen)
    {
        var hit = _host.World.Pointer.HitTest(screen);
        while (hit?.Parent != null) hit = hit.Parent;
        return hit?.GetComponent<BabuBehaviour>() != null;
    }

    private static bool PathEmpty(BabuBehaviour b) => b.GetComponent<Babus.Game.Path.PathCreator>()!.PathPoints.Count == 0;

    private static bool IsInfected(BabuBehaviour b) => b.GameObject.GetComponentInChildren<BabuHealth>(true)!.health == HealthType.Infected;

    private static GameObject? Nearest(string tag, Vector2 from)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var t in Objects.FindAllWithTag(tag))
        {
            float d = Vector2.Distance(At(t), from);
            if (d < bestDistance) { best = t; bestDistance = d; }
        }
        return best;
    }

    private static Vector2 At(GameObject o) => new(o.Position.X, o.Position.Y);

    private static Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.Main.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 ToWorld(Vector2 screen)
    {
        var w = Camera.Main.ScreenToWorld(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    private static float PixelsPerUnit() => Vector2.Distance(ToScreen(Vector2.Zero), ToScreen(Vector2.UnitX));

    private readonly record struct LeadNote(bool Infected, bool Wrong);
}
