using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Game.Content.Screens;
using Babus.Game.Core;
using Babus.Game.Screens;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>The level screen's interface: start screen, help, pause menu, confirmation, game over, speed controls.</summary>
/// <remarks>
/// Laid out on the 1280 × 720 canvas. In play only two thin bands are taken: score, help, pause and the sound
/// switch at the top, the speed controls at the bottom, so the board keeps the middle; the top-right corner stays
/// free for the infection meter. Panels that come out over the board do so while play is paused or in help.
/// </remarks>
public static class LevelScreenBuilder
{
    /// <summary>Top band: score, help, pause, sound switch; ends left of the meter's corner.</summary>
    public const float TopBandY = 684f;
    /// <summary>Bottom band: speed controls.</summary>
    public const float BottomBandY = 36f;
    /// <summary>Where the pause menu stands when it is out.</summary>
    public static readonly Vector2 PauseMenuCentre = new(640f, 360f);
    private const float HelpX = 400f, HelpWidth = 160f, BandHeight = 56f;
    /// <summary>Canvas heights of the pause card's Resume and Main menu, the confirmation's Leave and its x.</summary>
    public const float PauseResumeY = 345f, PauseBackY = 245f, ConfirmX = 1060f, ConfirmY = 340f;
    /// <summary>Canvas heights of the game-over panel's Play again and Main menu.</summary>
    public const float GameOverPlayAgainY = 285f, GameOverMainMenuY = 200f;

    /// <summary>
    /// Adds the level screen's interface root to a level scene and returns the information panel, which the
    /// spawner keeps in slot 0 of its object array.
    /// </summary>
    public static GameObject Add(SceneBuilder scene, int level)
    {
        var root = scene.Add("Canvas");
        root.AddComponent<PlayAnim>();
        root.AddComponent(new Animator
        {
            Controller = LevelScreenAnimations.Create(), UpdateMode = AnimatorUpdateMode.UnscaledTime,
        });
        var driver = new DriverLevel();

        // Back to front: what comes later is drawn on top and takes the pointer first.
        AddTopBand(root, driver);
        AddBottomBand(root, driver);
        var infos = AddInfos(root);
        driver.Infos = infos;
        AddStartScreen(root, driver, level);
        AddHelpMenu(root, driver);
        AddPauseMenu(root, driver);
        AddBackMenu(root, driver);
        AddGameOver(root, driver);

        root.AddComponent(driver);
        return infos;
    }

    private static void AddTopBand(GameObject root, DriverLevel driver)
    {
        var band = Ui.Node(root, "TopBand", 0f, TopBandY);
        var score = Ui.Panel(band, "ScoreBox", 150f, 0f, 260f, 56f, Palette.Panel).GameObject;
        Ui.Label(score, "Caption", "Score", -60f, 0f, 110f, 44f, 24f, TextAlignment.Left);
        driver.scoreText = Ui.Label(score, "ScoreText", "0", 60f, 0f, 120f, 44f, 34f, TextAlignment.Right);

        // Help sits in the band rather than on the pause menu, so closing help never leaves the menu out over play.
        driver.helpButton = Ui.Button(band, "HelpButton", "Help", HelpX, 0f, HelpWidth, BandHeight);
        driver.pauseButton = Ui.Button(band, "PauseButton", "Pause", 640f, 0f, 160f, 56f);

        var sound = Ui.Panel(band, "SoundBox", 890f, 0f, 200f, 56f, Palette.Panel).GameObject;
        Ui.Label(sound, "Caption", "Mute", -45f, 0f, 90f, 40f, 24f, TextAlignment.Left);
        driver.audioSettings = Ui.Toggle(sound, "SoundToggle", 50f, 0f, 76f, 38f);
    }

    private static void AddBottomBand(GameObject root, DriverLevel driver)
    {
        var band = Ui.Node(root, "BottomBand", 0f, BottomBandY);
        var speed = Ui.Panel(band, "SpeedBox", 640f, 0f, 360f, 60f, Palette.Panel).GameObject;
        Ui.Label(speed, "Caption", "Speed", -120f, 0f, 100f, 44f, 24f);
        driver.DecreaseSpeedButton = Ui.Button(speed, "SlowerButton", "-", -30f, 0f, 60f, 48f, 34f);
        driver.speedText = Ui.Label(speed, "SpeedText", "1.0x", 55f, 0f, 90f, 44f, 28f);
        driver.IncreaseSpeedButton = Ui.Button(speed, "FasterButton", "+", 140f, 0f, 60f, 48f, 34f);

        // Shown only by the pace-rise animation, which fades it in and out.
        var notice = Ui.Panel(band, "SpeedChange", 960f, 0f, 240f, 56f, Palette.Hospital);
        // A notice only: even faded out it must not swallow presses meant for the board.
        notice.RaycastTarget = false;
        var change = notice.GameObject;
        change.Opacity = 0f;
        Ui.Label(change, "Caption", "Faster!", -45f, 0f, 130f, 44f, 26f);
        driver.SpeedChangeDisplay = Ui.Label(change, "SpeedChangeText", "1.1x", 70f, 0f, 90f, 44f, 28f);
    }

