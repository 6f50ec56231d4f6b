using Babus.Platform.Animation;

namespace Babus.Game.Content.Screens;

/// <summary>
/// The main menu's controller, on one layer: each transition leaves its panel where the next one expects it,
/// so "StartEnter" brings back what "StarttoL1" took away and each swipe in undoes a swipe out.
/// </summary>
internal static class MenuAnimations
{
    public const string Start = "Start";
    public const string Level1 = "Level1Choice";
    public const string Level2 = "Level2Choice";
    public const string SettingsAnim = "SettingsAnim";

    /// <summary>
    /// The width of the reference canvas. Taken as an offset from the panels' place at x 640, it
    /// puts a centre at -640 or 1920, which clears the screen even for the 520-wide level cards.
    /// </summary>
    private const float Off = 1280f;

    /// <summary>The choice panel of level <paramref name="level"/> (from 1): "Level1Choice", "Level2Choice", ...</summary>
    public static string LevelChoice(int level) => "Level" + level + "Choice";

    /// <summary>A level card's swipe: CL leaves to the left, RC comes in from the right, CR leaves right, LC comes in from the left.</summary>
    public static string SwipeState(int level, string way) => "L" + level + "_Swipe_" + way;

    /// <summary>The transition that starts level <paramref name="level"/>.</summary>
    public static string DepartState(int level) => "L" + level + "D";

    /// <summary>The controller for a level choice of <paramref name="levels"/> cards (two or more).</summary>
    public static AnimatorController Create(int levels = 2)
    {
        var controller = new AnimatorController("Menu");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("Idle", null);

        layer.AddState("SettingsIn", new AnimationClip("SettingsIn", 0.8f)
            .Animate(SettingsAnim, AnimatedProperty.Scale, Tween.Curve(0.4f, 1f, 0f, 0.8f, Tween.OutBack))
            .Animate(SettingsAnim, AnimatedProperty.Opacity, Tween.Curve(0f, 1f, 0f, 0.5f, Tween.OutCubic)));
        layer.AddState("SettingsOut", new AnimationClip("SettingsOut", 0.8f)
            .Animate(SettingsAnim, AnimatedProperty.Scale, Tween.Curve(1f, 0.4f, 0f, 0.8f, Tween.InCubic))
            .Animate(SettingsAnim, AnimatedProperty.Opacity, Tween.Curve(1f, 0f, 0.3f, 0.8f, Tween.Linear)));

        // The start panel gathers itself, then leaves to the left for the level choice.
        layer.AddState("StarttoL1", new AnimationClip("StarttoL1", 1.4f)
            .Animate(Start, AnimatedProperty.Scale, Tween.Curve(1f, 0.9f, 0f, 0.3f, Tween.OutCubic))
            .Animate(Start, AnimatedProperty.PositionX, Tween.Curve(0f, -Off, 0.3f, 1.4f, Tween.InOutCubic))
            .Animate(Start, AnimatedProperty.Opacity, Tween.Curve(1f, 0f, 0.8f, 1.4f, Tween.Linear)));
        layer.AddState("StartEnter", new AnimationClip("StartEnter", 0.5f)
            .Animate(Start, AnimatedProperty.Scale, Tween.Curve(0.9f, 1f, 0f, 0.5f, Tween.OutBack))
            .Animate(Start, AnimatedProperty.PositionX, Tween.Curve(-Off, 0f, 0f, 0.4f, Tween.OutCubic))
            .Animate(Start, AnimatedProperty.Opacity, Tween.Curve(0f, 1f, 0f, 0.3f, Tween.Linear)));

        layer.AddState("L1_Swipe_CL", Swipe("L1_Swipe_CL", Level1, 0f, -Off, 0.25f, Tween.InCubic));
        layer.AddState("L2_Swipe_RC", Swipe("L2_Swipe_RC", Level2, Off, 0f, 0.3f, Tween.OutCubic));
        layer.AddState("L2_Swipe_CR", Swipe("L2_Swipe_CR", Level2, 0f, Off, 0.25f, Tween.InCubic));
        layer.AddState("L1_Swipe_LC", Swipe("L1_Swipe_LC", Level1, -Off, 0f, 0.3f, Tween.OutCubic));

        layer.AddState("L1D", Depart("L1D", Level1));
        layer.AddState("L2D", Depart("L2D", Level2));

        // The cards after level 2 swipe as level 2 does; level 2 then also leaves left and comes back from there.
        for (int level = 2; level <= levels && levels > 2; level++)
        {
            string panel = LevelChoice(level);
            if (level < levels)
            {
                layer.AddState(SwipeState(level, "CL"), Swipe(SwipeState(level, "CL"), panel, 0f, -Off, 0.25f, Tween.InCubic));
                layer.AddState(SwipeState(level, "LC"), Swipe(SwipeState(level, "LC"), panel, -Off, 0f, 0.3f, Tween.OutCubic));
            }
            if (level < 3) continue;
            layer.AddState(SwipeState(level, "RC"), Swipe(SwipeState(level, "RC"), panel, Off, 0f, 0.3f, Tween.OutCubic));
            layer.AddState(SwipeState(level, "CR"), Swipe(SwipeState(level, "CR"), panel, 0f, Off, 0.25f, Tween.InCubic));
            layer.AddState(DepartState(level), Depart(DepartState(level), panel));
        }
        return controller;
    }

    /// <summary>
    /// The curve fills the whole clip. With InCubic from 0 to -1280, the card is only at -160
    /// halfway through, then rushes out; OutCubic does the reverse and slows as it arrives.
    /// </summary>
    private static AnimationClip Swipe(string name, string panel, float from, float to, float length, Func<float, float> ease)
        => new AnimationClip(name, length).Animate(panel, AnimatedProperty.PositionX, Tween.Curve(from, to, 0f, length, ease));

    // The chosen level's card swells and fades as the level loads.
    private static AnimationClip Depart(string name, string panel) => new AnimationClip(name, 0.5f)
        .Animate(panel, AnimatedProperty.Scale, Tween.Curve(1f, 1.2f, 0f, 0.5f, Tween.OutCubic))
        .Animate(panel, AnimatedProperty.Opacity, Tween.Curve(1f, 0f, 0.1f, 0.5f, Tween.Linear));
}
