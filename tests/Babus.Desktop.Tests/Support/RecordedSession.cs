using System.Numerics;
using Babus.Desktop.Replay;
using Babus.Game.Babu;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Preferences;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The game played headless as the desktop plays it: every frame handed to the level-run recorder before it is
/// stepped, the best runs kept in a store of a folder. A hand clicks the controls by name and leads babus by
/// dragging straight to a target.
/// </summary>
public sealed class RecordedSession
{
    public const float Frame = 1f / 60f;
    private Vector2 _pointer = new(20, 20);

    public RecordedSession(string folder, int seed)
    {
        Store = new BestRunStore(folder);
        Recorder = new LevelRunRecorder(Store);
        Host = RunDriver.Start(BabusProgram.Create(), seed, "", new Resolution(1920, 1080, 60), 1280, 720, new MemoryPreferencesStore(),
            () => { Recorder.Attach(); Store.Publish(); }, sceneBuilding: Recorder.SceneBuilding);
    }

    public Host Host { get; }
    public BestRunStore Store { get; }
    public LevelRunRecorder Recorder { get; }

    public void Step(Vector2 pointer, bool held)
    {
        _pointer = pointer;
        var frame = new RecordedFrame(Frame, 1280, 720, pointer, held, 0, 0, false, false);
        Recorder.Record(frame);
        RunDriver.Step(Host, frame);
        Recorder.AfterStep(Host.World);
    }

    public void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) Step(_pointer, false);
    }

    /// <summary>Presses and releases the shown button of this name.</summary>
    public void Click(string name)
    {
        var at = Centre(name);
        Step(at, true);
        Step(at, true);
        Step(at, false);
    }

    public Vector2 Centre(string name)
    {
        var live = Host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.Name != name || !o.ActiveInHierarchy || o.GetComponent<Button>() == null) continue;
            var r = o.GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        throw new InvalidOperationException("No shown button " + name);
    }

    public bool Over => RunOutcome.Of(Host.World).Meter >= 100;

    /// <summary>From the menu at the program's start into level 1's play: Play, the card's Play, the start screen's Play.</summary>
    public void StartLevelOne()
    {
        Wait(1f);
        Click("PlayButton");
        Wait(1.7f);
        Click("PlayButton");
        Wait(0.8f);
        Click("PlayButton");
    }

    /// <summary>
    /// Leads babus until the level is over: <paramref name="right"/> of them to their right target first, then
    /// every other to the wrong kind, which heats the meter fast.
    /// </summary>
    public void PlayToGameOver(int right, float capSeconds = 400f)
    {
        var board = LevelBoard.Level1;
        int led = 0;
        for (float t = 0; t < capSeconds && !Over; t += Frame)
        {
            var babu = NextBabu();
            if (babu == null)
            {
                Step(_pointer, false);
                continue;
            }
            bool infected = babu.GameObject.GetComponentInChildren<BabuHealth>(true)!.health == Game.Core.HealthType.Infected;
            bool wantRight = RunOutcome.Of(Host.World).Score < right;
            var targets = infected == wantRight ? board.Hospitals : board.Homes;
            Lead(babu, targets[0].Centre);
            led++;
            t += 0.5f;
        }
    }

    private readonly HashSet<BabuBehaviour> _led = new();

    private BabuBehaviour? NextBabu()
    {
        var live = Host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var b = live[i].GetComponent<BabuBehaviour>();
            if (b != null && live[i].Parent == null && !live[i].IsDestroyRequested && _led.Add(b)) return b;
        }
        return null;
    }

    private void Lead(BabuBehaviour babu, Vector2 target)
    {
        var from = Screen(new Vector2(babu.GameObject.Position.X, babu.GameObject.Position.Y));
        var to = Screen(target);
        Step(from, true);
        for (int i = 1; i <= 30; i++) Step(Vector2.Lerp(from, to, i / 30f), true);
        Step(to, false);
    }

    private static Vector2 Screen(Vector2 world)
    {
        var s = Camera.Main.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
