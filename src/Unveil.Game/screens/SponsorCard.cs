using System.Globalization;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The sponsor card on screen for one rewarded "video": a ring that empties with the countdown, the seconds
/// left, and a close button that is there from the start. Closing before the ring is empty grants nothing,
/// and the card says so; afterwards it says the reward is waiting.
/// </summary>
public class SponsorCard : Component
{
    public TextLabel? txtCountdown;
    public TextLabel? txtNote;
    public Image? imgRing;
    public Button? btnClose;
    public SceneObject? objGranted;
    public SceneObject? objCounting;

    private RewardedVideoShow? _show;
    private int _shownSeconds = -1;
    private bool _finishedShown;

    public RewardedVideoShow? Show => _show;

    public void Bind(RewardedVideoShow show)
    {
        _show = show;
        btnClose?.onClick.AddListener(OnClose);
        objGranted?.SetActive(false);
        objCounting?.SetActive(true);
        if (txtNote is not null) txtNote.text = Localization.GetTextWithID("UI_SPONSOR_CLOSE_EARLY");
        Refresh();
    }

    /// <summary>Follows the countdown; called each frame while the card is up.</summary>
    public void Refresh()
    {
        if (_show is not { } show) return;
        var fraction = show.Duration <= 0f ? 0f : Math.Clamp(show.Remaining / show.Duration, 0f, 1f);
        if (imgRing is not null) imgRing.fillAmount = fraction;
        if (show.IsCountdownComplete)
        {
            if (_finishedShown) return;
            _finishedShown = true;
            objCounting?.SetActive(false);
            objGranted?.SetActive(true);
            if (txtNote is not null) txtNote.text = Localization.GetTextWithID("UI_REWARD_GRANTED");
            return;
        }
        var seconds = (int)MathF.Ceiling(show.Remaining);
        if (seconds == _shownSeconds || txtCountdown is null) return;
        _shownSeconds = seconds;
        txtCountdown.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClose()
    {
        UIManager.Instance?.OnCloseButton();
        _show?.Close();
    }
}
