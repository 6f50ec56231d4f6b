using Babus.Game.Content.Screens;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Formatting;
using Babus.Platform.Interface;
using Babus.Platform.Scenes;
using Utils;

namespace Babus.Game.Screens;

/// <summary>
/// The main menu: panels that replace one another through animated transitions, the two switches, level choice
/// (a card per board, level 1's and level 2's first),
/// help, quit, the sign-in dialogues and the leaderboard entry. Each transition's callback makes the swap or the
/// scene load once its time is up.
/// </summary>
public sealed class DriverMenu : Component
{
    /// <summary>The start panel; carries <see cref="DisableStart"/>.</summary>
    public GameObject? start;
    /// <summary>The level-1 choice panel.</summary>
    public GameObject? L1;
    /// <summary>The level-2 choice panel.</summary>
    public GameObject? L2;
    /// <summary>The choice panels of the boards after level 2, level 3's first; each swipes on to the next.</summary>
    public GameObject?[] moreLevels = Array.Empty<GameObject?>();
    /// <summary>The settings panel with the two switches.</summary>
    public GameObject? settings;
    /// <summary>The panel shown while the settings transitions play.</summary>
    public GameObject? settingsAnim;
    /// <summary>Sound switch; on mutes the sound effects.</summary>
    public Toggle? audioSettings;
    /// <summary>Music switch; on mutes the music.</summary>
    public Toggle? musicSettings;

    private DisableStart? disableStart;

    /// <summary>The sign-in dialogue.</summary>
    public GameObject? loginDialogue;
    /// <summary>The sign-out dialogue.</summary>
    public GameObject? logoutDialogue;

    private Animator? anim;
    private PlayAnim? playanim;
    private readonly float animLengthStarttoL1 = 1.5f;
    private readonly float animLengthSwipe = 0.25f;
    private readonly float animLengthD = 0.5f;
    private readonly float animLengthSettings = 1f;

    /// <summary>The help entry.</summary>
    public Button? helpButton;
    /// <summary>Whether the player is signed in, under the account entry.</summary>
    public Label? accountText;
    /// <summary>The scores panel, opened by the leaderboard entry whether or not the player is signed in.</summary>
    public GameObject? scoresDialogue;
    /// <summary>The scores panel's best score.</summary>
    public Label? scoresBestText;
    /// <summary>The scores panel's games of this run, newest first.</summary>
    public Label? scoresRunText;
    /// <summary>The boards the scores panel lists, by their keys (see <see cref="BoardKeys"/>), with their names.</summary>
    public string[] boardKeys = Array.Empty<string>(), boardNames = Array.Empty<string>();
    /// <summary>Each listed board's best kept run, in the order of <see cref="boardKeys"/>.</summary>
    public Label?[] boardBestTexts = Array.Empty<Label?>();
    /// <summary>Each listed board's control that plays its best run back; shown only where one is kept.</summary>
    public Button?[] watchButtons = Array.Empty<Button?>();

    /// <summary>A board's line while it has no finished run kept.</summary>
    public const string NoBestText = "-";

    /// <summary>The account line while signed in; the sign-in has no names, so every player is the player.</summary>
    public const string SignedInText = "Signed in as Player";
    /// <summary>The account line while signed out.</summary>
    public const string SignedOutText = "Not signed in";
    /// <summary>The scores panel's run line before any game has ended.</summary>
    public const string NoGamesText = "No games yet";

