namespace Babus.Platform.Audio;

/// <summary>An output group that sources are routed to.</summary>
public sealed class AudioMixerGroup
{
    /// <summary>Creates a group.</summary>
    public AudioMixerGroup(string name) => Name = name;

    /// <summary>The group's name.</summary>
    public string Name { get; }
}
