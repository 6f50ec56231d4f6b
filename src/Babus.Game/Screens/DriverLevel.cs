using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Formatting;
using Babus.Platform.Input;
using Babus.Platform.Interface;

namespace Babus.Game.Screens;

/// <summary>
/// The level screen: start screen, help, pause menu with the high score, back-to-menu confirmation, game over,
/// speed controls and the sound switch. It drives play only through the level state, the spawner and the sound
/// catalogue.
/// </summary>
public sealed class DriverLevel : Component
{
    /// <summary>Sound switch; on mutes the sound effects.</summary>
    public Toggle? audioSettings;
    /// <summary>Start screen: play.</summary>
    public Button? startScreenPlay;
    /// <summary>Start screen: help.</summary>
    public Button? startScreenHelp;
    /// <summary>Start screen: back to the main menu.</summary>
    public Button? startScreenHome;
    /// <summary>The start screen panel.</summary>
    public GameObject? startScreen;
    /// <summary>Opens the back-to-menu confirmation.</summary>
    public Button? backButton;
    /// <summary>The confirmation's control that leads to the main menu.</summary>
    public Button? confirmButton;
    /// <summary>Pauses play and brings out the pause menu.</summary>
    public Button? pauseButton;
    /// <summary>Opens help during play.</summary>
    public Button? helpButton;
    /// <summary>Closes help.</summary>
    public Button? helpBackButton;
    /// <summary>Raises the pace by one step.</summary>
    public Button? IncreaseSpeedButton;
    /// <summary>Lowers the pace by one step.</summary>
    public Button? DecreaseSpeedButton;
    /// <summary>The current pace as a multiple of the initial pace.</summary>
    public Label? speedText;
    /// <summary>The back-to-menu confirmation panel.</summary>
    public GameObject? backMenu;
    /// <summary>The pause menu; only its animation states move it in and out.</summary>
    public GameObject? Menu;
    /// <summary>The help panel.</summary>
    public GameObject? helpMenu;
    /// <summary>The panel of help-mode information pop-ups.</summary>
    public GameObject? Infos;
    /// <summary>The game-over panel.</summary>
    public GameObject? gameOver;
    /// <summary>Game over: play the level again.</summary>
    public Button? playAgainButton;
    /// <summary>Game over: back to the main menu.</summary>
    public Button? gotoMainMenuButton;
    /// <summary>The score display, handed to the level state at first frame.</summary>
    public Label? scoreText;
    /// <summary>The stored high score, shown with the pause menu.</summary>
    public Label? highscoreText;
    /// <summary>The high score's backdrop.</summary>
    public GameObject? highscoreBG;
    /// <summary>The new automatic pace, shown by the "SpeedChange" animation.</summary>
    public Label? SpeedChangeDisplay;
    /// <summary>Pause menu: takes the menu in and plays on, as a press outside it would.</summary>
    public Button? resumeButton;
    /// <summary>Game over: the score the game ended with.</summary>
    public Label? finalScoreText;
    /// <summary>Game over: the best score, this game's included.</summary>
    public Label? finalBestText;
    /// <summary>Game over: the "New best!" badge, shown when this game beat the best the level started with.</summary>
    public GameObject? newBest;

    /// <summary>Start context of the level screen; lives as long as the program.</summary>
    public static bool startScreenOn
    {
        get => GameRunState.Current.StartScreenOn;
        set => GameRunState.Current.StartScreenOn = value;
    }

    private Animator? anim;
    private PlayAnim? playanim;
    private Spawner? spawner;
    private readonly float animLengthbackMenu = 0.5f;
    private readonly float animLengthMenu = 0.5f;
    private readonly float animLengthGameOver = 1f;
    private RectTransform? menuRect;
    private RectTransform? confirmRect;
    private bool isgameOver;
    // The best as this level load found it; a game that ends above it set a new best.
    private int _bestAtStart;

    // Bound once, so subscribing and unsubscribing use the same delegates.
    private Action? _onGameOver;
    private Action? _onSpeedChanged;
    private PlayAnim.PlayAnimDelegate? _backMenuPopIn;
    private Action? _onBackRequested;
    private Action? _onFocusLost;
    private PlayAnim.PlayAnimDelegate? _newBestLanded;

    internal bool IsGameOver => isgameOver;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onGameOver ??= OnGameOver;
        _onSpeedChanged ??= SpeedChanged;
        LevelManager.GameOver += _onGameOver;
        Spawner.SpeedChanged += _onSpeedChanged;
        _onBackRequested ??= OnBackRequested;
        _onFocusLost ??= OnFocusLost;
        Application.BackRequested += _onBackRequested;
        Application.FocusLost += _onFocusLost;

