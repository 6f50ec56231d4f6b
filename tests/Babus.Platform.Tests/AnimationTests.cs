using System.Numerics;
using Babus.Platform.Animation;
using Babus.Platform.Tests.Support;
using Babus.Platform.Timing;

namespace Babus.Platform.Tests;

public class AnimationTests
{
    // "Rise" moves the object up 2 units over 1 s and holds; "Pulse" loops the child's scale; "Fade" fades the object.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("test").AddBool("idle").AddBool("infected");
        var rise = new AnimationClip("Rise", 1f).Animate(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var walk = new AnimationClip("Walk", 0.5f, loop: true).Animate("Body", AnimatedProperty.Scale, AnimationCurve.Linear(0f, 1f, 0.5f, 2f));
        var fade = new AnimationClip("Fade", 1f).Animate(AnimatedProperty.Opacity, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        c.AddState("Idle", null).When("Walk", new BoolCondition("idle", false));
        c.AddState("Walk", walk).When("Idle", new BoolCondition("idle", true));
        c.AddState("Rise", rise);
        c.AddLayer("Overlay").AddState("Fade", fade);
        return c;
    }

    private static (Host host, Animator anim, GameObject obj) Start(AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        GameObject o = null!;
        var host = TestWorld.Start(s =>
        {
            o = s.Add("babu");
            o.CreateChild("Body");
        });
        var anim = o.AddComponent<Animator>();
        anim.Controller = Controller();
        anim.UpdateMode = mode;
        anim.SetBool("idle", true);
        return (host, anim, o);
    }

    [Fact]
    public void PlayingAStateAgainRestartsItFromItsStart()
    {
        var (host, anim, o) = Start();
        o.LocalPosition = new Vector3(3f, 1f, 0f);
        Assert.True(anim.Play("Rise"));
        host.Run(0.5f, 0.1f);
        Assert.Equal(2f, o.LocalPosition.Y, 3);

        Assert.True(anim.Play("Rise"));
        Assert.Equal(0f, anim.CurrentStateTime(), 4);
        Assert.Equal(1f, o.LocalPosition.Y, 4);
        Assert.Equal(3f, o.LocalPosition.X);
        host.Run(2f, 0.1f);
        Assert.Equal(3f, o.LocalPosition.Y, 3); // held at the end of a non-looping clip
        Assert.Equal("Rise", anim.CurrentStateName());
    }

    [Fact]
    public void PlayFindsTheStateOnTheFirstLayerHoldingItAndRefusesUnknownNames()
    {
        var (host, anim, o) = Start();
        Assert.True(anim.Play("Fade"));
        Assert.Equal("Fade", anim.CurrentStateName(1));
        Assert.Equal("Idle", anim.CurrentStateName(0));
        host.Run(0.5f, 0.1f);
        Assert.Equal(0.5f, o.Opacity, 3);

        Assert.False(anim.Play("Nowhere"));
        Assert.False(anim.Play("Fade", layer: 0));
        Assert.Equal("Fade", anim.CurrentStateName(1));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    public void OnlyARealTimeControllerAdvancesWhileTimeIsFrozen(AnimatorUpdateMode mode, float expectedTime)
    {
        var (host, anim, o) = Start(mode);
        anim.Play("Rise");
        Time.TimeScale = 0f;
        host.Run(0.5f, 0.1f);
        Assert.Equal(expectedTime, anim.CurrentStateTime(), 3);
        Assert.Equal(expectedTime * 2f, o.LocalPosition.Y, 3);
    }

    [Fact]
    public void BoolsPickTheLoopingStateAndTheLoopWraps()
    {
        var (host, anim, o) = Start();
        var body = o.Find("Body")!;
        Assert.True(anim.GetBool("idle"));
        Assert.False(anim.GetBool("undeclared"));
        host.Step(0.1f);
        Assert.Equal("Idle", anim.CurrentStateName());

        anim.SetBool("idle", false);
        host.Step(0.1f);
        Assert.Equal("Walk", anim.CurrentStateName());
        host.Run(0.6f, 0.1f); // 0.6 s into a 0.5 s loop
        Assert.Equal(1.2f, body.LocalScale.X, 3);
        Assert.Equal(1f, body.LocalScale.Z);

        anim.SetBool("idle", true);
        host.Step(0.1f);
        Assert.Equal("Idle", anim.CurrentStateName());
    }

    [Fact]
    public void AnimatedScaleKeepsWhatGameCodeDoesToTheSameObject()
    {
        var (host, anim, o) = Start();
        var body = o.Find("Body")!;
        anim.SetBool("idle", false);
        host.Run(0.2f, 0.1f); // walking, 0.1 s in: factor 1.2
        body.LocalScale *= 1.5f; // a press grows the object
        host.Step(0.1f); // factor 1.4
        Assert.Equal(1.5f * 1.4f, body.LocalScale.X, 3);
    }

    // A pose of one-key curves is the same at every time, yet it is written as ever: a factor of 1 reached from
    // another factor still takes that factor back out, game code's own scale survives, and an opacity game code
    // changed is set back.
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, 1.5f)]
    [InlineData(0f, 1f)]
    public void AStillPoseIsWrittenAsEver(float before, float expected)
    {
        var c = new AnimatorController("c").AddBool("calm");
        c.AddState("Before", new AnimationClip("Before", 1f).Animate(AnimatedProperty.Scale, AnimationCurve.Constant(before)))
            .When("Calm", new BoolCondition("calm", true));
        c.AddState("Calm", new AnimationClip("Calm", 0.1f)
            .Animate(AnimatedProperty.Scale, AnimationCurve.Constant(1f))
            .Animate(AnimatedProperty.Opacity, AnimationCurve.Constant(0.5f)));
        GameObject o = null!;
        var host = TestWorld.Start(s => (o = s.Add("o")).AddComponent<Animator>().Controller = c);
        var anim = o.GetComponent<Animator>()!;
        host.Run(0.2f, 0.1f);
        o.LocalScale *= 1.5f; // wiped out again by a factor of 0, which leaves no scale to recover
        anim.SetBool("calm", true);
        host.Run(0.3f, 0.1f);
        Assert.Equal("Calm", anim.CurrentStateName());
        Assert.Equal(new Vector3(expected, expected, 1.5f), o.LocalScale);
        o.LocalScale = new Vector3(4f, 3f, 1f);
        o.Opacity = 0.9f;
        host.Step(0.1f);
        Assert.Equal(new Vector3(4f, 3f, 1f), o.LocalScale);
        Assert.Equal(0.5f, o.Opacity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeepStateDecidesWhatSurvivesDeactivation(bool keep)
    {
        var (host, anim, o) = Start();
        anim.KeepStateOnDisable = keep;
        anim.SetBool("infected", true);
        anim.Play("Rise");
        host.Run(0.5f, 0.1f);

        o.SetActive(false);
        host.Run(1f, 0.1f);
        o.SetActive(true);

        Assert.Equal(keep, anim.GetBool("infected"));
        Assert.Equal(keep ? "Rise" : "Idle", anim.CurrentStateName());
        Assert.Equal(keep ? 0.5f : 0f, anim.CurrentStateTime(), 3);
        Assert.Equal(keep ? 1f : 0f, o.LocalPosition.Y, 3); // a reset takes its pose back out
    }

    [Fact]
    public void AClipCurveOnAMissingChildIsSkipped()
    {
        var (host, anim, o) = Start();
        var c = new AnimatorController("other");
        c.AddState("Grow", new AnimationClip("Grow", 1f)
            .Animate("Nope/Child", AnimatedProperty.Scale, AnimationCurve.Constant(3f))
            .Animate(AnimatedProperty.ScaleX, AnimationCurve.Constant(2f)));
        anim.Controller = c;
        host.Step(0.1f);
        Assert.Equal(new Vector3(2f, 1f, 1f), o.LocalScale);
    }

    // A curve reads as the straight lines between its keys, wherever the time lies: forwards frame by frame,
    // backwards, jumps, wraps, repeated keys, times off either end and exactly on a key.
    [Fact]
    public void ACurveReadsAsTheLinesBetweenItsKeys()
    {
        var keys = new[] { new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.1f, 3f),
            new Keyframe(0.25f, -2f), new Keyframe(0.5f, 4f), new Keyframe(0.9f, 0.5f), new Keyframe(1f, 1f) };
        var curve = new AnimationCurve(keys);
        var random = new Random(4);
        for (int i = 0; i < 2000; i++)
        {
            float t = (i % 3) switch
            {
                0 => i % 200 / 150f - 0.1f, // a steady walk across, past both ends, then back to the start
                1 => (float)random.NextDouble() * 1.4f - 0.2f,
                _ => 1f - i % 100 / 100f,
            };
            Assert.Equal(Reference(keys, t), curve.Evaluate(t));
        }
        foreach (float step in new[] { 0.01f, 0.07f, 0.13f, 0.3f })
            for (int i = 0; i < 200; i++)
            {
                float t = i * step % 1.3f - 0.1f;
                Assert.Equal(Reference(keys, t), curve.Evaluate(t));
            }
        foreach (var key in keys) Assert.Equal(Reference(keys, key.Time), curve.Evaluate(key.Time));
        // On the repeated key the earlier one holds up to it and the later one gives the value there.
        Assert.Equal(1f, curve.Evaluate(0.1f));
        Assert.Equal(3f, curve.Evaluate(0.1f + 1e-6f), 3);
    }

    // The lines between keys read one by one from the start: the first span whose end is at or past the time.
    private static float Reference(Keyframe[] k, float t)
    {
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                return span <= 0f ? k[i].Value : k[i - 1].Value + (k[i].Value - k[i - 1].Value) * ((t - k[i - 1].Time) / span);
            }
        return k[^1].Value;
    }

    // A time that is not a number (a speed gone bad) must not throw from a one-key curve, which has no span.
    [Fact]
    public void AOneKeyCurveHoldsItsValueEvenForATimeThatIsNotANumber()
    {
        var curve = AnimationCurve.Constant(2f);
        Assert.Equal(2f, curve.Evaluate(float.NaN));
    }
}
