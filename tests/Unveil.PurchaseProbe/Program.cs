using System.Globalization;
using Pelmora;
using Unveil.Engine;

namespace Unveil.PurchaseProbe;

/// <summary>
/// Buys item i for i = 1, 2, … with the data folder given: odd items are outfits, even ones coin episodes, each at
/// <see cref="Price"/>(i) from a wallet that starts at <see cref="StartCoins"/>; prints i once its purchase returned.
/// Runs until it is killed.
/// </summary>
public static class Program
{
    public const int StartCoins = 100_000_000;

    public static int Price(int item) => 100 + item % 7 * 50;

    public static string EpisodeName(int item) => $"episode_{item}";

    /// <summary>The preference that records item <paramref name="item"/> as owned.</summary>
    public static string OwnedKey(int item) =>
        item % 2 == 1 ? OutfitData.UNLOCK_OUTFIT_ID + item.ToString(CultureInfo.InvariantCulture) : $"{GameManager.ISUNLOCKEPISODE}_{EpisodeName(item)}";

    public static int Main(string[] args)
    {
        if (args.Length < 1) return 2;
        var runtime = new Runtime();
        GameServices.Install(runtime, args[0]);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var wallet = new SceneObject("MetaController").AddComponent<MetaController>();
        var outfits = new OutfitData();
        wallet.Money = StartCoins;
        Console.Out.WriteLine("ready");
        for (var i = 1; ; i++)
        {
            var item = i;
            var bought = item % 2 == 1
                ? wallet.TryBuy(Price(item), () => outfits.OnUnlockOutfit(item))
                : wallet.TryBuy(Price(item), () => manager.UnlockEsp(EpisodeName(item)));
            if (!bought) return 1;
            Console.Out.WriteLine(item.ToString(CultureInfo.InvariantCulture));
        }
    }
}
