using System.Globalization;

/// <summary>The text coin counters show for an amount.</summary>
public static class MoneyHelper
{
    /// <summary>
    /// Plain digits without grouping for amounts below 10,000,000; larger ones in seven-significant-digit
    /// exponent form.
    /// </summary>
    public static string AbbreviateNumber(float number) => number.ToString("G7", CultureInfo.InvariantCulture);
}
