using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Logging;

namespace Babus.Desktop.Fixtures;

/// <summary>
/// Starts the menu theme and gives the fixture's play button and music toggle their sounds, then logs where
/// they are in window pixels so that a test can click them from outside.
/// </summary>
public sealed class SoundCheck : Component
{
    /// <summary>The first words of the line that gives the controls' positions.</summary>
    public const string ReadyLine = "Sound check ready:";

    /// <summary>The effect the play button makes.</summary>
    public const string ClickSound = "Click1";

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.PlayTheme("ThemeSMenu");
        var button = Root("PlayButton");
        var toggle = Root("MusicToggle");
        button?.GetComponent<Button>()?.Clicked.AddListener(() => audio.Play(ClickSound, false));
        toggle?.GetComponent<Toggle>()?.ValueChanged.AddListener(audio.OnmusicSettingsChanged);
        DebugLog.Info(ReadyLine + " PlayButton " + WindowPoint(button) + " MusicToggle " + WindowPoint(toggle));
    }

    private GameObject? Root(string name)
    {
        var roots = GameObject.World!.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name) return roots[i];
        return null;
    }

    // Viewport pixels count up from the bottom; the window's count down from the top.
    private static string WindowPoint(GameObject? o)
    {
        var rect = o?.GetComponent<RectTransform>();
        if (rect == null) return "none";
        var c = rect.ScreenRect.Center;
        return (int)MathF.Round(c.X) + "," + (int)MathF.Round(Screen.Height - c.Y);
    }
}
