namespace Babus.Game.Content.Sound;

/// <summary>
/// One cycle of a sine, looked up with linear interpolation: much cheaper than a sine call per sample and, at
/// 4096 points, far quieter than anything a clip of the game can be heard against.
/// </summary>
public static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>The sine of a phase in cycles, [0, 1).</summary>
    public static float At(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        float frac = x - i;
        i &= Size - 1;
        return Table[i] + (Table[i + 1] - Table[i]) * frac;
    }

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(2f * MathF.PI * i / Size);
        return t;
    }
}