    private static GameObject AddInfos(GameObject root)
    {
        // Over the speed band, which help refuses anyway.
        var infos = Ui.Node(root, "InfoPanel", 640f, 62f);
        var all = InfoNames.All;
        for (int i = 0; i < all.Length; i++)
        {
            var popup = Ui.Panel(infos, all[i].Name, 0f, 0f, 720f, 110f, Ui.Solid).GameObject;
            Ui.Label(popup, "Title", all[i].Title, 0f, 24f, 680f, 40f, 30f, TextAlignment.Center, Palette.Button);
            Ui.Label(popup, "Text", all[i].Text, 0f, -22f, 680f, 36f, 20f);
            popup.AddComponent<DisableOnClickedOutside>();
            popup.SetActive(false);
        }
        infos.SetActive(false);
        return infos;
    }

    private static void AddStartScreen(GameObject root, DriverLevel driver, int level)
    {
        var screen = Ui.Node(root, "StartScreen", 0f, 0f);
        var card = Ui.Panel(screen, "Card", 640f, 360f, 520f, 420f, Palette.Panel).GameObject;
        Ui.Label(card, "Title", "Level " + level, 0f, 155f, 480f, 60f, 52f, TextAlignment.Center, Palette.Button);
        Ui.Label(card, "Line1", "Lead healthy babus home", 0f, 102f, 480f, 30f, 24f);
        Ui.Label(card, "Line2", "and infected ones to hospital.", 0f, 72f, 480f, 30f, 24f);
        driver.startScreenPlay = Ui.Button(card, "PlayButton", "Play", 0f, -5f, 320f, 66f, 34f);
        driver.startScreenHelp = Ui.Button(card, "HelpButton", "How to play", 0f, -85f, 320f, 58f);
        driver.startScreenHome = Ui.Button(card, "HomeButton", "Main menu", 0f, -160f, 320f, 58f);

        // Covers score, help and pause while the start screen shows: help from the band would pause behind it.
        var cover = Ui.Panel(screen, "BandCover", 382f, 655f, 754f, 120f, Ui.Solid).GameObject;
        Ui.Label(cover, "Title", "Get ready", -200f, 24f, 330f, 44f, 36f, TextAlignment.Left, Palette.Button);
        Ui.Label(cover, "Line", "The city runs behind: tap things to learn about them.", 0f, -26f, 730f, 32f, 20f);
        driver.startScreen = screen;
        screen.SetActive(false);
    }

    private static void AddHelpMenu(GameObject root, DriverLevel driver)
    {
        // A strip over the top band, so the board stays open for tapping things in help.
        var panel = Ui.Panel(root, "HelpMenu", 500f, 655f, 990f, 120f, Ui.Solid).GameObject;
        Ui.Label(panel, "Title", "How to play", -330f, 32f, 300f, 40f, 32f, TextAlignment.Left, Palette.Button);
        Ui.Label(panel, "Line1", "Drag from a babu: healthy ones to a Home, infected to a Hospital.", -95f, -6f, 770f, 30f, 20f, TextAlignment.Left);
        Ui.Label(panel, "Line2", "Tap anything on the board to learn what it is.", -95f, -38f, 770f, 30f, 20f, TextAlignment.Left);
        driver.helpBackButton = Ui.Button(panel, "HelpBackButton", "Back", 405f, 0f, 150f, 64f);
        // Viruses and masks can be tapped only while help is open.
        panel.AddComponent<ChangeRaycast>();
        driver.helpMenu = panel;
        panel.SetActive(false);
    }

