/*
 * Checks the collectible coin, first as authored in the game's content and then as a coin built by
 * hand. The second test moves a collider in and out of the coin's trigger and follows what happens
 * over the frames: one payment through the event, the display hidden, the effect shown, then the
 * coin destroyed and the effect some time after it.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.gameplay;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class CoinItem3DTests : IDisposable
{
    /// <summary>
    /// The step counts below depend on this frame time: three steps make 0.06 seconds, six make
    /// 0.12. Changing it means recounting them.
    /// </summary>
    private readonly GameWorld _world = new(0.02f);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_coin_from_the_game_s_content_spins_and_pays_its_event()
    {
        // Set before the load, because the template is looked up under the content root.
        _world.Runtime.ContentRoot = EraseScene.FindAssets();
        var coin = Resources.Load<Template>("Gameplay/CollectibleCoin")!.Instantiate(null).GetComponent<CoinItem3D>()!;
        Assert.NotNull(coin.InGameCoinEvent);
        var display = coin.objDisplay!.transform;
        _world.Step(20);
        // The spin shows in the X scale. The upper bound lies just under 1, so a display left at
        // full scale fails.
        Assert.InRange(display.localScale.X, 0.07f, 0.999f);
        Assert.False(coin.objEffect!.activeSelf);
    }

    [Fact]
    public void A_coin_touched_again_and_again_pays_once_and_its_effect_outlives_it()
    {
        var scene = new SceneObject("Scene");
        var coin = new SceneObject("Coin");
        coin.transform.SetParent(scene.transform);
        coin.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        var effect = new SceneObject("Effect");
        effect.transform.SetParent(coin.transform);
        effect.SetActive(false);
        var display = new SceneObject("Display");
        display.transform.SetParent(coin.transform);
        var item = coin.AddComponent<CoinItem3D>();
        item.objEffect = effect;
        item.objDisplay = display;
        item.InGameCoinEvent = new IntEvent();
        var paid = new List<int>();
        var listenerObj = new SceneObject("Wallet");
        // The wallet stays inactive until its event is assigned, so that it registers with the
        // right one.
        listenerObj.SetActive(false);
        var listener = listenerObj.AddComponent<IntEventListener>();
        listener.Event = item.InGameCoinEvent;
        listener.Raised += paid.Add;
        listenerObj.SetActive(true);

        var hand = new SceneObject("Hand");
        hand.transform.localPosition = new Vector3(5, 0, 0);
        hand.AddComponent(new BoxCollider2D());
        // The hand starts 5 units away, well outside the coin's radius of 0.5, which shows that
        // nothing is paid without contact.
        _world.Step(2);
        Assert.Empty(paid);

        // In, out and in again within the coin's last tenth of a second.
        hand.transform.localPosition = Vector3.Zero;
        _world.Step();
        hand.transform.localPosition = new Vector3(5, 0, 0);
        _world.Step();
        hand.transform.localPosition = Vector3.Zero;
        _world.Step();

        // The hand entered twice while the coin still existed, yet the list holds a single
        // payment.
        Assert.Equal([CoinItem3D.CoinValue], paid);
        Assert.True(item.isCollect);
        Assert.False(display.activeSelf);
        Assert.True(effect.activeSelf);
        // The effect has moved from the coin to the coin's parent; as a child it would be
        // destroyed along with the coin.
        Assert.Same(scene.transform, effect.transform.parent);

        // These steps carry the coin past its remaining tenth of a second, while the effect goes
        // on for a while and is gone after the next 40.
        _world.Step(6);
        Assert.True(coin.IsDestroyed);
        Assert.False(effect.IsDestroyed);
        Assert.Equal([CoinItem3D.CoinValue], paid);
        _world.Step(40);
        Assert.True(effect.IsDestroyed);
    }
}
