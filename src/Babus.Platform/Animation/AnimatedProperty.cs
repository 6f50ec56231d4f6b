namespace Babus.Platform.Animation;

/// <summary>What a clip's curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>An offset added to the local x position.</summary>
    PositionX,
    /// <summary>An offset added to the local y position.</summary>
    PositionY,
    /// <summary>A factor on the local x scale.</summary>
    ScaleX,
    /// <summary>A factor on the local y scale.</summary>
    ScaleY,
    /// <summary>A factor on the local x and y scale together.</summary>
    Scale,
    /// <summary>The object's opacity, which fades it and its children.</summary>
    Opacity,
}
