/*
 * Checks when the seven daily rewards open, with a clock and a culture that the test sets. The
 * schedule keeps its progress in OfflineData: the current day under CURRENTDAY and the next
 * opening time, written month first, under RETENTION_DAY. Visit asks for the due day and advances
 * if there is one, so a test moves _now, visits again and compares the day returned, where 0 means
 * nothing is due.
 */
using System.Globalization;
using Pelmora;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class DailyRewardScheduleTests : IDisposable
{
    /// <summary>
    /// An evening time with odd seconds, so the next opening at noon cannot come from simply adding
    /// a day.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 18, 30, 15, 250);
    private readonly GameWorld _w = new();
    private DateTime _now = Start;
    private CultureInfo _culture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A new schedule for each use, so nothing carries over between visits except what is stored.
    /// The lambdas read the fields when called, so later changes to clock and culture count.
    /// </summary>
    private DailyRewardSchedule Schedule => new(() => _now, () => _culture);

    /// <summary>What the home view does on load: the due day, used up at once.</summary>
    private int Visit(bool video = true, bool tutorial = false)
    {
        var day = Schedule.DueDay(video, tutorial);
        // A visit with nothing due leaves the stored day as it is.
        if (day > 0) DailyRewardSchedule.Advance(day);
        return day;
    }

    [Fact]
    public void Days_open_once_each_from_noon_of_the_next_day()
    {
        Assert.Equal(1, Visit());
        Assert.Equal(2, OfflineData.GetInt(DailyRewardSchedule.CURRENTDAY, 0));
        Assert.Equal("03/02/2026 12:00:00", OfflineData.GetString(DailyRewardSchedule.RETENTION_DAY, ""));

        _now = Start.AddHours(3);
        Assert.Equal(0, Visit());
        // Day 2 opens at noon on 2 March: 11:59 gives nothing and 12:00 gives the day. The visit
        // on 6 March gives day 3, since days count rewards taken and not dates passed.
        _now = new DateTime(2026, 3, 2, 11, 59, 0);
        Assert.Equal(0, Visit());
        _now = new DateTime(2026, 3, 2, 12, 0, 0);
        Assert.Equal(2, Visit());
        // A missed day is not lost: three days later the next one opens.
        _now = new DateTime(2026, 3, 6, 9, 0, 0);
        Assert.Equal(3, Visit());
    }

    /// <summary>
    /// Each row has one blocking reason, and a blocked visit must write neither the day nor the
    /// time.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 8)]
    public void Nothing_opens_without_a_video_in_the_tutorial_or_after_day_seven(bool video, bool tutorial, int day)
    {
        OfflineData.SetInt(DailyRewardSchedule.CURRENTDAY, day);
        Assert.Equal(0, Visit(video, tutorial));
        Assert.False(OfflineData.ContainsKey(DailyRewardSchedule.RETENTION_DAY));
        Assert.Equal(day, OfflineData.GetInt(DailyRewardSchedule.CURRENTDAY, 0));
    }

    /// <summary>
    /// The first value is a valid date three days ahead, further than a next noon can be; the
    /// others cannot be parsed or are empty. In each case the reward opens instead of staying
    /// locked.
    /// </summary>
    [Theory]
    [InlineData("03/04/2026 18:30:15")]
    [InlineData("not a date")]
    [InlineData("13/45/2026 99:00:00")]
    [InlineData("")]
    public void A_stored_time_far_ahead_or_unreadable_opens_the_reward_and_is_reset_to_tomorrow_noon(string stored)
    {
        OfflineData.SetString(DailyRewardSchedule.RETENTION_DAY, stored);
        Assert.Equal(1, Visit());
        Assert.Equal("03/02/2026 12:00:00", OfflineData.GetString(DailyRewardSchedule.RETENTION_DAY, ""));
    }

    [Fact]
    public void A_region_change_between_visits_does_not_give_a_second_reward_the_same_day()
    {
        string[] cultures = ["en-US", "de-DE", "th-TH", "ar-SA", "fa-IR", "ja-JP", "fr-FR"];
        var opensPerDay = new Dictionary<DateTime, int>();
        var total = 0;
        // 288 hourly visits cover twelve days while seven cultures take turns, so a time is often
        // written under one calendar and read under another. Seven openings in total, at most one
        // per date, show that none was misread as due.
        for (var hour = 0; hour < 24 * 12; hour++)
        {
            _now = Start.AddHours(hour);
            _culture = CultureInfo.GetCultureInfo(cultures[hour % cultures.Length]);
            if (Visit() == 0) continue;
            total++;
            opensPerDay[_now.Date] = opensPerDay.GetValueOrDefault(_now.Date) + 1;
        }

        Assert.Equal(7, total);
        Assert.All(opensPerDay.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_non_gregorian_device_calendar_writes_gregorian_years()
    {
        // The Thai culture uses the Buddhist calendar, where 2026 is 2569. The time is written
        // under it and read under the invariant culture, so a culture-bound year would be
        // centuries off.
        _culture = CultureInfo.GetCultureInfo("th-TH");
        Visit();
        _culture = CultureInfo.InvariantCulture;
        Assert.Equal(new DateTime(2026, 3, 2, 12, 0, 0), Schedule.ReadNext()!.Value, TimeSpan.FromSeconds(1));
    }
}
