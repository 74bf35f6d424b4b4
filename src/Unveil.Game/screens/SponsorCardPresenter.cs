using Pelmora;
using Unveil.Engine;

/// <summary>
/// Draws the rewarded "video" as the in-game sponsor card of <see cref="TemplatePath"/>, over every screen.
/// The player closes it; only a close after the countdown grants the reward (the facade decides that).
/// </summary>
public sealed class SponsorCardPresenter : IRewardedVideoPresenter
{
    public const string TemplatePath = "UI/Views/SponsorCard";

    private SponsorCard? _card;
    private SceneObject? _root;

    /// <summary>The card on screen, if any.</summary>
    public SponsorCard? Card => _card is { IsDestroyed: false } c ? c : null;

    /// <summary>Makes the card the facade's presenter unless another presenter than the unseen default is already set.</summary>
    public static void InstallOn(GameApplication? facade)
    {
        if (facade is null || facade.IsDestroyed || facade.presenter is not CountdownOnlyPresenter) return;
        if (!Resources.Exists(TemplatePath))
        {
            Log.Error($"No sponsor card template at '{TemplatePath}'; rewarded videos keep counting down unseen");
            return;
        }
        facade.presenter = new SponsorCardPresenter();
    }

    public void Present(RewardedVideoShow show)
    {
        Dismiss(show);
        var template = Resources.Load<Template>(TemplatePath);
        if (template is null)
        {
            // No card to close would leave the player waiting forever; the show ends without a reward instead.
            Log.Error($"The sponsor card '{TemplatePath}' could not be loaded");
            show.Close();
            return;
        }
        var root = template.Instantiate(null);
        Runtime.Current.DontDestroyOnLoad(root);
        _root = root;
        _card = root.GetComponentInChildren<SponsorCard>();
        if (_card is null)
        {
            Log.Error($"The template '{TemplatePath}' carries no SponsorCard");
            EngineObject.Destroy(root);
            show.Close();
            return;
        }
        _card.Bind(show);
    }

    public void Refresh(RewardedVideoShow show) => Card?.Refresh();

    public void Dismiss(RewardedVideoShow show)
    {
        if (_root is { IsDestroyed: false } root) EngineObject.Destroy(root);
        _root = null;
        _card = null;
    }
}
