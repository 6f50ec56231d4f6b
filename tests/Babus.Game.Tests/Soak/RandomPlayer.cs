using System.Numerics;
using Babus.Platform;
using Babus.Platform.Interface;

namespace Babus.Game.Tests.Soak;

/// <summary>
/// A seeded player with one hand on the pointer. It looks at what is on the screen, picks something to do (drag
/// a babu through a few board points onto a random Home or Hospital, press a visible control, press the open
/// board, or wait) and plays it out one frame per call. Only controls the pointer really hits are pressed.
/// Frames that move the pointer step at the host's pointer frame time, the others at <see cref="IdleFrame"/>.
/// </summary>
public sealed class RandomPlayer
{
    public const float IdleFrame = 1f / 30f;

    private enum Kind { Idle, Press, Move, Release, PressControl, ReleaseHere }

    // A control is looked up by name only when its turn comes, once the panel it sits on has come out.
    private readonly record struct Move(Kind Kind, Vector2 At, string? Control = null);

    private readonly Host _host;
    private readonly Random _rng;
    private readonly List<Move> _plan = new();
    private int _next;
    private Vector2 _at;

    private readonly List<GameObject> _babus = new();
    private readonly List<GameObject> _targets = new();
    private readonly List<GameObject> _controls = new();

    private readonly Dictionary<string, int> _pressed;

    /// <summary>A player for <paramref name="host"/>; each control it presses is counted in <paramref name="pressed"/>.</summary>
    public RandomPlayer(Host host, int seed, Dictionary<string, int> pressed)
    {
        _host = host;
        _rng = new Random(seed);
        _pressed = pressed;
    }

    /// <summary>Counts of what the player did, for the run's summary.</summary>
    public int Drags, Presses, BoardPresses, MenuTrips;

    /// <summary>Steps exactly one frame, with the pointer where the plan puts it.</summary>
    public void Frame()
    {
        if (_next >= _plan.Count) Plan();
        var m = _plan[_next++];
        switch (m.Kind)
        {
            case Kind.Press: _host.Press(m.At); break;
            case Kind.Move: _host.MoveTo(m.At); break;
            case Kind.Release: _host.Release(m.At); break;
            case Kind.ReleaseHere: _host.Release(_at); break;
            case Kind.PressControl: PressControl(m.Control!); break;
            default: _host.Step(IdleFrame); break;
        }
    }

    private void Plan()
    {
        _plan.Clear();
        _next = 0;
        FindAll(_babus, "BabuHealth");
        FindControls();
        double roll = _rng.NextDouble();
        if (_babus.Count > 0 && roll < 0.02) PlanMenuTrip();
        else if (_babus.Count > 0 && roll < 0.6) PlanDrag();
        else if (roll < 0.8 && _controls.Count > 0) PlanControl();
        else if (roll < 0.9) PlanBoardPress();
        else PlanWait(_rng.Next(15, 240));
        if (_plan.Count == 0) PlanWait(1);
    }

    private void PlanDrag()
    {
        var babu = _babus[_rng.Next(_babus.Count)].Parent ?? _babus[0];
        _targets.Clear();
        FindAll(_targets, _rng.Next(2) == 0 ? "Home" : "Hospital");
        var from = ToScreen(babu.Position);
        Add(Kind.Press, from);
        int points = _rng.Next(0, 4);
        for (int i = 0; i < points; i++) Glide(RandomScreenPoint(), _rng.Next(3, 10));
        if (_targets.Count > 0) Glide(ToScreen(_targets[_rng.Next(_targets.Count)].Position), _rng.Next(4, 12));
        else Glide(RandomScreenPoint(), 6);
        Add(Kind.Release, _at);
        PlanWait(_rng.Next(0, 20));
        Drags++;
    }

