/*
 * Checks the number texts NumberFormat makes: general and one-decimal floats follow the current
 * culture, integers do not depend on it. Tests that need a certain culture run their checks
 * through InCulture.
 */
using System.Globalization;
using Babus.Platform.Formatting;

namespace Babus.Platform.Tests.Formatting;

public class NumberFormatTests
{
    /// <summary>
    /// Seven significant digits drop the stray end of 15.000001 and round 1234567.8 to a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("en-US", 15.000001f, "15")]
    [InlineData("en-US", 37.5f, "37.5")]
    [InlineData("en-US", 100f, "100")]
    [InlineData("en-US", 1234567.8f, "1234568")]
    [InlineData("en-US", 0.1f, "0.1")]
    [InlineData("de-DE", 37.5f, "37,5")]
    public void FloatsInGeneralFormatWithSevenDigits(string culture, float value, string expected)
        => InCulture(culture, () => Assert.Equal(expected, NumberFormat.General(value)));

    [Fact]
    public void AMeterPercentageLosesItsRoundingError()
    {
        // In floats 15 / 100 * 100 comes out just above 15, about 15.000001, which must not show.
        float current = 15f, max = 100f;
        float percent = current / max * 100f;
        Assert.Equal("15", NumberFormat.General(percent));
    }

    [Theory]
    [InlineData("en-US", 1.2f, "1.2")]
    [InlineData("en-US", 2f, "2.0")]
    [InlineData("en-US", 0.04f, "0.0")]
    [InlineData("en-US", 1.26f, "1.3")]
    [InlineData("de-DE", 1.2f, "1,2")]
    public void OneDecimalFollowsTheCurrentCulture(string culture, float value, string expected)
        => InCulture(culture, () => Assert.Equal(expected, NumberFormat.OneDecimal(value)));

    [Fact]
    public void IntegersAreDecimalWhateverTheCulture()
    {
        InCulture("de-DE", () =>
        {
            Assert.Equal("-5", NumberFormat.Decimal(-5));
            Assert.Equal("12345", NumberFormat.Decimal(12345));
            Span<char> buffer = stackalloc char[16];
            Assert.True(NumberFormat.TryFormatDecimal(-42, buffer, out int written));
            // Only the first written characters belong to the number; the buffer is longer.
            Assert.Equal("-42", buffer[..written].ToString());
        });
    }

    private static void InCulture(string name, Action check)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        // A failed assertion throws, so the culture is put back in finally, or later tests could
        // format under the wrong one.
        try { check(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
