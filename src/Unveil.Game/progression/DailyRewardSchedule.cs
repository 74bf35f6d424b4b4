using System.Globalization;
using System.Text.RegularExpressions;
using Pelmora;

/// <summary>
/// When the daily reward opens: at most once per calendar day, from noon of the day after the last one on,
/// for days 1 to 7. "RETENTION_DAY" holds the earliest local time of the next reward in the pattern
/// "MM/dd/yyyy HH:mm:ss" of the device's culture.
/// </summary>
public sealed partial class DailyRewardSchedule
{
    public const string CURRENTDAY = "CURRENTDAY";
    public const string RETENTION_DAY = "RETENTION_DAY";
    public const string Pattern = "MM/dd/yyyy HH:mm:ss";
    public const int LastDay = 7;
    /// <summary>A stored time further ahead than this is a clock that was moved back, not a real wait.</summary>
    public const double MaxWaitSeconds = 172800;

    /// <summary>The local clock; tests replace it.</summary>
    public static Func<DateTime> DefaultClock { get; set; } = static () => DateTime.Now;

    private readonly Func<DateTime> _clock;
    private readonly Func<CultureInfo> _culture;

    public DailyRewardSchedule(Func<DateTime>? clock = null, Func<CultureInfo>? culture = null)
    {
        _clock = clock ?? DefaultClock;
        _culture = culture ?? (static () => CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// The day to give now, or 0 for none. When a day is due the next earliest time is stored at once; the
    /// caller opens the view and then calls <see cref="Advance"/>.
    /// </summary>
    public int DueDay(bool videoReady, bool inTutorial)
    {
        var day = OfflineData.GetInt(CURRENTDAY, 1);
        if (!videoReady || day > LastDay || inTutorial) return 0;
        var now = _clock();
        if (ReadNext() is { } next)
        {
            var s = Math.Floor((next - now).TotalSeconds);
            if (s >= 1 && s <= MaxWaitSeconds) return 0;
        }
        var tomorrowNoon = now.AddDays(1);
        tomorrowNoon = tomorrowNoon.AddHours(12 - tomorrowNoon.Hour).AddMinutes(-tomorrowNoon.Minute).AddSeconds(-tomorrowNoon.Second);
        OfflineData.SetString(RETENTION_DAY, Format(tomorrowNoon));
        return day;
    }

    /// <summary>The day is used up as soon as its view is asked for, collected or not.</summary>
    public static void Advance(int day) => OfflineData.SetInt(CURRENTDAY, day + 1);

    public string Format(DateTime time) => time.ToString(Pattern, Writing());

    /// <summary>The stored next time, or null when there is none or it cannot be read.</summary>
    public DateTime? ReadNext()
    {
        try
        {
            if (!OfflineData.ContainsKey(RETENTION_DAY)) return null;
            return Parse(OfflineData.GetString(RETENTION_DAY, ""));
        }
        catch (Exception e)
        {
            Logger.Error(e.Message, "[RETENTION_DAY]");
            return null;
        }
    }

    /// <summary>
    /// Reads a stored time back. The culture's own separators come first; a value written under another
    /// culture (the player changed the device's region) is still read by the order of its six numbers, so
    /// a region change does not hand out a second reward on the same day.
    /// </summary>
    public DateTime? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParseExact(text, Pattern, Writing(), DateTimeStyles.None, out var exact)) return exact;
        var m = SixNumbers().Match(text);
        if (!m.Success) return null;
        int N(int i) => int.Parse(m.Groups[i].Value, NumberStyles.None, CultureInfo.InvariantCulture);
        try
        {
            return new DateTime(N(3), N(1), N(2), N(4), N(5), N(6), DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The device's culture, on the Gregorian calendar whatever its own, so years mean the same everywhere.</summary>
    private CultureInfo Writing()
    {
        var culture = _culture();
        if (culture.DateTimeFormat.Calendar is GregorianCalendar) return culture;
        var copy = (CultureInfo)culture.Clone();
        try
        {
            copy.DateTimeFormat.Calendar = new GregorianCalendar();
        }
        catch (ArgumentOutOfRangeException)
        {
            return CultureInfo.InvariantCulture;
        }
        return copy;
    }

    [GeneratedRegex(@"^\s*(\d{1,2})\D+(\d{1,2})\D+(\d{4})\D+(\d{1,2})\D+(\d{1,2})\D+(\d{1,2})\s*$")]
    private static partial Regex SixNumbers();
}
