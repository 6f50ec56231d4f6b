using Babus.Game.Content.Art;
using Babus.Game.Content.Boards;
using Babus.Game.Content.Screens;
using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Interface;
using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>Builds the main menu scene: the persistent services and the menu's animated panels.</summary>
public static class MenuSceneBuilder
{
    private const float SettingsHeight = 460f, SliderWidth = 290f;

    /// <summary>Adds the menu's roots, with a card for each shipped board.</summary>
    public static void Build(SceneBuilder scene) => Build(scene, BoardShelf.Shipped);

    /// <summary>Adds the menu's roots, with a card for each of <paramref name="boards"/> (level 1 first).</summary>
    public static void Build(SceneBuilder scene, IReadOnlyList<LevelLayout> boards)
    {
        // The services come first so they exist before the menu asks for its first sound.
        ServicesBuilder.Add(scene);
        scene.Add("LoginManager").AddComponent<LoginManager>();

        var root = scene.Add("MenuCanvas");
        root.AddComponent<PlayAnim>();
        root.AddComponent(new Animator { Controller = MenuAnimations.Create(boards.Count), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        var driver = new DriverMenu();

        // The title on a banner of its own, so it reads on whatever the backdrop is.
        var banner = Ui.Panel(root, "Banner", 640f, 612f, 620f, 168f, Palette.Panel).GameObject;
        Ui.Label(banner, "Title", "BABUS", 0f, 22f, 580f, 100f, 96f, TextAlignment.Center, Palette.Button);
        Ui.Label(banner, "Tagline", "Keep the city healthy", 0f, -52f, 580f, 36f, 28f);

        AddStart(root, driver, boards.Count);
        AddSettings(root, driver);
        AddLevelChoice(root, driver, boards);
        root.AddComponent(driver);
    }

    private static void AddStart(GameObject root, DriverMenu driver, int boardCount)
    {
        var start = Ui.Panel(root, MenuAnimations.Start, 640f, 290f, 440f, 440f, Palette.Panel).GameObject;
        Ui.Button(start, "PlayButton", "Play", 0f, 160f, 340f, 66f, 34f).Clicked.AddListener(driver.StarttoL1);
        driver.helpButton = Ui.Button(start, "HelpButton", "How to play", 0f, 83f, 340f, 60f);
        Ui.Button(start, "SettingsButton", "Settings", 0f, 10f, 340f, 60f).Clicked.AddListener(driver.StarttoSettings);
        Ui.Button(start, "SignInButton", "Account", -88f, -65f, 164f, 58f, 26f).Clicked.AddListener(driver.SignInEntryClicked);
        Ui.Button(start, "LeaderboardButton", "Scores", 88f, -65f, 164f, 58f, 26f).Clicked.AddListener(driver.LeaderBoardDisplay);
        // Under Account, so the player sees who the leaderboard would know before pressing it.
        driver.accountText = Ui.Label(start, "AccountStatus", DriverMenu.SignedOutText, 0f, -113f, 400f, 28f, 18f);
        Ui.Button(start, "QuitButton", "Quit", 0f, -170f, 340f, 58f).Clicked.AddListener(driver.QuitGame);

        // The dialogues lie over the start panel's buttons, so a dialogue takes the pointer while it is open; the
        // container stands beside the panel on the canvas, so the scores can open next to it.
        var dialogues = Ui.Node(root, "Dialogues", 640f, 290f);
        driver.loginDialogue = Dialogue(dialogues, "LoginDialogue", "Sign in?", "Put your score on the leaderboard.",
            "Sign in", driver.Login, "Not now", driver.DisableStartDialogue);
        driver.logoutDialogue = Dialogue(dialogues, "LogoutDialogue", "Signed in", "Sign out of the leaderboard?",
            "Sign out", driver.Logout, "Cancel", driver.DisableStartDialogue);
        AddScores(dialogues, driver, boardCount);
        start.AddComponent(new DisableStart { startDialogue = dialogues });
        driver.start = start;
    }

    /// <summary>
    /// Builds one two-button question box and returns it hidden, so the start panel's buttons are
    /// free until a dialogue is shown.
    /// </summary>
    private static GameObject Dialogue(
        GameObject parent, string name, string title, string line, string yes, Action onYes, string no, Action onNo)
    {
        // As large as the start panel, so an open dialogue covers every control beneath it.
        var panel = Ui.Panel(parent, name, 0f, 0f, 440f, 440f, Ui.Inset).GameObject;
        Ui.Label(panel, "Title", title, 0f, 120f, 400f, 50f, 40f, TextAlignment.Center, Palette.Button);
        Ui.Label(panel, "Line", line, 0f, 55f, 400f, 32f, 20f);
        Ui.Button(panel, "YesButton", yes, 0f, -40f, 300f, 64f).Clicked.AddListener(onYes);
        Ui.Button(panel, "NoButton", no, 0f, -125f, 300f, 58f).Clicked.AddListener(onNo);
        panel.SetActive(false);
        return panel;
    }

    // As many boards' rows as there is room for between the banner and the canvas's foot.
    private const int MostScoreRows = 5;
    private const float ScoreRow = 40f, ScoresTop = 210f;

    private static void AddScores(GameObject dialogues, DriverMenu driver, int boardCount)
    {
        int rows = Math.Min(boardCount, MostScoreRows);
        float height = 329f + ScoreRow * (rows - 1), top = height / 2f;
        // Beside the start panel rather than over it: the sign-in dialogue may come out over the start panel at
        // the same time, and the best stays readable next to it. Its top stays under the banner; more boards
        // make it reach further down.
        var panel = Ui.Panel(dialogues, "ScoresDialogue", -430f, ScoresTop - top, 380f, height, Ui.Inset).GameObject;
        Ui.Label(panel, "Title", "Scores", 0f, top - 40f, 340f, 50f, 40f, TextAlignment.Center, Palette.Button);
        Ui.Label(panel, "BestCaption", "Your best", 0f, top - 84f, 340f, 28f, 22f);
        driver.scoresBestText = Ui.Label(panel, "BestText", "0", 0f, top - 118f, 340f, 40f, 36f);
        Ui.Label(panel, "RunCaption", "This run", 0f, top - 154f, 340f, 28f, 22f);
        driver.scoresRunText = Ui.Label(panel, "RunText", DriverMenu.NoGamesText, 0f, top - 186f, 340f, 32f, 24f);
        // Each board's best finished run, which can be watched again.
        var keys = new string[rows];
        var names = new string[rows];
        for (int i = 0; i < rows; i++)
        {
            keys[i] = BoardKeys.OfLevel(i + 1);
            names[i] = "Level " + (i + 1);
        }
        driver.boardKeys = keys;
        driver.boardNames = names;
        driver.boardBestTexts = new Label?[keys.Length];
        driver.watchButtons = new Button?[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float y = top - 224f - ScoreRow * i;
            Ui.Label(panel, "Board" + (i + 1), names[i], -105f, y, 130f, 36f, 22f, TextAlignment.Left);
            driver.boardBestTexts[i] = Ui.Label(panel, "Board" + (i + 1) + "Best", DriverMenu.NoBestText, 10f, y, 90f, 36f, 24f, TextAlignment.Right);
            var watch = Ui.Button(panel, "Board" + (i + 1) + "Watch", "Watch", 115f, y, 110f, 36f, 20f);
            int board = i;
            watch.Clicked.AddListener(() => driver.WatchBest(board));
            watch.GameObject.SetActive(false);
            driver.watchButtons[i] = watch;
        }
        Ui.Button(panel, "CloseButton", "Close", 0f, top - 288f - ScoreRow * (rows - 1), 260f, 54f).Clicked.AddListener(driver.DisableStartDialogue);
        driver.scoresDialogue = panel;
        panel.SetActive(false);
    }

    private static void AddSettings(GameObject root, DriverMenu driver)
    {
        // Each switch with its volume slider under it; the panel's top stays under the title banner.
        var settings = Ui.Panel(root, "Settings", 640f, 290f, 440f, SettingsHeight, Palette.Panel).GameObject;
        Ui.Label(settings, "Title", "Settings", 0f, 180f, 400f, 56f, 44f, TextAlignment.Center, Palette.Button);
        Ui.Label(settings, "SoundCaption", "Mute sound", -60f, 112f, 220f, 44f, 28f, TextAlignment.Left);
        driver.audioSettings = Ui.Toggle(settings, "SoundToggle", 130f, 112f, 90f, 44f);
        var volumes = root.AddComponent<VolumeSliders>();
        volumes.sound = Ui.Slider(settings, "SoundVolume", -45f, 58f, SliderWidth, 40f);
        volumes.soundText = Ui.Label(settings, "SoundVolumeText", "100%", 150f, 58f, 90f, 40f, 24f, TextAlignment.Right);
        Ui.Label(settings, "MusicCaption", "Mute music", -60f, -8f, 220f, 44f, 28f, TextAlignment.Left);
        driver.musicSettings = Ui.Toggle(settings, "MusicToggle", 130f, -8f, 90f, 44f);
        volumes.music = Ui.Slider(settings, "MusicVolume", -45f, -62f, SliderWidth, 40f);
        volumes.musicText = Ui.Label(settings, "MusicVolumeText", "100%", 150f, -62f, 90f, 40f, 24f, TextAlignment.Right);
        Ui.Button(settings, "BackButton", "Back", 0f, -165f, 300f, 58f).Clicked.AddListener(driver.SettingstoStart);
        settings.SetActive(false);
        driver.settings = settings;

        // Stands in for the settings while they open and close.
        var shown = Ui.Panel(root, MenuAnimations.SettingsAnim, 640f, 290f, 440f, SettingsHeight, Palette.Panel).GameObject;
        Ui.Label(shown, "Title", "Settings", 0f, 180f, 400f, 56f, 44f, TextAlignment.Center, Palette.Button);
        shown.SetActive(false);
        driver.settingsAnim = shown;
    }

    // A carousel of cards, one per board: level 1's goes back to the start panel, each goes on to the next.
    private static void AddLevelChoice(GameObject root, DriverMenu driver, IReadOnlyList<LevelLayout> boards)
    {
        var l1 = LevelCard(root, 1, boards[0]);
        Ui.Button(l1, "PlayButton", "Play", 0f, -85f, 320f, 64f, 32f).Clicked.AddListener(driver.StartL1);
        Ui.Button(l1, "BackButton", "Back", -135f, -165f, 200f, 54f, 26f).Clicked.AddListener(driver.L1toStart);
        Ui.Button(l1, "NextButton", "Level 2 >", 135f, -165f, 200f, 54f, 26f).Clicked.AddListener(driver.L1toL2);
        driver.L1 = l1;

        var l2 = LevelCard(root, 2, boards[1]);
        Ui.Button(l2, "PlayButton", "Play", 0f, -85f, 320f, 64f, 32f).Clicked.AddListener(driver.StartL2);
        Ui.Button(l2, "PreviousButton", "< Level 1", -135f, -165f, 200f, 54f, 26f).Clicked.AddListener(driver.L2toL1);
        if (boards.Count > 2) NextButton(l2, driver, 2);
        driver.L2 = l2;

        var more = new GameObject?[boards.Count - 2];
        for (int i = 0; i < more.Length; i++)
        {
            int level = i + 3;
            var card = LevelCard(root, level, boards[i + 2]);
            Ui.Button(card, "PlayButton", "Play", 0f, -85f, 320f, 64f, 32f).Clicked.AddListener(() => driver.StartLevel(level));
            Ui.Button(card, "PreviousButton", "< Level " + (level - 1), -135f, -165f, 200f, 54f, 26f)
                .Clicked.AddListener(() => driver.PreviousLevel(level));
            if (level < boards.Count) NextButton(card, driver, level);
            more[i] = card;
        }
        driver.moreLevels = more;
    }

    private static void NextButton(GameObject card, DriverMenu driver, int level)
        => Ui.Button(card, "NextButton", "Level " + (level + 1) + " >", 135f, -165f, 200f, 54f, 26f).Clicked.AddListener(() => driver.NextLevel(level));

    private static GameObject LevelCard(GameObject root, int level, LevelLayout layout)
    {
        var card = Ui.Panel(root, MenuAnimations.LevelChoice(level), 640f, 290f, 520f, 420f, Palette.Panel).GameObject;
        Ui.Label(card, "Title", "Level " + level, 0f, 160f, 480f, 56f, 46f, TextAlignment.Center, Palette.Button);
        Ui.Label(card, "Place", layout.Name, 0f, 112f, 480f, 32f, 24f);
        // A small map of the board, drawn from the level's own layout.
        BoardPreview.Add(card, layout, 0f, 25f, 130f);
        card.SetActive(false);
        return card;
    }
}
