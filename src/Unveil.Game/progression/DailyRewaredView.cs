/*
 * Offers the day's coins, plain or tripled, and pays them once. OnCheckDailyReward asks the
 * schedule for a due day, pushes the view and has OnSetupDay fill it from the reward table. Both
 * buttons lead to StartAnimation, which lets only the first press through; the triple one goes by
 * way of a rewarded video. Payout then credits the coins, lets them fly and closes the view.
 */
using System.Collections;
using System.Globalization;
using Unveil.Engine;

/// <summary>The daily coin reward of days 1 to 7: collect the day's coins, or triple them with a rewarded video.</summary>
public class DailyRewaredView : CoinRewardView
{
    public const string ViewPath = "UI/Views/DailyRewardView";

    public SceneObject? objLoading;
    public SceneObject? objVideo;
    public Button? btnRewared;
    public TextLabel? lbDay;
    public TextLabel? currentMoney;
    public TextLabel? currentMultipleMoney;
    public SceneObject? objButtons;
    public int _currentDay;
    public int multiple = 1;
    public int CURRENTMONEY = 1000;
    public List<DailyRewardData> litRewarded = [];
    public SceneObject? objImgMoney;
    /// <summary>The day marks of the table, day 1 first: done, today, later.</summary>
    public DailyRewardDayMark[] dayMarks = [];

    private bool _started;

    /// <summary>The home view's check when it loads: opens the day that is due, if any.</summary>
    public static int OnCheckDailyReward(DailyRewardSchedule? schedule = null)
    {
        var facade = Facade;
        // DueDay also stores the next opening time when it returns a day, so calling this check
        // has an effect beyond reading. Without a facade no video counts as ready and no day is
        // due.
        var day = (schedule ?? new DailyRewardSchedule()).DueDay(facade?.IsRewardedVideoReady() ?? false, GameManager.Instance?.IsInTutorialMode ?? false);
        if (day == 0) return 0;
        UIManager.Instance?.PushView(ViewPath, UILayer.FOREGROUND, view => (view as DailyRewaredView)?.OnSetupDay(day));
        DailyRewardSchedule.Advance(day);
        return day;
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        var ready = IsVideoReady;
        if (btnRewared is not null) btnRewared.interactable = ready;
        objLoading?.SetActive(!ready);
        objVideo?.SetActive(ready);
        // The heading is in the interface language before a day is set up (and stays right whichever comes first).
        if (lbDay is not null) lbDay.text = Localization.FormatTextWithID("UI_DAY", _currentDay + 1);
        Track("DAILYREWARD_SHOWING");
    }

    public void OnSetupDay(int d)
    {
        // Days count from 1 and must have an entry in the table: with 7 entries, day 0 or 8 closes
        // the view.
        if (litRewarded.Count < d || d < 1)
        {
            OnClose();
            return;
        }
        if (lbDay is not null) lbDay.text = Localization.FormatTextWithID("UI_DAY", d);
        // Kept from zero to match the lists. For day 3 it is 2: the coins come from entry 2, marks
        // 0 and 1 show done, mark 2 today and the rest later.
        _currentDay = d - 1;
        var entry = litRewarded[d - 1];
        CURRENTMONEY = entry.coins;
        objImgMoney?.SetActive(entry.isMoneyOnly);
        if (currentMoney is not null) currentMoney.text = CURRENTMONEY.ToString(CultureInfo.InvariantCulture);
        if (currentMultipleMoney is not null) currentMultipleMoney.text = (CURRENTMONEY * 3).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < dayMarks.Length; i++)
        {
            if (dayMarks[i] is not { } mark) continue;
            // A mark beyond the reward table shows 0 coins.
            mark.Show(i < litRewarded.Count ? litRewarded[i].coins : 0, i < _currentDay ? DailyRewardDayMark.State.Done : i == _currentDay ? DailyRewardDayMark.State.Today : DailyRewardDayMark.State.Later);
        }
    }

    public void OnNormalMoney() => StartAnimation();

    public void OnDoubleMoney()
    {
        // Checked here as well as in StartAnimation, because otherwise a late press could still
        // change the multiple of a collection already under way.
        if (_started) return;
        multiple = 3;
        StartAnimation();
    }

    public void StartAnimation()
    {
        // The collect and triple buttons both end here: the first press decides.
        if (_started) return;
        _started = true;
        objButtons?.SetActive(false);
        if (btnRewared is not null) btnRewared.interactable = false;
        objLoading?.SetActive(true);
        objVideo?.SetActive(false);
        if (multiple != 3) StartPayout();
        else if (Facade is { } facade) facade.ShowRewardedVideo(OnEndRewardedVideo);
        else OnEndRewardedVideo(false);
    }

    public void OnEndRewardedVideo(bool success)
    {
        // The video may end after the view has been destroyed, when no routine should be started
        // on it.
        if (IsDestroyed) return;
        Track(success ? "RV_REWARED_MOREMONEY_SUCCESS" : "RV_REWARED_MOREMONEY_FAIL");
        multiple = 3;
        StartPayout();
    }

    private void StartPayout()
    {
        if (inNextLevelAnimation || HasPaid) return;
        inNextLevelAnimation = true;
        StartRoutine(Payout());
    }

    private IEnumerator Payout()
    {
        // An entry of 100 coins pays 300 when tripled. The credit comes before the first wait, so
        // closing the view during the flight does not cost the player the coins.
        Credit(multiple * CURRENTMONEY);
        yield return FlyCoins(multiple);
        inNextLevelAnimation = false;
        OnClose();
    }

    public override void OnBackAndroid()
    {
        // From the first press on the back key is ignored, as Payout closes the view itself.
        if (!inNextLevelAnimation && !_started) OnClose();
    }
}
