/*
 * Covers the two halves of the coin effect: the numbers a counter passes through on its way to a
 * new balance, and the flight of one icon, which destroys its own object at the end. The world
 * runs at 0.02 seconds a frame, so frame counts translate into flight time.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class MoneyAnimationTests : IDisposable
{
    private readonly GameWorld _w = new(0.02f);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The step is a fifth of the gap in whole coins, and the fifth value is the target itself: 0
    /// to 2003 steps by 400 up to 1600, then lands on 2003. A gap below five has a step of zero and
    /// shows the target at once.
    /// </summary>
    public static TheoryData<int, int, int[]> Steps => new()
    {
        { 0, 1000, [200, 400, 600, 800, 1000] },
        { 100, 103, [103, 103, 103, 103, 103] },
        { 10, 3, [9, 8, 7, 6, 3] },
        { 0, 2003, [400, 800, 1200, 1600, 2003] },
        { 5000, 0, [4000, 3000, 2000, 1000, 0] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_counter_counts_in_fifths_and_lands_on_the_balance(int from, int to, int[] shown) =>
        Assert.Equal(shown, MoneyUpdate.CountUpSteps(from, to));

    [Fact]
    public void An_icon_bursts_out_then_falls_into_the_counter_and_is_gone_after_its_flight()
    {
        var obj = new SceneObject("coin", new RectTransform());
        var fly = obj.AddComponent<MoneyAnimation>();
        fly.randomDistance = 0f;
        fly.FlyToPos(new Vector2(10, 20), new Vector2(300, 800));
        // A second call during the flight must be ignored; its route would take the icon outside
        // the ranges checked below.
        fly.FlyToPos(new Vector2(-500, -500), new Vector2(0, 0));

        _w.Step(20);
        var mid = ((RectTransform)obj.transform).anchoredPosition;
        Assert.InRange(mid.X, 10f, 300f);
        Assert.InRange(mid.Y, 20f, 800f);
        _w.Step(40);
        Assert.True(obj.IsDestroyed);
    }
}