        if (DataManger.HelpMode)
        {
            startScreenOn = true;
            startScreenPlay?.GameObject.SetActive(false);
        }
        if (startScreenOn)
        {
            startScreen?.SetActive(true);
            LevelManager.HelpMode = true;
        }
        if (DataManger.HelpMode)
        {
            startScreen?.SetActive(false);
            helpMenu?.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LevelManager.GameOver -= _onGameOver;
        Spawner.SpeedChanged -= _onSpeedChanged;
        Application.BackRequested -= _onBackRequested;
        Application.FocusLost -= _onFocusLost;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _backMenuPopIn = backMenuPopIn;
        pauseButton?.Clicked.AddListener(PauseButtonClicked);
        backButton?.Clicked.AddListener(BackButtonClicked);
        confirmButton?.Clicked.AddListener(LevelManager.GotoMainMenu);
        gotoMainMenuButton?.Clicked.AddListener(LevelManager.GotoMainMenu);
        playAgainButton?.Clicked.AddListener(LevelManager.RestartLevel);
        helpButton?.Clicked.AddListener(HelpButtonClicked);
        helpBackButton?.Clicked.AddListener(HelpBackButtonClicked);
        startScreenHelp?.Clicked.AddListener(StartScreenHelpButtonClicked);
        startScreenPlay?.Clicked.AddListener(StartScreenPlayButtonClicked);
        startScreenHome?.Clicked.AddListener(StartScreenHomeButtonClicked);
        IncreaseSpeedButton?.Clicked.AddListener(IncreaseSpeedButtonClicked);
        DecreaseSpeedButton?.Clicked.AddListener(DecreaseSpeedButtonClicked);
        resumeButton?.Clicked.AddListener(ResumeButtonClicked);
        _newBestLanded = NewBestLanded;
        _bestAtStart = LevelManager.highScore;

        var audio = AudioManager.Instance;
        if (audio != null && audioSettings != null)
        {
            audioSettings.ValueChanged.AddListener(audio.OnaudioSettingsChanged);
            audioSettings.IsOn = audio.mute;
        }

        LevelManager.scoreText = scoreText;

        spawner = Objects.FindWithTag("Spawner")?.GetComponent<Spawner>();
        playanim = GetComponent<PlayAnim>();
        anim = GetComponent<Animator>();
        menuRect = Menu?.GetComponent<RectTransform>();
        confirmRect = confirmButton?.GameObject.GetComponent<RectTransform>();

        audio?.PlayTheme("ThemeL1");

        // A level that comes up while the window is in the background waits in its pause menu.
        if (!Application.IsFocused) OnFocusLost();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!LevelManager.paused || !Pointer.IsPrimaryHeld) return;
        var at = Pointer.Position;
        if (menuRect == null || menuRect.Contains(at)) return;
        bool confirming = backMenu != null && backMenu.ActiveSelf;
        if (confirming && confirmRect != null && confirmRect.Contains(at)) return;
        if (isgameOver) return;
        if (helpMenu != null && helpMenu.ActiveSelf) return;
        if (startScreenOn) return;

