using System.Globalization;

namespace Babus.Platform.Formatting;

/// <summary>
/// The number formats the game shows, in one place: integers in plain decimal digits, 32-bit floats in general
/// format with at most 7 significant digits, and the pattern "0.0". Floats follow the current culture's number
/// format (its decimal separator); integers do not depend on it.
/// </summary>
public static class NumberFormat
{
    /// <summary>An integer in decimal digits with a leading "-" when negative: 42 → "42".</summary>
    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A float in general format with at most 7 significant digits and no trailing zeros, so the rounding error
    /// of single precision disappears: 15.000001f → "15", 37.5f → "37.5".
    /// </summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>A float with the pattern "0.0": at least one digit before the separator, exactly one after, to the nearest tenth (2 → "2.0").</summary>
    public static string OneDecimal(float value) => value.ToString("0.0", CultureInfo.CurrentCulture);

    /// <summary><see cref="Decimal"/> into a buffer, without allocating.</summary>
    public static bool TryFormatDecimal(int value, Span<char> destination, out int written)
        => value.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);

    /// <summary><see cref="General"/> into a buffer, without allocating.</summary>
    public static bool TryFormatGeneral(float value, Span<char> destination, out int written)
        => value.TryFormat(destination, out written, "G7", CultureInfo.CurrentCulture);

    /// <summary><see cref="OneDecimal"/> into a buffer, without allocating.</summary>
    public static bool TryFormatOneDecimal(float value, Span<char> destination, out int written)
        => value.TryFormat(destination, out written, "0.0", CultureInfo.CurrentCulture);
}
