using Babus.Game.Screens;
using Babus.Game.Services;
using Babus.Platform.Timing;

namespace Babus.Game.Level;

/// <summary>
/// What the program-wide state of the game holds as a level is built, beyond the level itself: the mode flags, the
/// pause, the sound switches and the theme playing. A level started from the menu later in a session begins from
/// these (a second visit skips the start screen, a restart finds its theme already playing), so a replay of that
/// run sets them back before it builds the level.
/// </summary>
public readonly record struct LevelRunStart(bool StartScreenOn, bool MenuHelpMode, bool HelpMode, bool Paused, float SavedTimeScale,
    float TimeScale, bool Mute, bool MuteMusic, string Theme)
{
    /// <summary>The state now.</summary>
    public static LevelRunStart Capture()
    {
        var audio = AudioManager.Instance;
        return new LevelRunStart(DriverLevel.startScreenOn, DataManger.HelpMode, LevelManager.HelpMode, LevelManager.paused,
            LevelManager.SavedTimeScale, Time.TimeScale, audio?.mute ?? false, audio?.muteMusic ?? false, audio?.currentTheme ?? "");
    }

    /// <summary>Puts the state back, the theme started as the run found it.</summary>
    public void Apply()
    {
        DriverLevel.startScreenOn = StartScreenOn;
        DataManger.HelpMode = MenuHelpMode;
        LevelManager.HelpMode = HelpMode;
        LevelManager.paused = Paused;
        LevelManager.SavedTimeScale = SavedTimeScale;
        Time.TimeScale = TimeScale;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.mute = Mute;
        audio.muteMusic = MuteMusic;
        audio.PlayTheme(Theme);
    }

    /// <summary>Writes the state as bytes.</summary>
    public void Write(BinaryWriter w)
    {
        w.Write(StartScreenOn);
        w.Write(MenuHelpMode);
        w.Write(HelpMode);
        w.Write(Paused);
        w.Write(SavedTimeScale);
        w.Write(TimeScale);
        w.Write(Mute);
        w.Write(MuteMusic);
        w.Write(Theme);
    }

    /// <summary>Reads what <see cref="Write"/> wrote.</summary>
    public static LevelRunStart Read(BinaryReader r)
        => new(r.ReadBoolean(), r.ReadBoolean(), r.ReadBoolean(), r.ReadBoolean(), r.ReadSingle(), r.ReadSingle(), r.ReadBoolean(), r.ReadBoolean(),
            r.ReadString());
}
