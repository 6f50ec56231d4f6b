using Babus.Platform.Animation;

namespace Babus.Game.Content.Templates;

/// <summary>The babu's controllers: the root's removal and warning, and each facing's walk, idle and infected poses.</summary>
public static class BabuAnimations
{
    /// <summary>Length of the removal clip; the babu is destroyed when its one second of real time is up.</summary>
    public const float DestroyLength = 0.8f;

    private static AnimatorController? _root, _facing;

    /// <summary>
    /// The root's controller: "BabuDestroy" pops the babu up a little, then shrinks and fades it; the warning
    /// layer blinks the "Warning" child while "TargetBroken" is set.
    /// </summary>
    public static AnimatorController Root() => _root ??= BuildRoot();

    /// <summary>A facing's controller, with the bool parameters "idle" and "infected".</summary>
    public static AnimatorController Facing() => _facing ??= BuildFacing();

    private static AnimatorController BuildRoot()
    {
        var c = new AnimatorController("BabuRoot").AddBool("TargetBroken");
        var life = c.AddLayer("Life");
        life.AddState("Alive", null);
        life.AddState("BabuDestroy", new AnimationClip("BabuDestroy", DestroyLength)
            .Animate(AnimatedProperty.Scale, Eased.Sample(DestroyLength, DestroyScale))
            .Animate(AnimatedProperty.Opacity, Eased.In((0f, 1f), (DestroyLength, 0f))));

        var warning = c.AddLayer("Warning");
        warning.AddState("Calm", new AnimationClip("WarningCalm", 0.1f)
                .Animate("Warning", AnimatedProperty.Opacity, AnimationCurve.Constant(1f))
                .Animate("Warning", AnimatedProperty.Scale, AnimationCurve.Constant(1f)))
            .When("TargetBroken", new BoolCondition("TargetBroken", true));
        warning.AddState("TargetBroken", new AnimationClip("WarningBlink", 0.6f, loop: true)
                .Animate("Warning", AnimatedProperty.Opacity, Eased.InOut((0f, 1f), (0.3f, 0.2f), (0.6f, 1f)))
                .Animate("Warning", AnimatedProperty.Scale, Eased.InOut((0f, 1f), (0.3f, 1.2f), (0.6f, 1f))))
            .When("Calm", new BoolCondition("TargetBroken", false));
        return c;
    }

    // A short swell, then an accelerating shrink to nothing.
    private static float DestroyScale(float t)
    {
        const float swell = 0.15f;
        if (t < swell) return 1f + 0.15f * Eased.SmoothStep(t / swell);
        return 1.15f * (1f - Eased.InCubic((t - swell) / (DestroyLength - swell)));
    }

    private static AnimatorController BuildFacing()
    {
        var c = new AnimatorController("BabuFacing").AddBool("idle").AddBool("infected");
        var layer = c.AddLayer("Pose");
        // Every pose can reach every other, so the pair of parameters alone decides what shows.
        Pose(layer.AddState("Walk", new AnimationClip("Walk", 0.4f, loop: true)
            .Animate(AnimatedProperty.PositionY, Eased.InOut((0f, 0f), (0.2f, 0.06f), (0.4f, 0f)))
            .Animate(AnimatedProperty.ScaleY, Eased.InOut((0f, 1f), (0.2f, 1.04f), (0.4f, 1f)))), false, false);
        Pose(layer.AddState("Idle", new AnimationClip("Idle", 1.6f, loop: true)
            .Animate(AnimatedProperty.Scale, Eased.InOut((0f, 1f), (0.8f, 1.03f), (1.6f, 1f)))), true, false);
        Pose(layer.AddState("WalkInfected", new AnimationClip("WalkInfected", 0.6f, loop: true)
            .Animate(AnimatedProperty.PositionY, Eased.InOut((0f, 0f), (0.3f, 0.04f), (0.6f, 0f)))
            .Animate(AnimatedProperty.PositionX, Eased.InOut((0f, -0.03f), (0.3f, 0.03f), (0.6f, -0.03f)))), false, true);
        Pose(layer.AddState("IdleInfected", new AnimationClip("IdleInfected", 0.5f, loop: true)
            .Animate(AnimatedProperty.PositionX, Eased.InOut((0f, 0f), (0.125f, 0.025f), (0.375f, -0.025f), (0.5f, 0f)))
            .Animate(AnimatedProperty.ScaleY, Eased.InOut((0f, 1f), (0.25f, 0.95f), (0.5f, 1f)))), true, true);
        return c;
    }

    private static void Pose(AnimatorState state, bool idle, bool infected)
    {
        Go(state, "Walk", idle, infected, false, false);
        Go(state, "Idle", idle, infected, true, false);
        Go(state, "WalkInfected", idle, infected, false, true);
        Go(state, "IdleInfected", idle, infected, true, true);
    }

    private static void Go(AnimatorState state, string target, bool idle, bool infected, bool toIdle, bool toInfected)
    {
        if (idle == toIdle && infected == toInfected) return;
        state.When(target, new BoolCondition("idle", toIdle), new BoolCondition("infected", toInfected));
    }
}
