namespace Babus.Platform;

/// <summary>The two layers the game knows: hit by the pointer and the point query, or passed through.</summary>
public enum Layer
{
    /// <summary>Hit by pointer events and the overlap-point query ("Default").</summary>
    Default,

    /// <summary>Passed through by pointer events and the overlap-point query ("Ignore Raycast").</summary>
    IgnoreRaycast,
}
