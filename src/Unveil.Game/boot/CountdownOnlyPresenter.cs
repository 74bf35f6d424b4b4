namespace Pelmora;

/// <summary>Shows no card: the countdown runs to its end and then closes itself, granting the reward.</summary>
public sealed class CountdownOnlyPresenter : IRewardedVideoPresenter
{
    public void Present(RewardedVideoShow show) { }

    public void Refresh(RewardedVideoShow show)
    {
        if (show.IsCountdownComplete) show.Close();
    }

    public void Dismiss(RewardedVideoShow show) { }
}
