using Babus.Platform;
using Babus.Platform.Rendering;

namespace Babus.Game.Babu;

/// <summary>The sprites of one facing, indexed by health (infected, regular, protected).</summary>
public sealed class SpriteSelect : Component
{
    /// <summary>One sprite per <see cref="Core.HealthType"/> value.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
}
