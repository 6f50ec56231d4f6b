/*
 * Checks PlayAnim.PlayAnimation, which switches an animator to a named state at once and runs a
 * callback when a wait in real time is over. Start builds a new rig for each test: one object with
 * a two-layer animator and the PlayAnim under test. A test starts one or more animations, advances
 * the host and then reads the rig's Calls list, where the order of entries shows which wait ended
 * first. Run lengths stop a little before or after a wait, so a frame of rounding doesn't decide
 * the result.
 */
using Babus.Game.Core;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Timing;

namespace Babus.Game.Tests.Core;

public class PlayAnimTests
{
    /// <summary>
    /// The scene callback in Start fills the null fields, so they can be used only after
    /// GameWorld.Start has returned.
    /// </summary>
    private sealed class Rig
    {
        public Host Host = null!;
        public GameObject Obj = null!;
        public PlayAnim PlayAnim = null!;
        public Animator Anim = null!;
        public readonly List<string> Calls = new();
    }

    private static Rig Start()
    {
        var rig = new Rig();
        rig.Host = GameWorld.Start(scene =>
        {
            rig.Obj = scene.Add("Screen");
            var c = new AnimatorController("Screen");
            var layer = c.AddLayer("Base");
            layer.AddState("Rest", null);
            layer.AddState("PopIn", new AnimationClip("PopIn", 2f).Animate(AnimatedProperty.Opacity, AnimationCurve.Linear(0f, 0f, 2f, 1f)));
            // MenuPopIn sits on a second layer so that it can be current together with PopIn.
            // Callers pass only a state name, so the layer has to be found from that name.
            c.AddLayer("Other").AddState("Idle", null);
            c.Layers[1].AddState("MenuPopIn", new AnimationClip("MenuPopIn", 1f));
            rig.Anim = rig.Obj.AddComponent(new Animator { Controller = c, UpdateMode = AnimatorUpdateMode.UnscaledTime });
            rig.PlayAnim = rig.Obj.AddComponent<PlayAnim>();
        });
        rig.Host.Step(GameWorld.Frame);
        return rig;
    }

    [Fact]
    public void TheCallbackRunsOnceAfterItsRealTimeAlsoWhilePaused()
    {
        var rig = Start();
        // With game time stopped, a wait counted in scaled time would never end.
        Time.TimeScale = 0f;
        rig.PlayAnim.PlayAnimation(rig.Anim, "PopIn", 1f, () => rig.Calls.Add("done"));
        Assert.Equal("PopIn", rig.Anim.CurrentStateName(0));
        Assert.Empty(rig.Calls);
        // 0.95 s is still short of the 1 s wait; the next 0.1 s brings the total to 1.05 s, just
        // past it.
        rig.Host.Run(0.95f, GameWorld.Frame);
        Assert.Empty(rig.Calls);
        rig.Host.Run(0.1f, GameWorld.Frame);
        Assert.Equal(new[] { "done" }, rig.Calls);
        rig.Host.Run(2f, GameWorld.Frame);
        Assert.Single(rig.Calls);
    }

    [Fact]
    public void WithoutACallbackItPlaysAndWaitsAndNothingMore()
    {
        var rig = Start();
        rig.PlayAnim.PlayAnimation(rig.Anim, "PopIn", 0.5f, null);
        Assert.Equal("PopIn", rig.Anim.CurrentStateName(0));
        rig.Host.Run(1f, GameWorld.Frame);
        Assert.Equal("PopIn", rig.Anim.CurrentStateName(0));
    }

    [Fact]
    public void PlayingAStateAgainRestartsItAndEachCallRunsItsOwnCourse()
    {
        var rig = Start();
        rig.PlayAnim.PlayAnimation(rig.Anim, "PopIn", 1f, () => rig.Calls.Add("first"));
        rig.Host.Run(0.5f, GameWorld.Frame);
        Assert.True(rig.Anim.CurrentStateTime(0) > 0.4f);
        rig.PlayAnim.PlayAnimation(rig.Anim, "PopIn", 1f, () => rig.Calls.Add("second"));
        Assert.Equal(0f, rig.Anim.CurrentStateTime(0));
        // The first wait now stands at 0.5 + 0.55 = 1.05 s and the second at only 0.55 s.
        // Restarting the state therefore neither cancels nor extends the earlier wait.
        rig.Host.Run(0.55f, GameWorld.Frame);
        Assert.Equal(new[] { "first" }, rig.Calls);
        rig.Host.Run(0.5f, GameWorld.Frame);
        Assert.Equal(new[] { "first", "second" }, rig.Calls);
    }

    [Fact]
    public void TwoStatesInOneFrameBothStartOnTheirOwnLayers()
    {
        var rig = Start();
        rig.PlayAnim.PlayAnimation(rig.Anim, "PopIn", 0.5f, () => rig.Calls.Add("pop"));
        rig.PlayAnim.PlayAnimation(rig.Anim, "MenuPopIn", 0.25f, () => rig.Calls.Add("menu"));
        Assert.Equal("PopIn", rig.Anim.CurrentStateName(0));
        Assert.Equal("MenuPopIn", rig.Anim.CurrentStateName(1));
        // 0.6 s outlasts both waits. The 0.25 s one ends first although it was started second,
        // hence "menu" before "pop".
        rig.Host.Run(0.6f, GameWorld.Frame);
        Assert.Equal(new[] { "menu", "pop" }, rig.Calls);
    }

    [Fact]
    public void DeactivatingTheObjectDropsTheWait()
    {
        var rig = Start();
        rig.PlayAnim.PlayAnimation(rig.Anim, "PopIn", 0.5f, () => rig.Calls.Add("done"));
        rig.Host.Step(GameWorld.Frame);
        rig.Obj.SetActive(false);
        rig.Host.Run(1f, GameWorld.Frame);
        // Reactivating must not resume the dropped wait: another full second passes without a
        // callback.
        rig.Obj.SetActive(true);
        rig.Host.Run(1f, GameWorld.Frame);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void WithoutAnAnimatorNothingStartsButAnUnknownStateStillCallsBack()
    {
        var rig = Start();
        rig.PlayAnim.PlayAnimation(null, "PopIn", 0.2f, () => rig.Calls.Add("none"));
        rig.PlayAnim.PlayAnimation(rig.Anim, "NoSuchState", 0.2f, () => rig.Calls.Add("unknown"));
        // The unknown name leaves layer 0 in Rest, yet its wait still runs to the callback. The
        // null animator starts no wait at all.
        Assert.Equal("Rest", rig.Anim.CurrentStateName(0));
        rig.Host.Run(0.5f, GameWorld.Frame);
        Assert.Equal(new[] { "unknown" }, rig.Calls);
    }
}
