namespace Babus.Platform.Animation;

/// <summary>One curve of a clip: the object it drives (a path of child names from the animator's object, "" for the object itself) and the property.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
