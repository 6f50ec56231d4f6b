/*
 * Builds the animation controller for the level screen in one call to Create, which returns it
 * with five layers: pause menu, back menu, game over, speed change and new best. Each layer holds
 * an Idle state without a clip and one or two states whose clips move, scale or fade a panel found
 * by its path. Tween supplies nearly all the curves, as keyframes timed in seconds from the clip's
 * start.
 */
using Babus.Game.Screens;
using Babus.Platform.Animation;

namespace Babus.Game.Content.Screens;

/// <summary>
/// The level screen's controller. It plays in real time, since its states run while play is paused; the pause
/// menu and the confirmation sit on layers of their own because both pop in together.
/// </summary>
internal static class LevelScreenAnimations
{
    public const string PauseMenu = "PauseMenu";
    public const string BackMenu = "BackMenu";
    public const string GameOver = "GameOver";
    public const string GameOverCard = "GameOver/Card";
    public const string SpeedChangePath = "BottomBand/SpeedChange";
    public const string NewBestName = "NewBest";
    /// <summary>
    /// Built from the card's path because the badge is a child of the card; moving it in the tree
    /// means changing this too.
    /// </summary>
    public const string NewBestPath = GameOverCard + "/" + NewBestName;

    /// <summary>
    /// Taken from DriverLevel so the clip and the driver share one delay.
    /// </summary>
    private const float NewBestDelay = DriverLevel.NewBestDelay;

    /// <summary>How far the pause menu waits above the screen.</summary>
    public const float MenuDrop = 720f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("LevelScreen");

        var menu = controller.AddLayer("Menu");
        menu.AddState("Idle", null);
        // "Out" opens the menu and "In" puts it away: Y is an offset from the panel's resting
        // place, so it runs from 0 to -720 here and back to 0 in MenuPopIn.
        menu.AddState("MenuPopOut", new AnimationClip("MenuPopOut", 0.5f)
            .Animate(PauseMenu, AnimatedProperty.PositionY, Tween.Curve(0f, -MenuDrop, 0f, 0.5f, Tween.OutBack)));
        menu.AddState("MenuPopIn", new AnimationClip("MenuPopIn", 0.4f)
            .Animate(PauseMenu, AnimatedProperty.PositionY, Tween.Curve(-MenuDrop, 0f, 0f, 0.4f, Tween.InCubic)));

        var back = controller.AddLayer("BackMenu");
        back.AddState("Idle", null);
        back.AddState("BackMenuPopOut", new AnimationClip("BackMenuPopOut", 0.35f)
            .Animate(BackMenu, AnimatedProperty.Scale, Tween.Curve(0.5f, 1f, 0f, 0.35f, Tween.OutBack))
            .Animate(BackMenu, AnimatedProperty.Opacity, Tween.Curve(0f, 1f, 0f, 0.2f, Tween.Linear)));
        back.AddState("BackMenuPopIn", new AnimationClip("BackMenuPopIn", 0.3f)
            .Animate(BackMenu, AnimatedProperty.Scale, Tween.Curve(1f, 0.5f, 0f, 0.3f, Tween.InCubic))
            .Animate(BackMenu, AnimatedProperty.Opacity, Tween.Curve(1f, 0f, 0.1f, 0.3f, Tween.Linear)));

        var over = controller.AddLayer("GameOver");
        over.AddState("Idle", null);
        // Only the card grows, while the fade covers the whole panel.
        over.AddState("GameOver", new AnimationClip("GameOver", 1f)
            .Animate(GameOverCard, AnimatedProperty.Scale, Tween.Curve(0.3f, 1f, 0f, 0.7f, Tween.OutBack))
            .Animate(GameOver, AnimatedProperty.Opacity, Tween.Curve(0f, 1f, 0f, 0.4f, Tween.OutCubic)));

        var speed = controller.AddLayer("SpeedChange");
        speed.AddState("Idle", null);
        // Flash gives opacity 0 at 0 s, 1 from 0.15 s to 1.6 s, and 0 again at 2 s, the clip's
        // full length.
        speed.AddState("SpeedChange", new AnimationClip("SpeedChange", 2f)
            .Animate(SpeedChangePath, AnimatedProperty.Scale, Tween.Curve(1.4f, 1f, 0f, 0.35f, Tween.OutBack))
            .Animate(SpeedChangePath, AnimatedProperty.Opacity, Tween.Flash(0.15f, 0.4f, 2f)));

        // The badge waits hidden until the card has settled, then stamps down.
        var best = controller.AddLayer("NewBest");
        best.AddState("Idle", null);
        // The second zero key holds the badge invisible; without it, opacity would climb steadily
        // through the delay. OutBack takes the scale from 1.8 down to about 0.92 before it settles
        // at 1.
        best.AddState("NewBest", new AnimationClip("NewBest", NewBestDelay + 0.4f)
            .Animate(NewBestPath, AnimatedProperty.Opacity, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(NewBestDelay, 0f), new Keyframe(NewBestDelay + 0.1f, 1f)))
            .Animate(NewBestPath, AnimatedProperty.Scale, Tween.Curve(1.8f, 1f, NewBestDelay, NewBestDelay + 0.4f, Tween.OutBack)));

        return controller;
    }
}
