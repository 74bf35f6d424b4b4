/*
 * Pins the text of coin amounts: plain digits up to 9999999, then exponent form with at most seven
 * significant digits, with the minus sign kept.
 */
namespace Unveil.Game.Tests.progression;

public sealed class MoneyHelperTests
{
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(300f, "300")]
    [InlineData(1234567f, "1234567")]
    [InlineData(9999999f, "9999999")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-50f, "-50")]
    public void Amounts_show_as_plain_digits_below_ten_million(float amount, string expected) =>
        Assert.Equal(expected, MoneyHelper.AbbreviateNumber(amount));
}