    // Bound once; a transition hands its callback over without allocating a new delegate.
    private PlayAnim.PlayAnimDelegate? _toSettings, _toStart, _toL1, _l1ToL2, _l2ToL1, _startL1, _startL2;
    private Action? _onBackRequested;
    // By level number, for the cards after level 1: the swipe on, the swipe back, the start.
    private PlayAnim.PlayAnimDelegate?[] _nextActivate = Array.Empty<PlayAnim.PlayAnimDelegate?>();
    private PlayAnim.PlayAnimDelegate?[] _previousActivate = Array.Empty<PlayAnim.PlayAnimDelegate?>();
    private PlayAnim.PlayAnimDelegate?[] _startActivate = Array.Empty<PlayAnim.PlayAnimDelegate?>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onBackRequested ??= OnBackRequested;
        Application.BackRequested += _onBackRequested;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Application.BackRequested -= _onBackRequested;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        playanim = GetComponent<PlayAnim>();
        anim = GetComponent<Animator>();
        disableStart = start?.GetComponent<DisableStart>();
        _toSettings = StarttoSettingstActivate;
        _toStart = SettingstoStartActivate;
        _toL1 = StarttoL1Activate;
        _l1ToL2 = L1toL2Activate;
        _l2ToL1 = L2toL1Activate;
        _startL1 = StartL1Activate;
        _startL2 = StartL2Activate;
        int levels = Levels;
        _nextActivate = new PlayAnim.PlayAnimDelegate?[levels + 1];
        _previousActivate = new PlayAnim.PlayAnimDelegate?[levels + 1];
        _startActivate = new PlayAnim.PlayAnimDelegate?[levels + 1];
        for (int level = 2; level <= levels; level++)
        {
            int at = level;
            _nextActivate[at] = () => NextLevelActivate(at);
            _previousActivate[at] = () => PreviousLevelActivate(at);
            _startActivate[at] = () => StartLevelActivate(at);
        }

        var audio = AudioManager.Instance;
        if (audio != null)
        {
            audioSettings?.ValueChanged.AddListener(audio.OnaudioSettingsChanged);
            musicSettings?.ValueChanged.AddListener(audio.OnmusicSettingsChanged);
            if (audioSettings != null) audioSettings.IsOn = audio.mute;
            if (musicSettings != null) musicSettings.IsOn = audio.muteMusic;
            audio.PlayTheme("ThemeSMenu");
        }

