/*
 * Checks the shop from its price rule to the figure that wears what was bought. Most tests prepare
 * the wallet or the outfit list first, open the shop, tap rows through OnUseMe and OnBuyMe, and
 * step a frame before reading the marks on the rows. The outfit and eraser lists are shared assets
 * backed by the preferences, so a test can change them directly and the shop sees the result. The
 * constructor counts refused purchases through the wallet's OutofMoney event.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class ShopTests : IDisposable
{
    private readonly RewardWorld _w = new();
    private int _refused;

    public ShopTests()
    {
        var listener = new SceneObject("refusal").AddComponent<BasicEventListener>();
        // Disabled while the event is assigned, so the listener starts with it in place.
        listener.enabled = false;
        listener.Event = _w.Meta.OutofMoney;
        listener.Raised += () => _refused++;
        listener.enabled = true;
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(0.9f, new[] { 4000, 10000, 15000, 20000, 25000, 30000, 35000, 40000, 44000, 49000 })]
    [InlineData(1.0f, new[] { 5000, 11000, 17000, 23000, 28000 })]
    public void Prices_grow_with_the_position_in_whole_thousands(float percent, int[] prices)
    {
        // Positions count from 1 and the array from 0: at 0.9, position 2 costs prices[1], which
        // is 10000. Position 0, the default outfit, costs nothing.
        for (var pos = 1; pos <= prices.Length; pos++) Assert.Equal(prices[pos - 1], GameManager.GetPriceForPosition(percent, pos));
        Assert.Equal(0, GameManager.GetPriceForPosition(percent, 0));
    }

    private ShopView OpenShop() => _w.Push<ShopView>(ShopView.ViewPath, UILayer.FOREGROUND);

    [Fact]
    public void The_shop_lists_every_outfit_and_eraser_and_prices_the_outfits_by_the_rule()
    {
        var shop = OpenShop();
        Assert.Equal(11, shop.OutfitRows.Count);
        Assert.True(shop.EraseRows.Count >= 5);
        // On a fresh store the default outfit is already worn and carries no price, so the price
        // loop starts at row 1.
        Assert.True(shop.OutfitRows[0].objWearing!.activeSelf);
        for (var i = 1; i < 11; i++)
        {
            Assert.True(shop.OutfitRows[i].objPrice!.activeSelf);
            Assert.Equal(OutfitData.GetPrice(i).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.OutfitRows[i].txtPrice[0].text);
        }
    }

    [Theory]
    [InlineData(7, "OUTFIT_COSY_KNIT", "Уютный свитер", "Уютный свитер")]
    [InlineData(9, "OUTFIT_STAR_PUPIL", "優等生", "優等生")]
    [InlineData(7, "OUTFIT_OTHER", "whatever", "Cosy Knit")]
    public void Outfit_cards_show_the_name_in_the_interface_language_else_the_catalogue_title(int row, string id, string text, string shown)
    {
        Localization.contents.Clear();
        Localization.contents[id] = text;
        try
        {
            var shop = OpenShop();
            Assert.Equal(shown, shop.OutfitRows[row].txtTitle!.text);
        }
        finally
        {
            Localization.contents.Clear();
        }
    }

    [Theory]
    [InlineData(10000, true, "0", 2)]
    [InlineData(9999, false, "-1", 3)]
    public void Buying_an_outfit_takes_its_price_owns_and_wears_it_or_changes_nothing(int coins, bool bought, string preview, int colour)
    {
        _w.Meta.Money = coins;
        var shop = OpenShop();
        var row = shop.OutfitRows[2];
        var outfits = row._outfit!;

        // Tapping an outfit that is not owned only offers it and shows what would be left after
        // buying: 10000 minus 10000 is 0.
        row.OnUseMe();
        Assert.True(row.objBuyfull!.activeSelf);
        Assert.Equal(preview, shop.txtPrice!.text);
        Assert.Equal(colour, shop.MoneyColorIndex);

        row.OnBuyMe();
        // After a successful purchase the second press neither charges nor refuses; without enough
        // coins each press is refused, hence the count of 2.
        row.OnBuyMe();

        Assert.Equal(bought ? 0 : 9999, _w.Meta.Money);
        Assert.Equal(bought, outfits.IsUnlockOutfit(2));
        Assert.Equal(bought ? 2 : 0, outfits.currentID);
        Assert.Equal(bought ? 0 : 2, _refused);
        _w.Step();
        Assert.Equal(bought, row.objWearing!.activeSelf);
        Assert.Equal(!bought, shop.OutfitRows[0].objWearing!.activeSelf);
    }

    [Fact]
    public void An_owned_outfit_is_worn_with_a_tap_and_the_worn_mark_moves_to_it()
    {
        var outfits = Resources.Load<OutfitData>("Shop/Outfits")!;
        // Unlocked before the shop opens, so the row starts as owned and a single tap wears it at
        // no cost.
        outfits.OnUnlockOutfit(5);
        var shop = OpenShop();
        Assert.True(shop.OutfitRows[5].objActive!.activeSelf);

        shop.OutfitRows[5].OnUseMe();
        _w.Step();

        Assert.Equal(5, OfflineData.GetInt(OutfitData.CurrentActiveOutfit, -1));
        Assert.True(shop.OutfitRows[5].objWearing!.activeSelf);
        Assert.False(shop.OutfitRows[0].objWearing!.activeSelf);
        // The outfit taken off is still owned, so its row changes from worn to available.
        Assert.True(shop.OutfitRows[0].objActive!.activeSelf);
        Assert.Equal(0, _w.Meta.Money);
    }

    [Fact]
    public void A_worn_outfit_that_is_not_owned_falls_back_to_the_default_one()
    {
        var outfits = Resources.Load<OutfitData>("Shop/Outfits")!;
        // Stored as worn but never unlocked. Asking for the current outfit must return the default
        // and also correct currentID to 0.
        OfflineData.SetInt(OutfitData.CurrentActiveOutfit, 7);
        Assert.Same(outfits.listOutfits[0], outfits.GetCurrentOutfitData());
        Assert.Equal(0, outfits.currentID);
        for (var i = 1; i < outfits.listOutfits.Count; i++) outfits.OnUnlockOutfit(i);
        // With every outfit owned there is none left to give, so the gift falls back to the
        // default as well.
        Assert.Same(outfits.listOutfits[0], outfits.GetCurrentOutfitGift());
        Assert.Equal(0, outfits.currentGiftItem);
    }

    [Fact]
    public void Choosing_an_eraser_marks_it_and_gives_the_eraser_tool_its_picture()
    {
        var shop = OpenShop();
        shop.OnClickErase();
        shop.EraseRows[3].OnUseMe();
        _w.Step();

        var erasers = Resources.Load<ShopInfo>("Shop/Erasers")!;
        Assert.Equal(3, erasers.currentErase);
        // An index of -1 asks for the eraser currently chosen, here entry 3.
        Assert.Same(erasers.ErasesItemList[3], erasers.GetEraseData(-1));
        Assert.True(shop.EraseRows[3].objCurrent!.activeSelf);
        Assert.False(shop.EraseRows[0].objCurrent!.activeSelf);
        // Each default is the opposite of the expected value, so a key that was never written
        // would fail the test.
        Assert.True(OfflineData.GetBool("Broom_Active", false));
        Assert.False(OfflineData.GetBool("Soap_Active", true));
    }

    [Fact]
    public void The_figure_wears_the_outfit_stored_as_worn_part_by_part()
    {
        var outfits = Resources.Load<OutfitData>("Shop/Outfits")!;
        // Ownership comes first, because a worn outfit that is not owned falls back to the
        // default.
        outfits.OnUnlockOutfit(4);
        outfits.currentID = 4;
        var girl = _w.Part<GirlBase>("UI/Parts/Girl");
        _w.Step();

        Assert.Same(outfits.listOutfits[4].spriteLibraryAsset, girl.LibraryAsset);
        Assert.NotNull(girl.bodyResolver!.GetComponent<Image>()!.sprite);
        // Twelve bones and the thirteen parts they carry.
        Assert.Equal(25, girl.tfAllBones.Count);
        Assert.True(girl.objShirk!.activeSelf);
        girl.OnShowCharPos(2);
        Assert.False(girl.objShirk.activeSelf);
        // A position of -3 puts the figure back into the default outfit, although outfit 4 was the
        // one stored as worn.
        girl.OnShowCharPos(-3);
        Assert.Same(outfits.listOutfits[0].spriteLibraryAsset, girl.LibraryAsset);
    }
}
