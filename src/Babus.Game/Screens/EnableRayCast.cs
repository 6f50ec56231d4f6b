using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Game.Screens;

/// <summary>Makes its object and its direct children clickable when it is enabled in help mode; it never undoes it.</summary>
public sealed class EnableRayCast : Component
{
    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!LevelManager.HelpMode) return;
        GameObject.Layer = Layer.Default;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].Layer = Layer.Default;
    }
}