    private void PlanControl()
    {
        // Play controls are what players press most; quitting would end the run, so it is never among them.
        int total = 0;
        for (int i = 0; i < _controls.Count; i++) total += Weight(_controls[i]);
        int pick = _rng.Next(total);
        GameObject chosen = _controls[0];
        for (int i = 0; i < _controls.Count; i++)
        {
            pick -= Weight(_controls[i]);
            if (pick < 0) { chosen = _controls[i]; break; }
        }
        var at = chosen.GetComponent<RectTransform>()!.ScreenRect.Center;
        Count(chosen);
        Add(Kind.Press, at);
        for (int i = _rng.Next(0, 4); i > 0; i--) Add(Kind.Idle, at);
        Add(Kind.Release, at);
        PlanWait(_rng.Next(3, 40));
        Presses++;
    }

    // What a player who wants the menu does: pause, the menu control, then leave.
    private void PlanMenuTrip()
    {
        AddControl("PauseButton");
        PlanWait(_rng.Next(20, 40));
        AddControl("BackButton");
        PlanWait(_rng.Next(20, 40));
        AddControl("ConfirmButton");
        PlanWait(_rng.Next(5, 30));
        MenuTrips++;
    }

    private void AddControl(string name)
    {
        _plan.Add(new Move(Kind.PressControl, default, name));
        for (int i = _rng.Next(0, 3); i > 0; i--) _plan.Add(new Move(Kind.Idle, default));
        _plan.Add(new Move(Kind.ReleaseHere, default));
    }

    private void PressControl(string name)
    {
        FindControls();
        for (int i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].Name != name) continue;
            _at = _controls[i].GetComponent<RectTransform>()!.ScreenRect.Center;
            Count(_controls[i]);
            _host.Press(_at);
            return;
        }
        // Not on the screen after all: the hand stays where it is.
        _host.Step(IdleFrame);
    }

    private void Count(GameObject control)
    {
        var name = control.Parent == null ? control.Name : control.Parent.Name + "/" + control.Name;
        _pressed[name] = _pressed.GetValueOrDefault(name) + 1;
    }

    // Both levels get played: the way to level 2 weighs as much as level 1's play.
    private static int Weight(GameObject control) => control.Name is "PlayButton" or "PlayAgainButton" or "NextButton" ? 4 : 1;

    private void PlanBoardPress()
    {
        var at = RandomScreenPoint();
        Add(Kind.Press, at);
        for (int i = _rng.Next(0, 30); i > 0; i--) Add(Kind.Idle, at);
        Add(Kind.Release, at);
        BoardPresses++;
    }

    private void PlanWait(int frames)
    {
        for (int i = 0; i < frames; i++) Add(Kind.Idle, _at);
    }

    // A hand moves through the points between, so the drag is seen on every frame of the way.
    private void Glide(Vector2 to, int frames)
    {
        var from = _at;
        for (int i = 1; i <= frames; i++) Add(Kind.Move, Vector2.Lerp(from, to, (float)i / frames));
    }

    private void Add(Kind kind, Vector2 at)
    {
        _plan.Add(new Move(kind, at));
        _at = at;
    }

    private Vector2 RandomScreenPoint()
        => new((float)(_rng.NextDouble() * Screen.Width), (float)(_rng.NextDouble() * Screen.Height));

    private static Vector2 ToScreen(Vector3 world)
    {
        var s = Camera.Main.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private void FindAll(List<GameObject> into, string tag)
    {
        into.Clear();
        Objects.FindAllWithTag(tag, into);
    }

    // The buttons and switches a player can see and reach: inside the screen, and the topmost thing at their centre.
    private void FindControls()
    {
        _controls.Clear();
        var live = _host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested || o.Name == "QuitButton") continue;
            var button = o.GetComponent<Button>();
            var toggle = o.GetComponent<Toggle>();
            if ((button == null || !button.Interactable) && (toggle == null || !toggle.Interactable)) continue;
            var rect = o.GetComponent<RectTransform>();
            if (rect == null) continue;
            var c = rect.ScreenRect.Center;
            if (c.X < 0f || c.Y < 0f || c.X > Screen.Width || c.Y > Screen.Height) continue;
            if (Hits(_host.World.Pointer.HitTest(c), o)) _controls.Add(o);
        }
    }

    private static bool Hits(GameObject? hit, GameObject control)
    {
        for (var o = hit; o != null; o = o.Parent) if (o == control) return true;
        return false;
    }
}