        ClosePauseMenu(confirming);
    }

    // Takes the pause menu in, and the confirmation with it when it is out, and plays on.
    private void ClosePauseMenu(bool confirming)
    {
        if (confirming) playanim?.PlayAnimation(anim, "BackMenuPopIn", animLengthbackMenu, _backMenuPopIn);
        playanim?.PlayAnimation(anim, "MenuPopIn", animLengthMenu, null);
        highscoreBG?.SetActive(false);
        LevelManager.ResumeGame();
    }

    // The pause menu's own way to play on; the confirmation, if out, goes in with it.
    private void ResumeButtonClicked()
    {
        if (!LevelManager.paused || isgameOver) return;
        ClosePauseMenu(backMenu != null && backMenu.ActiveSelf);
    }

    // Esc does what the topmost panel's own control does, so its refusals and sounds are the same: on the start
    // screen it is the home control. On game over it does nothing: an Esc meant as a pause just as the meter
    // fills must not throw the finished game away.
    private void OnBackRequested()
    {
        if (isgameOver) return;
        if (CloseInformation()) return;
        if (helpMenu != null && helpMenu.ActiveSelf)
        {
            HelpBackButtonClicked();
            return;
        }
        if (startScreenOn && startScreen != null && startScreen.ActiveSelf)
        {
            StartScreenHomeButtonClicked();
            return;
        }
        // Paused outside help and game over means the pause menu is out: Esc is the press outside that closes it.
        if (LevelManager.paused) ClosePauseMenu(backMenu != null && backMenu.ActiveSelf);
        else PauseButtonClicked();
    }

    // An information pop-up lies over every other panel; it closes silently, as a press outside it does.
    private bool CloseInformation()
    {
        if (Infos == null || !Infos.ActiveSelf) return false;
        var popups = Infos.Children;
        for (int i = 0; i < popups.Count; i++)
        {
            if (!popups[i].ActiveSelf) continue;
            popups[i].SetActive(false);
            return true;
        }
        return false;
    }

    // A player who switches away finds the pause menu on return; a level already paused is left as it stands.
    private void OnFocusLost()
    {
        if (!LevelManager.paused) PauseButtonClicked();
    }

    /// <summary>Pauses play and brings out the pause menu with the stored high score.</summary>
    public void PauseButtonClicked()
    {
        if (isgameOver || startScreenOn) return;
        LevelManager.PauseGame();
        Play("PopOut");
        playanim?.PlayAnimation(anim, "MenuPopOut", animLengthMenu, null);
        highscoreBG?.SetActive(true);
        if (highscoreText != null) highscoreText.Text = NumberFormat.Decimal(LevelManager.highScore);
    }

    /// <summary>Brings out the back-to-menu confirmation.</summary>
    public void BackButtonClicked()
    {
        Play("PopOut2");
        backMenu?.SetActive(true);
        playanim?.PlayAnimation(anim, "BackMenuPopOut", animLengthbackMenu, null);
    }

    private void HelpButtonClicked()
    {
        Play("Click1");
        LevelManager.PauseGame();
        highscoreBG?.SetActive(false);
        helpMenu?.SetActive(true);
        LevelManager.HelpMode = true;
        playanim?.PlayAnimation(anim, "BackMenuPopIn", animLengthbackMenu, _backMenuPopIn);
    }

    private void HelpBackButtonClicked()
    {
        helpMenu?.SetActive(false);
        Infos?.SetActive(false);
        if (startScreenOn)
        {
            Play("PopOut2");
            startScreen?.SetActive(true);
            return;
        }
        LevelManager.HelpMode = false;
        LevelManager.ResumeGame();
    }

    private void StartScreenHelpButtonClicked()
    {
        Play("Click1");
        startScreen?.SetActive(false);
        helpMenu?.SetActive(true);
    }

    private void StartScreenPlayButtonClicked()
    {
        startScreen?.SetActive(false);
        startScreenOn = false;
        Play("StartL1");
        LevelManager.RestartLevel();
    }

    private void StartScreenHomeButtonClicked()
    {
        startScreenOn = false;
        DataManger.HelpMode = false;
        LevelManager.HelpMode = false;
        LevelManager.GotoMainMenu();
    }

    private void IncreaseSpeedButtonClicked() => ChangeSpeed(1);

    private void DecreaseSpeedButtonClicked() => ChangeSpeed(-1);

    private void ChangeSpeed(int step)
    {
        if (LevelManager.HelpMode || startScreenOn || isgameOver) return;
        spawner?.ChangeSpeed(step);
        Play("Click1");
        RefreshSpeedText();
    }

    private void OnGameOver()
    {
        LevelManager.PauseGame();
        gameOver?.SetActive(true);
        playanim?.PlayAnimation(anim, "GameOver", animLengthGameOver, null);
        isgameOver = true;
        ShowFinalScore();
    }

    // Written once per game over, so formatting here costs the frame path nothing.
    private void ShowFinalScore()
    {
        int score = LevelManager.LevelScore;
        RunScores.Add(score);
        if (finalScoreText != null) finalScoreText.Text = NumberFormat.Decimal(score);
        if (finalBestText != null) finalBestText.Text = NumberFormat.Decimal(LevelManager.highScore);
        bool beaten = score > _bestAtStart;
        newBest?.SetActive(beaten);
        if (beaten) playanim?.PlayAnimation(anim, "NewBest", NewBestDelay, _newBestLanded);
    }

    // The badge lands with the catalogue's fanfare.
    private void NewBestLanded() => Play("LevelComplete");

    /// <summary>Seconds from game over until the "New best!" badge lands.</summary>
    internal const float NewBestDelay = 0.7f;

    private void SpeedChanged()
    {
        RefreshSpeedText();
        if (SpeedChangeDisplay != null && spawner != null) SpeedChangeDisplay.Text = SpeedLabel(spawner.currentAutoMoveSpeed);
        anim?.Play("SpeedChange", -1, 0f);
    }

    private void backMenuPopIn() => backMenu?.SetActive(false);

    private void RefreshSpeedText()
    {
        if (speedText != null && spawner != null) speedText.Text = SpeedLabel(spawner.moveSpeed);
    }

    /// <summary>A pace as a multiple of the initial pace, to one decimal: "1.2x".</summary>
    internal static string SpeedLabel(float pace) => NumberFormat.OneDecimal(pace / Spawner.InitialMoveSpeed) + "x";

    private static void Play(string sound) => AudioManager.Instance?.Play(sound, false);
}
