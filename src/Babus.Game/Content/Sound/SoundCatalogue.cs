using Babus.Platform.Audio;

namespace Babus.Game.Content.Sound;

/// <summary>
/// The authored sound catalogue: one entry for every name the game requests. The clips are synthesised once per
/// run, on the first <see cref="Create"/>; later calls (every scene carries the services and calls it) share them.
/// The themes take far the longest to make, and only a sound device reads their samples: a scene takes its
/// entries from <see cref="CreateBeforeThemes"/>, and the device calls <see cref="MakeThemes"/> first.
/// </summary>
public static class SoundCatalogue
{
    /// <summary>Every name the program requests, themes first.</summary>
    public static readonly string[] Names =
    {
        "ThemeSMenu", "ThemeL1", "PopIn", "Click3", "StartL1", "GameOver", "LevelComplete", "Cough", "Warning",
        "ToggleOn", "ToggleOff", "ReachedHome", "ReachedHospital", "MaskOn", "MaskOff", "Infected", "WrongTarget",
        "Click1", "PopOut", "PopOut2", "PlaySMenu", "Swipe", "Click5", "Login", "Logout",
    };

    /// <summary>The output group every entry's source goes to.</summary>
    public static readonly AudioMixerGroup Master = new("Master");

    // The themes' clips at their full length, at once, silent until their scores are rendered into them; null for
    // the effects. Apart from the effects, so the themes can be rendered while the effects are made.
    private static readonly Lazy<AudioClip?[]> ThemeClips = new(SizeThemes, LazyThreadSafetyMode.ExecutionAndPublication);

