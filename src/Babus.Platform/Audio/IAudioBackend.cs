namespace Babus.Platform.Audio;

/// <summary>
/// Sound output behind the headless audio model: the desktop implements it and hears every change of a source.
/// The model stays the authority on what plays; a backend only makes it heard. Calls come on the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>The source starts its clip from the beginning (cutting off a playback still sounding).</summary>
    void Played(AudioSource source);

    /// <summary>The source stopped, by request or because its clip ran out.</summary>
    void Stopped(AudioSource source);

    /// <summary>The source paused, keeping its position.</summary>
    void Paused(AudioSource source);

    /// <summary>The paused source goes on from its position.</summary>
    void Resumed(AudioSource source);

    /// <summary>Volume, pitch or mute of the source changed.</summary>
    void SettingsChanged(AudioSource source);

    /// <summary>The source left the world (destroyed or deactivated); drop what belongs to it.</summary>
    void Released(AudioSource source);
}
