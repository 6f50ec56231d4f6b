using System.Numerics;
using Babus.Platform.Animation;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

/// <summary>
/// Running animators keep their frame state side by side in the animation system and take it back when switched
/// off; these check that state follows each animator through switching, closing holes and planning again.
/// </summary>
public class AnimatorRunningTests
{
    private const float Frame = 0.1f;

    // Slides the object right 1 unit a second for 100 s.
    private static AnimatorController Slide(string name = "slide")
    {
        var c = new AnimatorController(name);
        c.AddState("Slide", new AnimationClip("Slide", 100f).Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 100f, 100f)));
        return c;
    }

    private static (Host host, Animator[] anims) Start(int count, AnimatorController controller)
    {
        var objects = new GameObject[count];
        var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < count; i++) objects[i] = s.Add("o" + i);
        });
        var anims = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            // A speed of its own, so one animator's state played as another's shows.
            anims[i] = objects[i].AddComponent(new Animator { Controller = controller, Speed = 1f + i });
            objects[i].LocalPosition = new Vector3(0f, 10f * i, 0f);
        }
        return (host, anims);
    }

    [Fact]
    public void SwitchedOffAnimatorsLeaveTheOthersTheirOwnStateAndComeBackAsTheyWereKept()
    {
        var (host, anims) = Start(6, Slide());
        host.Run(1f, Frame);
        anims[1].KeepStateOnDisable = true;
        // Half the slots left empty: the holes are closed on the next frame, moving the later animators down.
        for (int i = 1; i <= 3; i++) anims[i].GameObject.SetActive(false);
        host.Run(1f, Frame);
        foreach (int i in new[] { 0, 4, 5 })
        {
            Assert.Equal(2f * (1f + i), anims[i].CurrentStateTime(), 3);
            Assert.Equal(2f * (1f + i), anims[i].GameObject.LocalPosition.X, 3);
        }
        Assert.Equal(2f, anims[1].CurrentStateTime(), 3); // kept: stands where it was switched off
        Assert.Equal(0f, anims[2].GameObject.LocalPosition.X); // not kept: its pose was taken out

        for (int i = 1; i <= 3; i++) anims[i].GameObject.SetActive(true);
        host.Run(1f, Frame);
        Assert.Equal(4f, anims[1].CurrentStateTime(), 3);
        Assert.Equal(4f, anims[1].GameObject.LocalPosition.X, 3);
        Assert.Equal(3f, anims[2].CurrentStateTime(), 3); // started afresh
        Assert.Equal(4f, anims[3].GameObject.LocalPosition.X, 3);
        Assert.Equal(3f * 6f, anims[5].GameObject.LocalPosition.X, 3);
        Assert.Equal(10f * 5f, anims[5].GameObject.LocalPosition.Y);
        Assert.Equal(6, host.World.Animation.Count);
    }

    // Two animators fading one object: the one that joined the running animators last writes last, as ever.
    [Fact]
    public void AnimatorsWriteInTheOrderTheyStartedRunning()
    {
        GameObject o = null!;
        var host = TestWorld.Start(s => o = s.Add("o"));
        Animator Fade(float value)
        {
            var c = new AnimatorController("fade" + value);
            c.AddState("Fade", new AnimationClip("Fade", 1f).Animate(AnimatedProperty.Opacity, AnimationCurve.Constant(value)));
            return o.AddComponent(new Animator { Controller = c });
        }
        var first = Fade(0.2f);
        Fade(0.7f);
        host.Step(Frame);
        Assert.Equal(0.7f, o.Opacity);

        first.Enabled = false;
        first.Enabled = true;
        host.Step(Frame);
        Assert.Equal(0.2f, o.Opacity);
    }

    // Planned again while running with more channels, an animator's state moves out of line with the slots; the
    // animators around it must keep theirs through that and through closing the holes afterwards.
    [Fact]
    public void AnAnimatorPlannedAgainWithMoreChannelsLeavesItsNeighboursTheirState()
    {
        var shared = Slide();
        var (host, anims) = Start(4, shared);
        var grower = anims[1];
        var grow = new AnimatorController("grow");
        grow.AddState("Grow", new AnimationClip("Grow", 100f)
            .Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 100f, 100f))
            .Animate(AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 100f, 101f))
            .Animate(AnimatedProperty.Opacity, AnimationCurve.Constant(0.5f)));
        host.Run(1f, Frame);
        grower.Controller = grow;
        host.Run(1f, Frame);
        // One more curve on the shared clip: every other animator is planned again with a second channel.
        shared.Layers[0].States[0].Clip!.Animate(AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 100f, 101f));
        anims[2].GameObject.SetActive(false);
        host.Run(1f, Frame);

        var g = grower.GameObject;
        Assert.Equal(4f, grower.CurrentStateTime(), 3); // started afresh at its speed of 2
        Assert.Equal(1f + 4f, g.LocalScale.Y, 3);
        Assert.Equal(4f, g.LocalPosition.X, 3);
        Assert.Equal(0.5f, g.Opacity);
        foreach (int i in new[] { 0, 3 })
        {
            var o = anims[i].GameObject;
            float t = 3f * (1f + i);
            Assert.Equal(t, anims[i].CurrentStateTime(), 3);
            Assert.Equal(t, o.LocalPosition.X, 3);
            Assert.Equal(1f + t, o.LocalScale.X, 3);
            Assert.Equal(10f * i, o.LocalPosition.Y);
        }
    }
}