    // Every clip: the effects made, the themes as sized.
    private static readonly Lazy<AudioClip[]> Clips = new(MakeEffects, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<bool> ThemesMade = new(RenderThemes, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Builds the catalogue's entries with their clips, every one made. Entries are new on every call (each
    /// catalogue gives its entries their own sources); the clips are shared.
    /// </summary>
    public static Services.Sound[] Create()
    {
        MakeThemes();
        return Entries(Clips.Value);
    }

    /// <summary>
    /// As <see cref="Create"/>, without waiting for the themes' samples. Their clips are already as long as they
    /// will be, so a run plays them by the clock alike; whatever reads samples calls <see cref="MakeThemes"/> first.
    /// </summary>
    public static Services.Sound[] CreateBeforeThemes() => Entries(Clips.Value);

    /// <summary>Makes the themes' samples, once per run; a call while another thread makes them waits for it.</summary>
    public static void MakeThemes() => _ = ThemesMade.Value;

    private static Services.Sound[] Entries(AudioClip[] clips)
    {
        var entries = new Services.Sound[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            var e = Authored(Names[i]);
            e.name = Names[i];
            e.clip = clips[i];
            e.mixerGroup = Master;
            entries[i] = e;
        }
        return entries;
    }

    /// <summary>
    /// Synthesises every clip afresh, in <see cref="Names"/> order, the same samples as <see cref="Create"/> keeps.
    /// The clips are independent and their noise is seeded, so making them side by side gives the same samples.
    /// </summary>
    public static AudioClip[] Synthesise()
    {
        var clips = new AudioClip[Names.Length];
        Parallel.For(0, Names.Length, i => clips[i] = Make(Names[i]));
        return clips;
    }

    private static AudioClip?[] SizeThemes()
    {
        var clips = new AudioClip?[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            var score = Score(Names[i]);
            if (score != null) clips[i] = new AudioClip(Names[i], new float[score.Length()], SampleBuffer.DefaultRate);
        }
        return clips;
    }

    private static AudioClip[] MakeEffects()
    {
        var themes = ThemeClips.Value;
        var clips = new AudioClip[Names.Length];
        Parallel.For(0, Names.Length, i => clips[i] = themes[i] ?? Make(Names[i]));
        return clips;
    }

    private static bool RenderThemes()
    {
        var clips = ThemeClips.Value;
        Parallel.For(0, Names.Length, i =>
        {
            if (clips[i] is { } clip) Score(Names[i])!.RenderInto(clip.Samples);
        });
        return true;
    }

    private static Sequencer? Score(string name) => name switch
    {
        "ThemeSMenu" => Themes.MenuScore(),
        "ThemeL1" => Themes.LevelScore(),
        _ => null,
    };

    private static AudioClip Make(string name) => name switch
    {
        "ThemeSMenu" => Themes.Menu(),
        "ThemeL1" => Themes.Level(),
        "PopIn" => EffectRecipes.PopIn(),
        "Click3" => EffectRecipes.Click3(),
        "StartL1" => EffectRecipes.StartL1(),
        "GameOver" => EffectRecipes.GameOver(),
        "LevelComplete" => EffectRecipes.LevelComplete(),
        "Cough" => EffectRecipes.Cough(),
        "Warning" => EffectRecipes.Warning(),
        "ToggleOn" => EffectRecipes.ToggleOn(),
        "ToggleOff" => EffectRecipes.ToggleOff(),
        "ReachedHome" => EffectRecipes.ReachedHome(),
        "ReachedHospital" => EffectRecipes.ReachedHospital(),
        "MaskOn" => EffectRecipes.MaskOn(),
        "MaskOff" => EffectRecipes.MaskOff(),
        "Infected" => EffectRecipes.Infected(),
        "WrongTarget" => EffectRecipes.WrongTarget(),
        "Click1" => EffectRecipes.Click1(),
        "PopOut" => EffectRecipes.PopOut(),
        "PopOut2" => EffectRecipes.PopOut2(),
        "PlaySMenu" => EffectRecipes.PlaySMenu(),
        "Swipe" => EffectRecipes.Swipe(),
        "Click5" => EffectRecipes.Click5(),
        "Login" => EffectRecipes.Login(),
        "Logout" => EffectRecipes.Logout(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No recipe for this sound."),
    };

    // The mix, set by ear and by each clip's loudness (a square-wave alert is far louder than a bell at the same
    // peak): music sits under the effects; interface sounds are quiet and barely vary (a control should sound
    // the same every time); babu sounds vary more, since many babus make them. Melodic jingles keep their pitch
    // nearly fixed so they stay in tune.
    //
    // Help mode: the start screen runs the level behind it and lets the player try drawing paths, and the help
    // screens are interactive, so the theme, every control and pop-up, and the feedback on a drawn path and its
    // arrival sound there. The babus' own events (cough, health changes) and the level's end are silent in help
    // mode anyway, so those entries are not marked.
    private static Services.Sound Authored(string name) => name switch
    {
        "ThemeSMenu" => Entry(0.45f, 0f, 1f, 0f, loop: true, help: true),
        "ThemeL1" => Entry(0.5f, 0f, 1f, 0f, loop: true, help: true),
        "PopIn" => Entry(0.4f, 0.05f, 1f, 0.05f, help: true),
        "PopOut" => Entry(0.4f, 0.05f, 1f, 0.05f, help: true),
        "PopOut2" => Entry(0.45f, 0.05f, 1f, 0.05f, help: true),
        "Click1" => Entry(0.5f, 0.05f, 1f, 0.04f, help: true),
        "Click3" => Entry(0.55f, 0.05f, 1f, 0.04f, help: true),
        "Click5" => Entry(0.45f, 0.05f, 1f, 0.04f, help: true),
        "ToggleOn" => Entry(0.5f, 0.05f, 1f, 0.02f, help: true),
        "ToggleOff" => Entry(0.5f, 0.05f, 1f, 0.02f, help: true),
        "StartL1" => Entry(0.65f, 0.02f, 1f, 0f, help: true),
        "PlaySMenu" => Entry(0.55f, 0.05f, 1f, 0.05f, help: true),
        "Swipe" => Entry(0.5f, 0.1f, 1f, 0.08f, help: true),
        "Login" => Entry(0.6f, 0.02f, 1f, 0f, help: true),
        "Logout" => Entry(0.6f, 0.02f, 1f, 0f, help: true),
        "Warning" => Entry(0.25f, 0.05f, 1f, 0.02f, help: true),
        "ReachedHome" => Entry(0.65f, 0.1f, 1f, 0.06f, help: true),
        "ReachedHospital" => Entry(0.65f, 0.1f, 1f, 0.06f, help: true),
        "WrongTarget" => Entry(0.45f, 0.1f, 1f, 0.06f, help: true),
        "Cough" => Entry(0.45f, 0.3f, 1f, 0.25f),
        "MaskOn" => Entry(0.5f, 0.15f, 1f, 0.1f),
        "MaskOff" => Entry(0.5f, 0.15f, 1f, 0.1f),
        "Infected" => Entry(0.5f, 0.15f, 1f, 0.1f),
        "GameOver" => Entry(0.55f, 0f, 1f, 0f),
        "LevelComplete" => Entry(0.8f, 0f, 1f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No settings for this sound."),
    };

    private static Services.Sound Entry(float volume, float volumeVariance, float pitch, float pitchVariance,
        bool loop = false, bool help = false) => new()
    {
        volume = volume,
        volumeVariance = volumeVariance,
        pitch = pitch,
        pitchVariance = pitchVariance,
        loop = loop,
        playinHelpMode = help,
    };
}