        helpButton?.Clicked.AddListener(HelpButtonClicked);
        RefreshAccount();
    }

    /// <summary>Start panel to the settings.</summary>
    public void StarttoSettings()
    {
        Play("Click1");
        start?.SetActive(false);
        settingsAnim?.SetActive(true);
        playanim?.PlayAnimation(anim, "SettingsIn", animLengthSettings, _toSettings);
    }

    private void StarttoSettingstActivate()
    {
        settingsAnim?.SetActive(false);
        settings?.SetActive(true);
    }

    /// <summary>Settings back to the start panel.</summary>
    public void SettingstoStart()
    {
        Play("PopOut2");
        settings?.SetActive(false);
        settingsAnim?.SetActive(true);
        playanim?.PlayAnimation(anim, "SettingsOut", animLengthSettings, _toStart);
    }

    private void SettingstoStartActivate()
    {
        settingsAnim?.SetActive(false);
        start?.SetActive(true);
    }

    /// <summary>Start panel to the level-1 choice.</summary>
    public void StarttoL1()
    {
        Play("PlaySMenu");
        disableStart?.DisableStartDialogue();
        playanim?.PlayAnimation(anim, "StarttoL1", animLengthStarttoL1, _toL1);
    }

    /// <summary>End of the start-to-level-1 transition: the level-1 panel replaces the start panel.</summary>
    public void StarttoL1Activate()
    {
        start?.SetActive(false);
        L1?.SetActive(true);
    }

    /// <summary>Level-1 choice back to the start panel, at once.</summary>
    public void L1toStart()
    {
        Play("PopOut2");
        L1?.SetActive(false);
        start?.SetActive(true);
        anim?.Play("StartEnter");
    }

    /// <summary>Swipes from the level-1 choice to the level-2 choice.</summary>
    public void L1toL2()
    {
        Play("Swipe");
        playanim?.PlayAnimation(anim, "L1_Swipe_CL", animLengthSwipe, _l1ToL2);
    }

    private void L1toL2Activate()
    {
        L1?.SetActive(false);
        L2?.SetActive(true);
        anim?.Play("L2_Swipe_RC");
    }

    /// <summary>Swipes from the level-2 choice back to the level-1 choice.</summary>
    public void L2toL1()
    {
        Play("Swipe");
        playanim?.PlayAnimation(anim, "L2_Swipe_CR", animLengthSwipe, _l2ToL1);
    }

    private void L2toL1Activate()
    {
        L2?.SetActive(false);
        L1?.SetActive(true);
        anim?.Play("L1_Swipe_LC");
    }

    /// <summary>Starts level 1 once its transition has played.</summary>
    public void StartL1()
    {
        Play("StartL1");
        playanim?.PlayAnimation(anim, "L1D", animLengthD, _startL1);
    }

    private void StartL1Activate()
    {
        L1?.SetActive(false);
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex + 1);
    }

    /// <summary>Starts level 2 once its transition has played; it shares level 1's start sound.</summary>
    public void StartL2()
    {
        Play("StartL1");
        playanim?.PlayAnimation(anim, "L2D", animLengthD, _startL2);
    }

    private void StartL2Activate()
    {
        L2?.SetActive(false);
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex + 2);
    }

    /// <summary>Level 1, 2 and each card after them: the number of boards to choose from.</summary>
    public int Levels => 2 + moreLevels.Length;

    /// <summary>The choice panel of level <paramref name="level"/> (from 1), or null past the last.</summary>
    public GameObject? LevelCard(int level) => level == 1 ? L1 : level == 2 ? L2
        : level >= 3 && level - 3 < moreLevels.Length ? moreLevels[level - 3] : null;

    /// <summary>Swipes from the card of <paramref name="level"/> to the next one, as level 1 swipes to level 2.</summary>
    public void NextLevel(int level)
    {
        if (level == 1)
        {
            L1toL2();
            return;
        }
        if (LevelCard(level + 1) == null || level >= _nextActivate.Length) return;
        Play("Swipe");
        playanim?.PlayAnimation(anim, MenuAnimations.SwipeState(level, "CL"), animLengthSwipe, _nextActivate[level]);
    }

    private void NextLevelActivate(int level)
    {
        LevelCard(level)?.SetActive(false);
        LevelCard(level + 1)?.SetActive(true);
        anim?.Play(MenuAnimations.SwipeState(level + 1, "RC"));
    }

    /// <summary>Swipes from the card of <paramref name="level"/> back to the one before, as level 2 swipes to level 1.</summary>
    public void PreviousLevel(int level)
    {
        if (level == 2)
        {
            L2toL1();
            return;
        }
        if (level < 3 || LevelCard(level) == null || level >= _previousActivate.Length) return;
        Play("Swipe");
        playanim?.PlayAnimation(anim, MenuAnimations.SwipeState(level, "CR"), animLengthSwipe, _previousActivate[level]);
    }

    private void PreviousLevelActivate(int level)
    {
        LevelCard(level)?.SetActive(false);
        LevelCard(level - 1)?.SetActive(true);
        anim?.Play(MenuAnimations.SwipeState(level - 1, "LC"));
    }

    /// <summary>Starts the level of the card <paramref name="level"/> once its transition has played, as level 2 starts.</summary>
    public void StartLevel(int level)
    {
        if (level == 1) StartL1();
        else if (level == 2) StartL2();
        else if (LevelCard(level) != null && level < _startActivate.Length)
        {
            Play("StartL1");
            playanim?.PlayAnimation(anim, MenuAnimations.DepartState(level), animLengthD, _startActivate[level]);
        }
    }

    private void StartLevelActivate(int level)
    {
        LevelCard(level)?.SetActive(false);
        // Level n stands n places after the menu, as levels 1 and 2 do.
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex + level);
    }

    private void HelpButtonClicked()
    {
        DataManger.HelpMode = true;
        Play("Click1");
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex + 1);
    }

    /// <summary>The sign-in entry: offers the dialogue that fits the current sign-in state.</summary>
    public void SignInEntryClicked()
    {
        Play("Click1");
        if (SignedIn) logoutDialogue?.SetActive(true);
        else loginDialogue?.SetActive(true);
    }

    /// <summary>The sign-in dialogue's confirmation.</summary>
    public void Login()
    {
        LoginManager.Instance?.Login();
        disableStart?.DisableStartDialogue();
        RefreshAccount();
    }

    /// <summary>The sign-out dialogue's confirmation.</summary>
    public void Logout()
    {
        LoginManager.Instance?.Logout();
        disableStart?.DisableStartDialogue();
        RefreshAccount();
    }

    /// <summary>The leaderboard entry: only for a signed-in player, others are offered the sign-in.</summary>
    public void LeaderBoardDisplay()
    {
        Play("Click1");
        if (SignedIn) Helpers.Log("LeaderBoardDisplay");
        else loginDialogue?.SetActive(true);
        ShowScores();
    }

    // Written when the panel opens, not per frame.
    private void ShowScores()
    {
        if (scoresBestText != null) scoresBestText.Text = NumberFormat.Decimal(LevelManager.highScore);
        if (scoresRunText != null) scoresRunText.Text = RunLine();
        for (int i = 0; i < boardKeys.Length; i++)
        {
            bool kept = BestRuns.TryGet(boardKeys[i], out int best);
            var text = i < boardBestTexts.Length ? boardBestTexts[i] : null;
            if (text != null) text.Text = kept ? NumberFormat.Decimal(best) : NoBestText;
            if (i < watchButtons.Length) watchButtons[i]?.GameObject.SetActive(kept);
        }
        scoresDialogue?.SetActive(true);
    }

    /// <summary>The scores panel's Watch control of the listed board at <paramref name="index"/>: asks for its best run to be played back.</summary>
    public void WatchBest(int index)
    {
        if ((uint)index >= (uint)boardKeys.Length || !BestRuns.TryGet(boardKeys[index], out _)) return;
        Play("Click1");
        BestRuns.RequestWatch(boardKeys[index]);
    }

    private static string RunLine()
    {
        if (RunScores.Count == 0) return NoGamesText;
        var line = new System.Text.StringBuilder();
        for (int i = 0; i < RunScores.Count; i++)
        {
            if (i > 0) line.Append("   ");
            line.Append(NumberFormat.Decimal(RunScores.At(i)));
        }
        return line.ToString();
    }

    // Written when the menu comes up and after every attempt, the only times the state can change here.
    private void RefreshAccount()
    {
        if (accountText != null) accountText.Text = SignedIn ? SignedInText : SignedOutText;
    }

    /// <summary>Closes the start panel's dialogues.</summary>
    public void DisableStartDialogue() => disableStart?.DisableStartDialogue();

    /// <summary>Asks the platform to quit.</summary>
    public void QuitGame()
    {
        Application.Quit();
        Helpers.Log("Exiting Game");
    }

    // Esc backs out one step through the same transition as the shown panel's back control: an open dialogue
    // first, then the settings or the level choice. On the start panel, or between panels, it does nothing; while
    // a transition plays it waits, so a swipe or a level start under way cannot end with two panels shown.
    private void OnBackRequested()
    {
        if (anim != null && anim.NormalizedTime(0) < 1f) return;
        if (Shown(loginDialogue) || Shown(logoutDialogue) || Shown(scoresDialogue)) DisableStartDialogue();
        else if (Shown(settings)) SettingstoStart();
        else if (ShownLaterCard() is int later) PreviousLevel(later);
        else if (Shown(L2)) L2toL1();
        else if (Shown(L1)) L1toStart();
    }

    private int? ShownLaterCard()
    {
        for (int i = 0; i < moreLevels.Length; i++) if (Shown(moreLevels[i])) return i + 3;
        return null;
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private static bool SignedIn => LoginManager.Instance?.loggedin ?? false;

    private static void Play(string sound) => AudioManager.Instance?.Play(sound, false);
}
