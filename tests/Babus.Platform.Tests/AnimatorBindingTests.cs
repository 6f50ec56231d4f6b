using System.Numerics;
using Babus.Platform.Animation;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

/// <summary>
/// Animators bind their curves once, through a plan their controller shares; these check the plan follows the
/// objects and the controller as they are, not as they were when it was made.
/// </summary>
public class AnimatorBindingTests
{
    private const float Frame = 0.1f;

    private static AnimatorController Grow(string path)
    {
        var c = new AnimatorController("grow").AddBool("big");
        var clip = new AnimationClip("Grow", 1f).Animate(path, AnimatedProperty.Scale, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        c.AddState("Still", null).When("Grow", new BoolCondition("big", true));
        c.AddState("Grow", clip);
        return c;
    }

    // One controller, many animators, as the eight facings of every babu share theirs: each drives its own child.
    [Fact]
    public void AnimatorsSharingAControllerDriveTheirOwnObjects()
    {
        var controller = Grow("Body");
        var babus = new List<GameObject>();
        var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var b = s.Add("babu" + i);
                b.CreateChild("Body");
                b.AddComponent<Animator>().Controller = controller;
                babus.Add(b);
            }
        });
        babus[1].GetComponent<Animator>()!.SetBool("big", true);
        host.Run(0.6f, Frame); // entered on the first frame, then half a second
        Assert.Equal(new[] { 1f, 2f, 1f }, babus.Select(b => MathF.Round(b.Find("Body")!.LocalScale.X, 3)));
    }

    [Fact]
    public void APathToAChildMadeLaterIsFoundWhenAStateIsEntered()
    {
        GameObject babu = null!;
        var host = TestWorld.Start(s =>
        {
            babu = s.Add("babu");
            babu.AddComponent<Animator>().Controller = Grow("Body");
        });
        host.Step(Frame);
        var body = babu.CreateChild("Body"); // made after the animator bound its curves
        babu.GetComponent<Animator>()!.SetBool("big", true);
        host.Run(0.6f, Frame);
        Assert.Equal(2f, body.LocalScale.X, 3);
    }

    // States, transitions and parameters added to a controller already playing take effect; values set stay.
    [Fact]
    public void AControllerChangedWhilePlayingIsPlannedAgain()
    {
        var controller = Grow("");
        GameObject babu = null!;
        var host = TestWorld.Start(s =>
        {
            babu = s.Add("babu");
            babu.AddComponent<Animator>().Controller = controller;
        });
        var anim = babu.GetComponent<Animator>()!;
        host.Step(Frame);
        anim.SetBool("big", true);
        anim.SetBool("unheard", true); // a name the controller lacks still keeps its value

        controller.AddBool("sick");
        var shrink = new AnimationClip("Shrink", 1f).Animate(AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 1f, 0.5f));
        controller.AddState("Shrink", shrink);
        Assert.True(anim.GetBool("big"));
        Assert.True(anim.GetBool("unheard"));
        Assert.False(anim.GetBool("sick"));
        controller.Layers[0].States[1].When("Shrink", new BoolCondition("sick", true)); // after the plan was made again

        host.Run(0.6f, Frame);
        Assert.Equal("Grow", anim.CurrentStateName());
        anim.SetBool("sick", true);
        host.Step(Frame);
        Assert.Equal("Shrink", anim.CurrentStateName());
        host.Run(1.1f, Frame);
        // Cut short, Grow still plays on to its factor of 3 on both axes; Shrink halves y from there.
        Assert.Equal(new Vector2(3f, 1.5f), new Vector2(MathF.Round(babu.LocalScale.X, 2), MathF.Round(babu.LocalScale.Y, 2)));
    }

    // A name asked for again and again is remembered; a parameter declared later renumbers the names that only
    // conditions test, and the remembered one must follow its name, not its old number.
    [Fact]
    public void AParameterAskedForAgainFollowsItsNameWhenTheControllerChanges()
    {
        var controller = new AnimatorController("c").AddBool("x");
        controller.AddState("A", null).When("B", new BoolCondition("tested", true));
        controller.AddState("B", null);
        Animator anim = null!;
        var host = TestWorld.Start(s => (anim = s.Add("o").AddComponent<Animator>()).Controller = controller);
        anim.SetBool("tested", true);
        Assert.True(anim.GetBool("tested"));
        anim.SetBool("tested", false);
        Assert.False(anim.GetBool("tested"));
        anim.SetBool("tested", true);

        controller.AddBool("late"); // now numbered before "tested"
        host.Step(Frame);
        Assert.True(anim.GetBool("tested"));
        Assert.False(anim.GetBool("late"));
        Assert.True(anim.GetBool("tested"));
    }
    // Clips may gain curves after animators planned them, whether their state plays now or is entered later: the
    // frame must notice either, though it only counts curves again after some clip was given one.
    [Fact]
    public void CurvesAddedToAClipLaterAreDrivenNowAndWhenTheirStateIsEntered()
    {
        var playing = new AnimationClip("Playing", 1f).Animate(AnimatedProperty.ScaleX, AnimationCurve.Constant(2f));
        var later = new AnimationClip("Later", 1f).Animate(AnimatedProperty.ScaleX, AnimationCurve.Constant(3f));
        var controller = new AnimatorController("c").AddBool("go");
        controller.AddState("Playing", playing).When("Later", new BoolCondition("go", true));
        controller.AddState("Later", later);
        GameObject babu = null!;
        var host = TestWorld.Start(s => (babu = s.Add("babu")).AddComponent<Animator>().Controller = controller);
        var anim = babu.GetComponent<Animator>()!;
        host.Run(0.3f, Frame);

        playing.Animate(AnimatedProperty.ScaleY, AnimationCurve.Constant(5f));
        host.Step(Frame);
        Assert.Equal(new Vector3(2f, 5f, 1f), babu.LocalScale);

        later.Animate(AnimatedProperty.Opacity, AnimationCurve.Constant(0.25f)); // its state is not playing
        host.Run(0.3f, Frame);
        anim.SetBool("go", true);
        host.Step(Frame);
        Assert.Equal("Later", anim.CurrentStateName());
        Assert.Equal(3f, babu.LocalScale.X);
        Assert.Equal(0.25f, babu.Opacity);
    }
}
