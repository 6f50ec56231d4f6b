namespace Babus.Game.Tests.Soak;

/// <summary>How much of each thing a level may hold at once; far above play, far below a leak over an hour.</summary>
public sealed record SoakLimits
{
    public int Masks { get; init; } = 20;
    public int LiveObjects { get; init; } = 3000;
    public int Colliders { get; init; } = 500;
    public int Renderers { get; init; } = 1500;
    public int Animators { get; init; } = 300;
    public int Routines { get; init; } = 200;
    public int AudioSources { get; init; } = 100;
    public long HeapGrowth { get; init; } = 8L << 20;
}
