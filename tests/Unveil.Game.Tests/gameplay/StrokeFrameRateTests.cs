using System.Numerics;
using EraseGame;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection(SharedStaticState.Name)]
public sealed class StrokeFrameRateTests
{
    // 3,000 interface units per second over a 1,920-unit-high canvas that shows 16 world units.
    private const float Speed = 25f;

    // A swipe along y = 0 from x = -4 to 4. At 30 frames per second the finger is sampled every 0.83 units;
    // the points off the line sit half-way between two samples, where no sample comes within 0.8 of the
    // nearer ones although the finger's path does.
    private static readonly Vector2[] Points =
    [
        new(0f, 0f),         // where the stroke starts (offsets from the piece at (-4, 0))
        new(1.25f, 0.75f),
        new(2.92f, -0.78f),
        new(4.58f, 0.79f),
        new(6.25f, 0.7f),
        new(3.6f, 0.86f),    // beyond reach
        new(5.4f, -0.9f),    // beyond reach
    ];

    private static bool[] Uncovered(int framesPerSecond)
    {
        using var w = new LevelWorld(1f / framesPerSecond);
        w.UseEpisode(1, 0,
            new LevelSpec("L0", new PieceSpec("Piece", new Vector2(-4f, 0f), Points) { Type = EraselDataType.CompleteItem, NextLevel = "L0" }) { Threshold = 1f });
        w.Begin();
        var piece = w.Piece("Piece");
        w.Drag(Speed, new Vector2(-4f, 0f), new Vector2(4f, 0f));
        var result = piece.pointsData.Select(p => p.isCorrect).ToArray();
        w.Up();
        return result;
    }

    [Fact]
    public void The_same_stroke_uncovers_the_same_check_points_at_30_and_144_frames_per_second()
    {
        var slow = Uncovered(30);
        var fast = Uncovered(144);

        Assert.Equal([true, true, true, true, true, false, false], slow);
        Assert.Equal(slow, fast);
    }
}
