namespace Babus.Platform;

/// <summary>Where a component stands in its lifecycle; the world moves it along and never back to an earlier creation.</summary>
internal enum ComponentState
{
    /// <summary>On an object, nothing called yet.</summary>
    Attached,

    /// <summary>On creation ran; never enabled yet.</summary>
    Created,

    /// <summary>Enabled, its first frame still to come.</summary>
    Enabled,

    /// <summary>Disabled again before its first frame.</summary>
    Disabled,

    /// <summary>Enabled and started: it gets its frame steps.</summary>
    Running,

    /// <summary>Disabled after its first frame; enabling makes it run again without a second first frame.</summary>
    Stopped,

    /// <summary>Retired with its object; it is never called again.</summary>
    Removed,
}
