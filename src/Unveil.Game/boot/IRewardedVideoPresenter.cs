namespace Pelmora;

/// <summary>
/// Draws the sponsor card of a rewarded video. The card shows the countdown and a close button that calls
/// <see cref="RewardedVideoShow.Close"/>.
/// </summary>
public interface IRewardedVideoPresenter
{
    void Present(RewardedVideoShow show);

    /// <summary>Each frame while the card is up, after the countdown advanced.</summary>
    void Refresh(RewardedVideoShow show);

    void Dismiss(RewardedVideoShow show);
}
