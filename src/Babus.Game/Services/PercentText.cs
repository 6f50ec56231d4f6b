namespace Babus.Game.Services;

/// <summary>The texts "0" to "100" made once, so showing or storing a volume builds no string.</summary>
public static class PercentText
{
    private static readonly string[] Numbers = Make("");
    private static readonly string[] Labels = Make("%");

    /// <summary><paramref name="fraction"/> in [0, 1] as the nearest whole percentage, "0" to "100".</summary>
    public static string Of(float fraction) => Numbers[Percent(fraction)];

    /// <summary>The same with a percent sign, "0%" to "100%".</summary>
    public static string LabelOf(float fraction) => Labels[Percent(fraction)];

    /// <summary>The nearest whole percentage of <paramref name="fraction"/>, held within 0 to 100.</summary>
    public static int Percent(float fraction)
        => float.IsFinite(fraction) ? Math.Clamp((int)MathF.Round(fraction * 100f), 0, 100) : 0;

    private static string[] Make(string suffix)
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return texts;
    }
}
