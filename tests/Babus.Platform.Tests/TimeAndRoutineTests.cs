/*
 * Checks how frame time is scaled and clamped, and when delayed routines run or are dropped, by
 * stepping a test world through chosen frame lengths instead of waiting on a real clock. A typical
 * test starts a world, attaches an Owner, starts routines whose callbacks bump a counter or append
 * a name, then advances the host and asserts on what has run. Time and World.Current are reached
 * statically, so a test starts its host before it sets the time scale or reads the routine count.
 */
using Babus.Platform.Tests.Support;
using Babus.Platform.Timing;
using Babus.Platform.Scenes;

namespace Babus.Platform.Tests;

public class TimeAndRoutineTests
{
    /// <summary>
    /// Empty on purpose: routines are started through a component, and these tests need one with no
    /// behaviour of its own.
    /// </summary>
    private sealed class Owner : Component { }

    [Fact]
    public void FrameTimeIsScaledAndClamped()
    {
        var host = TestWorld.Start();
        Time.TimeScale = 0.5f;
        host.Step(0.02f);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
        Assert.Equal(0.01f, Time.DeltaTime);
        // The clamp comes before the scale: 3 s is cut to 0.1 s and then halved to 0.05 s, where
        // scaling first would leave 1.5 s to be cut to 0.1 s.
        host.Step(3f);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime);
        Assert.Equal(0.05f, Time.DeltaTime);
        Time.TimeScale = 0f;
        host.Step(0.02f);
        Assert.Equal(0f, Time.DeltaTime);
        // 0.02 + 0.1 + 0.02: the long frame adds only its clamped length, and the frame at zero
        // scale still counts in full.
        Assert.Equal(0.14f, Time.RealTimeSinceStart, 4);
    }

    [Fact]
    public void RealTimeRoutineRunsOutWhileTimeScaleIsZero()
    {
        GameObject o = null!;
        var host = TestWorld.Start(s => o = s.Add("o"));
        o.AddComponent<Owner>();
        var owner = o.GetComponent<Owner>()!;
        int ran = 0;
        Time.TimeScale = 0f;
        // Without the realTime argument the delay counts unscaled time, which is why a zero scale
        // does not hold it up.
        owner.StartRoutine(1f, () => ran++);
        host.Run(0.9f, 0.1f);
        Assert.Equal(0, ran);
        // 0.9 + 0.2 = 1.1 s, so both checks stay 0.1 s away from the delay and rounding in the
        // summed frames cannot decide them.
        host.Run(0.2f, 0.1f);
        Assert.Equal(1, ran);
        host.Run(2f, 0.1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void AZeroSecondRoutineStartedByAContinuationRunsOnTheNextFrameNotTheSame()
    {
        GameObject o = null!;
        var host = TestWorld.Start(s => o = s.Add("o"));
        var owner = o.AddComponent<Owner>();
        var ran = new List<string>();
        owner.StartRoutine(0f, () =>
        {
            ran.Add("outer");
            // Started while the outer callback is still running; if the same frame picked it up, a
            // routine that restarts itself with no delay would never let that frame end.
            owner.StartRoutine(0f, () => ran.Add("inner"));
        });
        host.Step(0.02f);
        Assert.Equal(["outer"], ran);
        host.Step(0.02f);
        Assert.Equal(["outer", "inner"], ran);
        host.Step(0.02f);
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void ScaledRoutineWaitsForGameTime()
    {
        GameObject o = null!;
        var host = TestWorld.Start(s => o = s.Add("o"));
        var owner = o.AddComponent<Owner>();
        int ran = 0;
        owner.StartRoutine(0.5f, () => ran++, realTime: false);
        Time.TimeScale = 0f;
        // Four times the delay in real time, yet no game time passes.
        host.Run(2f, 0.1f);
        Assert.Equal(0, ran);
        Time.TimeScale = 1f;
        host.Run(0.6f, 0.1f);
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop all")]
    [InlineData("cancel")]
    public void RoutineIsDroppedWhenItsOwnerIsDeactivatedDestroyedOrStopsIt(string how)
    {
        GameObject parent = null!;
        Owner bystander = null!;
        var host = TestWorld.Start(s =>
        {
            parent = s.Add("p");
            // The owner sits on a child, so destroying or deactivating the parent has to reach
            // routines further down.
            parent.CreateChild("o").AddComponent<Owner>();
            bystander = s.Add("b").AddComponent<Owner>();
        });
        var owner = parent.Find("o")!.GetComponent<Owner>()!;
        int ran = 0, others = 0;
        var routine = owner.StartRoutine(0.5f, () => ran++);
        // Same delay as the dropped routine: its one run shows that the drop spares other owners
        // and that the run below is long enough.
        bystander.StartRoutine(0.5f, () => others++);
        switch (how)
        {
            case "destroy": Objects.Destroy(parent); break;
            case "deactivate": parent.SetActive(false); break;
            case "stop all": owner.StopAllRoutines(); break;
            case "cancel": routine.Cancel(); break;
        }
        host.Step(0.016f);
        // Switching the parent back on shows that the routine was dropped, not merely paused.
        if (how == "deactivate") parent.SetActive(true);
        host.Run(1f, 0.1f);
        Assert.Equal(0, ran);
        Assert.Equal(1, others);
        Assert.False(routine.IsWaiting);
    }

    [Fact]
    public void RoutineIsDroppedByASceneLoad()
    {
        GameObject o = null!;
        var host = TestWorld.Start(s => o = s.Add("o"), s => s.Add("next"));
        int ran = 0;
        o.AddComponent<Owner>().StartRoutine(0.5f, () => ran++);
        // Index 1 is the second scene handed to Start.
        SceneManager.LoadScene(1);
        host.Run(1f, 0.1f);
        Assert.Equal(0, ran);
        Assert.Equal(0, World.Current.Routines.Count);
    }

    [Fact]
    public void DroppingOneObjectsRoutinesLeavesEveryOtherOwnersAndLaterOnes()
    {
        GameObject a = null!, b = null!;
        var host = TestWorld.Start(s => { a = s.Add("a"); b = s.Add("b"); });
        var first = a.AddComponent<Owner>();
        // Two owners on one object tell apart stopping a component's routines from deactivating
        // the whole object.
        var second = a.AddComponent<Owner>();
        var other = b.AddComponent<Owner>();
        var ran = new List<string>();
        first.StartRoutine(0.3f, () => ran.Add("first"));
        second.StartRoutine(0.05f, () => ran.Add("second"));
        other.StartRoutine(0.3f, () => ran.Add("other"));
        // Stopping one component spares its neighbour on the same object.
        first.StopAllRoutines();
        host.Step(0.1f);
        // Switched off and on again: what it owned is gone, what it starts afterwards runs.
        a.SetActive(false);
        a.SetActive(true);
        second.StartRoutine(0.1f, () => ran.Add("second again"));
        first.StartRoutine(0.5f, () => ran.Add("first again"));
        // "second again" is due after 0.1 s and "other" has 0.2 s left of its 0.3 s, which fixes
        // their order; "first again" needs 0.5 s and is still waiting.
        host.Run(0.35f, 0.1f);
        Assert.Equal(new[] { "second", "second again", "other" }, ran);
        // The finished and dropped ones leave no trace that a later drop or run could trip over.
        b.SetActive(false);
        host.Run(0.5f, 0.1f);
        Assert.Equal(new[] { "second", "second again", "other", "first again" }, ran);
        Assert.Equal(0, World.Current.Routines.Count);
    }
}
