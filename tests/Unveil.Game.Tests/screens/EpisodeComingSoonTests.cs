/*
 * Pins down the coming-soon countdown, first as pure text from TimeString and then as a live tile.
 * The text tests feed in seconds and compare the split into days, hours, minutes and seconds, with
 * unit letters taken from the static localization table. The tile test keeps its remaining time in
 * the manager, so it reads both that number and the label while stepping frames.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public class EpisodeComingSoonTests
{
    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, hence one of each unit; days are not padded, while the other
    /// units take two digits.
    /// </summary>
    [Theory]
    [InlineData(90061, "1D\n01h:01m:01s")]
    [InlineData(3599, "0D\n00h:59m:59s")]
    [InlineData(87000, "1D\n00h:10m:00s")]
    [InlineData(604800, "7D\n00h:00m:00s")]
    [InlineData(59, "0D\n00h:00m:59s")]
    [InlineData(0, "0D\n00h:00m:00s")]
    public void The_countdown_reads_days_then_two_digit_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, EpisodeComingSoon.TimeString(seconds));

    /// <summary>
    /// The row "||| " splits into three empty strings and one space, and expects the default
    /// letters, so blank entries count as missing.
    /// </summary>
    [Theory]
    [InlineData("j|h|min|s", 90061, "1j\n01h:01min:01s")]
    [InlineData("д|ч|м|с", 604799, "6д\n23ч:59м:59с")]
    [InlineData("日|時|分|秒", 3599, "0日\n00時:59分:59秒")]
    [InlineData("||| ", 59, "0D\n00h:00m:59s")]
    public void The_unit_letters_come_from_the_language_table(string units, int seconds, string text)
    {
        // The table is static: it is cleared before use, and again in the finally block even when
        // the assertion fails, so these letters do not leak into other tests.
        Localization.contents.Clear();
        var parts = units.Split('|');
        string[] ids = ["UI_TIME_DAY", "UI_TIME_HOUR", "UI_TIME_MINUTE", "UI_TIME_SECOND"];
        for (var i = 0; i < ids.Length; i++) Localization.contents[ids[i]] = parts[i];
        try
        {
            Assert.Equal(text, EpisodeComingSoon.TimeString(seconds));
        }
        finally
        {
            Localization.contents.Clear();
        }
    }

    [Fact]
    public void The_tile_counts_down_a_second_at_a_time_and_starts_a_new_week_at_zero()
    {
        using var w = new ScreensWorld();
        w.Manager.TimeCommingSoon = 3;
        var tile = Resources.Load<Template>("UI/Views/Home/ComingSoonTile")!.Instantiate(w.UI.LayerTransforms[1]).GetComponent<EpisodeComingSoon>()!;

        // The first frame already takes one second off, 3 to 2; after that a second takes 60
        // steps.
        w.Step();
        Assert.Equal(2, w.Manager.TimeCommingSoon);
        Assert.Equal("0D\n00h:00m:02s", tile.txtTimeWait!.text);

        w.Step(60);
        Assert.Equal(1, w.Manager.TimeCommingSoon);
        w.Step(60);
        // The count never rests at zero here: the step from 1 goes straight to the default, which
        // reads as seven full days.
        Assert.Equal(GameManager.DefaultTimeComing, w.Manager.TimeCommingSoon);
        Assert.Equal("7D\n00h:00m:00s", tile.txtTimeWait.text);
    }
}
