using System.Collections;
using System.Globalization;
using Unveil.Engine;

/// <summary>The tile at the end of the second row: counts down to the next episode, a second at a time.</summary>
public class EpisodeComingSoon : Component
{
    public TextLabel? txtTimeWait;

    protected override void Start() => StartRoutine(CountDown());

    private IEnumerator CountDown()
    {
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            if (GameManager.Instance is { IsDestroyed: false } manager)
            {
                manager.TimeCommingSoon -= 1;
                if (txtTimeWait is not null) txtTimeWait.text = TimeString(manager.TimeCommingSoon);
            }
            yield return wait;
        }
    }

    /// <summary>
    /// Days on the first line, then hours, minutes and seconds of what is left within the day, each followed by its
    /// unit letter from the language table ("D", "h", "m", "s" where the table has none).
    /// </summary>
    public static string TimeString(int seconds)
    {
        var t = Math.Max(0, seconds);
        var d = t / 86400;
        var s = t % 86400;
        var h = s / 3600;
        var m = s % 3600 / 60;
        var c = s % 3600 % 60;
        var ci = CultureInfo.InvariantCulture;
        var text = d.ToString(ci) + Unit("UI_TIME_DAY", "D") + "\n"
            + h.ToString("00", ci) + Unit("UI_TIME_HOUR", "h") + ":"
            + m.ToString("00", ci) + Unit("UI_TIME_MINUTE", "m") + ":"
            + c.ToString("00", ci) + Unit("UI_TIME_SECOND", "s");
        return Localization.ShapeForDisplay(text);
    }

    private static string Unit(string id, string fallback) =>
        Localization.contents.TryGetValue(id, out var unit) && !string.IsNullOrWhiteSpace(unit) ? unit : fallback;
}