    private static void AddPauseMenu(GameObject root, DriverLevel driver)
    {
        // As large as the canvas, so every press while paused lands inside it: the bands' controls (speed, sound,
        // pause, help) work on the paused level without playing on, and Resume (or Esc) plays on. Only its card
        // is drawn. Waits above the screen; only its animation states bring it down and take it back.
        var menu = Ui.Rect(root, LevelScreenAnimations.PauseMenu, PauseMenuCentre.X,
            PauseMenuCentre.Y + LevelScreenAnimations.MenuDrop, ReferenceCanvas.Width, ReferenceCanvas.Height);
        // Help opened from here would leave the card out over play once help closes, so the band's help control
        // is covered, greyed, while the menu is out.
        var helpCover = Ui.Panel(menu, "HelpCover", HelpX - PauseMenuCentre.X, TopBandY - PauseMenuCentre.Y,
            HelpWidth + 4f, BandHeight + 4f, Palette.ButtonQuiet).GameObject;
        Ui.Label(helpCover, "Text", "Help", 0f, 0f, HelpWidth, BandHeight, 28f, TextAlignment.Center, Ui.Inset);

        var card = Ui.Panel(menu, "Card", 0f, 0f, 460f, 420f, Palette.Panel).GameObject;
        Ui.Label(card, "Title", "Paused", 0f, 160f, 400f, 56f, 46f, TextAlignment.Center, Palette.Button);

        var best = Ui.Panel(card, "HighScore", 0f, 80f, 360f, 76f, Ui.Inset).GameObject;
        Ui.Label(best, "Caption", "Best", -100f, 0f, 120f, 44f, 28f, TextAlignment.Left);
        driver.highscoreText = Ui.Label(best, "HighScoreText", "0", 60f, 0f, 200f, 56f, 40f, TextAlignment.Right);
        driver.highscoreBG = best;
        best.SetActive(false);

        driver.resumeButton = Ui.Button(card, "ResumeButton", "Resume", 0f, PauseResumeY - PauseMenuCentre.Y, 340f, 66f, 32f);
        driver.backButton = Ui.Button(card, "BackButton", "Main menu", 0f, PauseBackY - PauseMenuCentre.Y, 340f, 62f);
        driver.Menu = menu;
    }

    private static void AddBackMenu(GameObject root, DriverLevel driver)
    {
        // Beside the pause card and, like everything on the canvas, inside the pause menu's rectangle: a press on
        // its text keeps both panels out. Resume on the card is the way to stay.
        var panel = Ui.Panel(root, LevelScreenAnimations.BackMenu, ConfirmX, PauseMenuCentre.Y, 320f, 260f, Palette.Panel).GameObject;
        Ui.Label(panel, "Title", "Leave the level?", 0f, 90f, 300f, 40f, 28f, TextAlignment.Center, Palette.Button);
        Ui.Label(panel, "Line", "This game will be lost.", 0f, 50f, 300f, 30f, 20f);
        driver.confirmButton = Ui.Button(panel, "ConfirmButton", "Leave", 0f, ConfirmY - PauseMenuCentre.Y, 220f, 62f, 30f);
        Ui.Label(panel, "Hint", "Resume to stay", 0f, -85f, 300f, 30f, 18f);
        driver.backMenu = panel;
        panel.SetActive(false);
    }

    private static void AddGameOver(GameObject root, DriverLevel driver)
    {
        // A scrim over everything, so the panel's two controls are the only ones left to press.
        var scrim = Ui.Panel(root, LevelScreenAnimations.GameOver, 640f, 360f, 1280f, 720f, Color.Black.WithAlpha(0.45f)).GameObject;
        var card = Ui.Panel(scrim, "Card", 0f, 0f, 560f, 460f, Palette.Panel).GameObject;
        Ui.Label(card, "Title", "Game over", 0f, 170f, 500f, 70f, 60f, TextAlignment.Center, Palette.Hospital);
        Ui.Label(card, "Line", "The city caught a fever.", 0f, 118f, 500f, 34f, 24f);

        var scores = Ui.Panel(card, "Scores", 0f, 46f, 480f, 96f, Ui.Inset).GameObject;
        Ui.Label(scores, "ScoreCaption", "Score", -120f, 28f, 200f, 28f, 22f);
        driver.finalScoreText = Ui.Label(scores, "ScoreText", "", -120f, -14f, 200f, 48f, 40f);
        Ui.Label(scores, "BestCaption", "Best", 120f, 28f, 200f, 28f, 22f);
        driver.finalBestText = Ui.Label(scores, "BestText", "", 120f, -14f, 200f, 48f, 40f);

        // Shown only when this game beat the best the level started with; its animation pops it in.
        var badge = Ui.Panel(card, LevelScreenAnimations.NewBestName, 0f, -21f, 240f, 36f, Palette.Home).GameObject;
        Ui.Label(badge, "Text", "New best!", 0f, 0f, 240f, 36f, 26f);
        driver.newBest = badge;
        badge.SetActive(false);

        driver.playAgainButton = Ui.Button(card, "PlayAgainButton", "Play again", 0f, GameOverPlayAgainY - 360f, 320f, 66f, 32f);
        driver.gotoMainMenuButton = Ui.Button(card, "MainMenuButton", "Main menu", 0f, GameOverMainMenuY - 360f, 320f, 62f);
        driver.gameOver = scrim;
        scrim.SetActive(false);
    }
}
