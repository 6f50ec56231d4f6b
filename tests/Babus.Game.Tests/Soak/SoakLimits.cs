namespace Babus.Game.Tests.Soak;

/// <summary>
/// How much of each thing the program may hold at once: about twice what an hour of play reaches, and far below
/// what a leak would pile up over an hour. The heap may not grow by more than its margin after the first samples.
/// </summary>
public sealed record SoakLimits
{
    public int Masks { get; init; } = 10;
    public int LiveObjects { get; init; } = 1500;
    public int Colliders { get; init; } = 250;
    public int Renderers { get; init; } = 300;
    public int Animators { get; init; } = 150;
    public int Routines { get; init; } = 50;
    public int AudioSources { get; init; } = 50;
    public int MinutesInOneScene { get; init; } = 20;
    public long HeapGrowth { get; init; } = 1L << 20;
}
