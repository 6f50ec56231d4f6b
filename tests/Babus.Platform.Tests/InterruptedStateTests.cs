using Babus.Platform.Animation;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

/// <summary>
/// A state cut short by another: what the next state leaves alone plays on to the end of the clip that was cut,
/// what it drives follows it, and a looping clip, having no end, stays where it was.
/// </summary>
public class InterruptedStateTests
{
    private const float Frame = 0.05f;

    // "Slide" moves the object 10 units right and fades it to 0.2 over 1 s; the others drive parts of that.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("cut");
        var layer = c.AddLayer("Base");
        layer.AddState("Rest", null);
        layer.AddState("Slide", new AnimationClip("Slide", 1f)
            .Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .Animate(AnimatedProperty.Opacity, AnimationCurve.Linear(0f, 1f, 1f, 0.2f)));
        layer.AddState("Dim", new AnimationClip("Dim", 0.5f).Animate(AnimatedProperty.Opacity, AnimationCurve.Linear(0f, 1f, 0.5f, 0.6f)));
        layer.AddState("Back", new AnimationClip("Back", 0.5f).Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 10f, 0.5f, -4f)));
        layer.AddState("Sway", new AnimationClip("Sway", 1f, loop: true).Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f)));
        layer.AddState("Swell", new AnimationClip("Swell", 0.5f).Animate(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 1f, 0.5f, 2f)));
        return c;
    }

    private static (Host host, Animator anim, GameObject obj) Start()
    {
        GameObject o = null!;
        var host = TestWorld.Start(s => o = s.Add("panel"));
        var anim = o.AddComponent(new Animator { Controller = Controller() });
        return (host, anim, o);
    }

    // The first state is cut at 0.3 s by the second; where the object stands 0.3 s later and once all has settled.
    [Theory]
    [InlineData("Slide", "Dim", 6f, 0.76f, 10f, 0.6f)] // the slide plays on; the dimming takes the opacity over
    [InlineData("Slide", "Rest", 6f, 0.52f, 10f, 0.2f)] // a state with no clip leaves all of it to the slide
    [InlineData("Slide", "Back", 1.6f, 0.52f, -4f, 0.2f)] // going back takes the position over from its own start
    [InlineData("Sway", "Rest", 3f, 1f, 3f, 1f)] // a loop has no end to get to
    public void ACutStatePlaysOnWhatTheNextOneLeavesAlone(string first, string second,
        float xSoon, float opacitySoon, float xSettled, float opacitySettled)
    {
        var (host, anim, o) = Start();
        anim.Play(first);
        host.Run(0.3f, Frame);
        anim.Play(second);
        Assert.Equal(second, anim.CurrentStateName());
        host.Run(0.3f, Frame);
        Assert.Equal(xSoon, o.LocalPosition.X, 3);
        Assert.Equal(opacitySoon, o.Opacity, 3);
        host.Run(2f, Frame);
        Assert.Equal(xSettled, o.LocalPosition.X, 3);
        Assert.Equal(opacitySettled, o.Opacity, 3);
    }

    [Fact]
    public void CutsInARowEachPlayOutAndASwitchedOffAnimatorTakesThemBackOut()
    {
        var (host, anim, o) = Start();
        anim.Play("Slide");
        host.Run(0.2f, Frame);
        anim.Play("Swell");
        host.Run(0.1f, Frame);
        anim.Play("Rest");
        host.Run(2f, Frame);
        Assert.Equal(10f, o.LocalPosition.X, 3);
        Assert.Equal(0.2f, o.Opacity, 3);
        Assert.Equal(2f, o.LocalScale.X, 3);

        anim.Play("Slide");
        host.Run(0.5f, Frame);
        anim.Play("Rest");
        o.SetActive(false);
        host.Run(1f, Frame);
        o.SetActive(true);
        host.Run(1f, Frame);
        Assert.Equal(0f, o.LocalPosition.X, 3);
        Assert.Equal(1f, o.LocalScale.X, 3);
    }
}
