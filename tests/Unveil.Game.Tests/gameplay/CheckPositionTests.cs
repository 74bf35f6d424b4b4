/*
 * Pins how a finger uncovers check points. CheckPosition marks itself correct, for good, when a
 * finger position or the path between two positions comes within 0.8 units. The swipe tests replay
 * one stroke over a fixed field of points at several frame rates and read pointsData, showing that
 * paths give one result where single positions do not. XraySprite is checked apart, with a smaller
 * reach of its own.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;

namespace Unveil.Game.Tests.gameplay;

public class CheckPositionTests
{
    private static CheckPosition PointAt(Vector2 p)
    {
        var o = new SceneObject("point");
        o.transform.position = new Vector3(p, 5f);
        return o.AddComponent<CheckPosition>();
    }

    /// <summary>
    /// Both limits are inclusive: 0.8 still reaches and 2.4, three times 0.8, is still close, while
    /// 0.81 and 2.41 are not.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0.8f, true, true)]
    [InlineData(0.81f, false, true)]
    [InlineData(2.4f, false, true)]
    [InlineData(2.41f, false, false)]
    public void Reach_is_the_erase_distance_and_closeness_three_times_it_in_the_plane(float distance, bool reached, bool close)
    {
        using var w = new EraseWorld();
        var c = PointAt(Vector2.Zero);
        // z never counts.
        var finger = new Vector3(0, -distance, -3f);

        c.CheckCorrect(finger);

        Assert.Equal(reached, c.isCorrect);
        Assert.Equal(reached, c.IsEraseMe);
        Assert.Equal(reached, c.CheclLockMe(finger));
        Assert.Equal(close, c.CheckClosedToMe(finger));
        c.CheckCorrect(new Vector3(50, 50, 0));
        Assert.Equal(reached, c.isCorrect);
    }

    [Fact]
    public void The_markers_hide_on_the_first_frame_and_the_hint_shows_its_own()
    {
        using var w = new EraseWorld();
        var c = PointAt(Vector2.Zero);
        var markers = new[] { new SceneObject("hint"), new SceneObject("correct"), new SceneObject("debug"), new SceneObject("dont") };
        (c.objHint, c.objCorrect, c.objDebug, c.objDont) = (markers[0], markers[1], markers[2], markers[3]);
        w.Step();
        Assert.All(markers, m => Assert.False(m.activeSelf));

        c.OnHint();

        Assert.True(markers[0].activeSelf);
        Assert.False(markers[1].activeSelf);
    }

    [Theory]
    [InlineData(0.79f, true)]
    [InlineData(0.81f, false)]
    public void A_path_uncovers_a_point_it_passes_even_far_from_both_ends(float offset, bool reached)
    {
        using var w = new EraseWorld();
        var c = PointAt(new Vector2(0, offset));
        // Taken alone, each end is about 3.1 units from the point, so neither reaches it; only the
        // path between them passes at 0.79.
        c.CheckCorrect(new Vector3(-3, 0, 0));
        c.CheckCorrect(new Vector3(3, 0, 0));
        Assert.False(c.isCorrect);

        c.CheckCorrect(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));

        Assert.Equal(reached, c.isCorrect);
    }

    [Fact]
    public void A_path_without_length_is_the_point_itself()
    {
        using var w = new EraseWorld();
        var c = PointAt(new Vector2(2, 0));
        // Both ends coincide, so there is no direction to project on and the distance is plain
        // point to point: 0.7, inside the reach.
        c.CheckCorrect(new Vector3(2.7f, 0, 0), new Vector3(2.7f, 0, 0));
        Assert.True(c.isCorrect);
        Assert.Equal(0.5f, CheckPosition.DistanceToSegment(new Vector2(0, 0.5f), new Vector2(-1, 0), new Vector2(1, 0)), 5);
        // Past an end, the nearest point is that end: (2, 0) lies on the segment's line yet is 1
        // away from (1, 0).
        Assert.Equal(1f, CheckPosition.DistanceToSegment(new Vector2(2, 0), new Vector2(-1, 0), new Vector2(1, 0)), 5);
    }

    // A fast swipe: 3,000 interface units a second on a 1,920-unit-high canvas shown over 16 world units.
    private const float SwipeSpeed = 3000f * 16f / 1920f;

    /// <summary>
    /// Forty points with x from -4.5 to 4.5, some within reach of the stroke and some not: (-4.5,
    /// -0.95) is about 0.74 from it and (4.5, -0.95) about 1.26.
    /// </summary>
    private static readonly Vector2[] Field =
        [.. Enumerable.Range(0, 40).Select(i => new Vector2(-4.5f + i % 10, -0.95f + 0.05f * (i / 10) + 0.37f * (i % 3)))];

    /// <summary>Rubs a swipe from (−6, −0.3) to (6, 0.4) sampled at a frame rate, over pieces holding the field of points.</summary>
    private static bool[] Swipe(int framesPerSecond, bool alongThePath)
    {
        using var w = new EraseWorld();
        // The picture is 4 pixels, about 0.04 units, wide, so the points lie outside it and only
        // their distance to the finger decides.
        var piece = w.Scene.AddPiece("field", EraseScene.SolidSquare(1, 1, 1, 4), Vector2.Zero,
            record: new EraseData { name = "field", itemType = EraselDataType.CompleteItem }, checkPoints: Field);
        piece.StartItem(false);
        var start = new Vector2(-6, -0.3f);
        var end = new Vector2(6, 0.4f);
        var duration = Vector2.Distance(start, end) / SwipeSpeed;
        // The stroke is about 12.02 units long and lasts 0.48 s, so 30 frames a second gives 15
        // steps of up to 0.83 units. Rounding up here and clamping the fraction to 1 below put the
        // last sample on the end.
        var frames = (int)MathF.Ceiling(duration * framesPerSecond);
        var previous = start;
        for (var f = 0; f <= frames; f++)
        {
            var p = Vector2.Lerp(start, end, Math.Min(1f, f / (float)framesPerSecond / duration));
            if (alongThePath) piece.UpdateEraseOnMe(previous, p);
            else piece.UpdateEraseOnMe(p);
            previous = p;
        }
        return [.. piece.pointsData.Select(c => c.isCorrect)];
    }

    public static TheoryData<int> FrameRates => [24, 30, 37, 60, 90, 144, 240];

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void What_a_swipe_uncovers_does_not_depend_on_the_frame_rate(int framesPerSecond)
    {
        var expected = Field.Select(p => CheckPosition.DistanceToSegment(p, new Vector2(-6, -0.3f), new Vector2(6, 0.4f)) <= 0.8f).ToArray();
        Assert.Contains(true, expected);
        Assert.Contains(false, expected);

        Assert.Equal(expected, Swipe(framesPerSecond, alongThePath: true));
    }

    [Fact]
    public void Offering_only_each_frame_s_end_point_would_lose_points_at_a_low_frame_rate()
    {
        // At 30 a second a point 0.75 from the line, midway between two samples, is about 0.86
        // from both and is missed. At 240 the samples are only 0.1 apart, so it is found.
        var slow = Swipe(30, alongThePath: false).Count(x => x);
        var fast = Swipe(240, alongThePath: false).Count(x => x);
        Assert.True(slow < fast, $"{slow} points at 30 frames per second, {fast} at 240");
    }

    [Fact]
    public void An_x_ray_point_answers_true_once_when_the_lens_reaches_it()
    {
        using var w = new EraseWorld();
        var o = new SceneObject("xray");
        var x = o.AddComponent<XraySprite>();

        // The reach is inclusive at 0.45. The third call is at the very centre yet answers false,
        // because only the call that sets the mark answers true.
        Assert.False(x.CheckCorrect(new Vector3(0.46f, 0, 0)));
        Assert.True(x.CheckCorrect(new Vector3(0.45f, 0, 0)));
        Assert.False(x.CheckCorrect(Vector3.Zero));
        Assert.True(x._isCorrect);
    }
}
