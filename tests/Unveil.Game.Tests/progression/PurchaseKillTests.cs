using Unveil.Engine;
using Unveil.KillTesting;
using Unveil.Game.Tests.support;
using Probe = Unveil.PurchaseProbe.Program;

namespace Unveil.Game.Tests.progression;

/// <summary>
/// Kills a process that buys outfits and coin episodes in a loop at random moments, and checks on the preference
/// file it leaves that the coins and the items owned agree: every item up to the last bought (or the one after) is
/// owned, none beyond, and the wallet holds the start minus exactly their prices.
/// </summary>
[Collection(SharedStaticState.Name)]
public sealed class PurchaseKillTests
{
    [Fact]
    public void A_purchase_killed_mid_write_leaves_the_coins_and_the_items_of_the_last_finished_purchase_or_the_next()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Unveil.PurchaseProbe.dll");
        Assert.True(File.Exists(probe), $"probe missing: {probe}");
        var random = new Random(20261223);

        for (var round = 0; round < 8; round++)
        {
            var dir = Directory.CreateTempSubdirectory("unveil-buy-kill-").FullName;
            try
            {
                var last = KillProbe.RunAndKill(probe, dir, waitFor: random.Next(3, 120), extraMs: random.Next(0, 12), what: "buy");
                var store = PreferenceStore.Open(dir);
                Assert.Null(store.SetAsidePath);

                var owned = 0;
                while (store.GetInt(Probe.OwnedKey(owned + 1), 0) == 1) owned++;
                Assert.InRange(owned, last, last + 1);
                for (var later = owned + 1; later <= owned + 3; later++)
                    Assert.False(store.HasKey(Probe.OwnedKey(later)), $"round {round}: item {later} owned after a gap at {owned + 1}");
                var paid = Enumerable.Range(1, owned).Sum(Probe.Price);
                Assert.True(Probe.StartCoins - paid == store.GetInt(MetaController.SAVE_MONEY, -1),
                    $"round {round}: {owned} items owned, {paid} coins due, the wallet holds {store.GetInt(MetaController.SAVE_MONEY, -1)} of {Probe.StartCoins}");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
    }
}
