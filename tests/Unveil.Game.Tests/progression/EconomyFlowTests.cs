/*
 * Follows one player's money through several screens: the end of an episode pays, the shop takes
 * the coins for an outfit, and the figure on the camera's stage puts it on. The end view must be
 * gone before the shop is opened, and the preferences are reopened last to prove that the result
 * was stored.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class EconomyFlowTests : IDisposable
{
    private readonly RewardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_episode_reward_buys_an_outfit_the_shop_figure_then_wears_and_a_restart_still_knows()
    {
        var camera = new SceneObject("OutfitCamera").AddComponent<OutFitCamera>();
        camera._outfitData = Resources.Load<OutfitData>("Shop/Outfits");
        // Her figure stands on the camera's stage, not in the screens, which show its picture.
        var figure = _w.Part<GirlBase>("UI/Parts/Girl");
        // 3500 plus the episode's 500 makes 4000, exactly the price of outfit 1, so the purchase
        // leaves 0.
        _w.Meta.Money = 3500;

        var end = _w.Push<EndEpisodeView>(EndEpisodeView.ViewPath);
        _w.StepSeconds(2f);
        end.OnReplay();
        _w.StepSeconds(4f);
        Assert.False(_w.IsOnStack(end));
        Assert.Equal(4000, _w.Meta.Money);

        var shop = _w.Push<ShopView>(ShopView.ViewPath, UILayer.FOREGROUND);
        _w.Step(2);
        var row = shop.OutfitRows[1];
        row.OnUseMe();
        row.OnBuyMe();
        _w.Step(2);

        var outfits = camera._outfitData!;
        Assert.Equal(0, _w.Meta.Money);
        Assert.Equal(1, outfits.currentID);
        Assert.Empty(shop.GetComponentsInChildren<GirlBase>());
        Assert.Same(figure, camera._girlBase);
        Assert.True(camera.IsFilming);
        Assert.Same(outfits.listOutfits[1].spriteLibraryAsset, figure.LibraryAsset);

        var prefs = _w.World.ReopenPrefs();
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, prefs.GetInt(MetaController.SAVE_MONEY, -1));
        Assert.Equal(1, prefs.GetInt(OutfitData.CurrentActiveOutfit, -1));
        Assert.Equal(1, prefs.GetInt(OutfitData.UNLOCK_OUTFIT_ID + 1, 0));
        // The finished episode also moved the gift bar on from 0 by about 20 percent.
        Assert.InRange(prefs.GetInt(MetaController.PERCENT_GIFT, -1), 20, 21);
    }
}
