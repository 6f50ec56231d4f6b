namespace Babus.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: runs on while the time scale is 0 (menus, removal animations).</summary>
    UnscaledTime,
}
