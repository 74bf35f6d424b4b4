/*
 * Checks erasing on an EraseSprite by counting the pixels whose alpha byte became zero. Each test
 * opens its own EraseWorld and gets a piece from Piece. It then stamps directly with EraseToPoint,
 * or feeds points to UpdateEraseOnMe and lets UpdateGame work through the stroke. The piece is 2
 * units and 200 pixels wide, so one unit is 100 pixels, the scale behind the expected counts.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;

namespace Unveil.Game.Tests.gameplay;

public class EraseSpriteTests
{
    /// <summary>A 2 × 2 world-unit opaque piece of 200 × 200 pixels at the origin with a box collider and check points.</summary>
    internal static EraseSprite Piece(EraseWorld w, params Vector2[] points)
    {
        // StartItem runs last, when the renderer, the collider and the check points are in place
        // for it.
        var o = new SceneObject("cpu piece");
        var renderer = o.AddComponent<SpriteRenderer>();
        var px = new byte[200 * 200 * 4];
        Array.Fill(px, (byte)255);
        renderer.sprite = new Sprite(new Texture2D(200, 200, px, "cpu"), pixelsPerUnit: 100f);
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 2);
        var holder = new SceneObject("points");
        holder.transform.SetParent(o.transform, worldPositionStays: false);
        foreach (var p in points)
        {
            var c = new SceneObject("point");
            c.transform.SetParent(holder.transform, worldPositionStays: false);
            c.transform.position = new Vector3(p, 0);
            c.AddComponent<CheckPosition>();
        }
        var piece = o.AddComponent<EraseSprite>();
        piece.correctPosition = holder.transform;
        piece.StartItem();
        return piece;
    }

    /// <summary>
    /// Four bytes make a pixel and alpha is the last, at indexes 3, 7, 11 and so on.
    /// </summary>
    private static int Transparent(EraseSprite piece) => piece.m_Colors.Where((_, i) => i % 4 == 3).Count(a => a == 0);

    [Fact]
    public void A_stamp_near_the_corner_is_clipped_to_the_texture()
    {
        using var w = new EraseWorld();
        var piece = Piece(w);
        Assert.Equal(new Vector2(200, 200), piece.textureSize);

        piece.EraseToPoint(new Vector2(-1f, -1f));

        // Only the quarter of the round stamp that lies on the texture, inside a 50 × 50 corner.
        var erased = Transparent(piece);
        // A quarter of a circle of radius 50 pixels is about 1963 pixels; 5% is allowed for the
        // jagged edge.
        Assert.InRange(erased, (int)(MathF.PI * 2500 / 4 * 0.95f), 2500);
        // m_Colors starts at the bottom-left pixel, so index 3 is the alpha of the erased corner.
        Assert.Equal(0, piece.m_Colors[3]);
        // The drawn texture is top row first: the bottom-left corner is its last row.
        Assert.Equal(0, piece.m_Texture!.Pixels![(199 * 200) * 4 + 3]);
        Assert.Equal(255, piece.m_Texture.Pixels[3]);
    }

    [Fact]
    public void A_full_stamp_covers_at_most_a_hundred_pixel_square()
    {
        using var w = new EraseWorld();
        var piece = Piece(w);
        piece.EraseToPoint(Vector2.Zero);
        // A circle of radius 50 covers about 7854 pixels, and its bounding square 10000.
        Assert.InRange(Transparent(piece), 7800, 10000);
    }

    [Fact]
    public void A_stroke_steps_at_the_minimum_distance_and_stamps_each_place_once()
    {
        using var w = new EraseWorld();
        var piece = Piece(w);
        // These points are 0.15 apart and leave erasePos empty; the third, 1.0 from the first,
        // gives five places.
        piece.UpdateEraseOnMe(new Vector2(-0.9f, 0.1f));
        piece.UpdateEraseOnMe(new Vector2(-0.75f, 0.1f));
        piece.UpdateGame(0.02f);
        Assert.Empty(piece.erasePos);

        piece.UpdateEraseOnMe(new Vector2(0.1f, 0.1f));
        piece.UpdateGame(0.02f);
        Assert.Equal(5, piece.erasePos.Count);
        Assert.Equal(new Vector2(0.1f, 0.1f), piece.lastErasePos);
        Assert.NotSame(piece.o_texture, piece.spriteRend!.sprite!.texture);
    }

    [Fact]
    public void It_finishes_only_when_every_point_was_uncovered_and_starts_over_otherwise()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, new Vector2(-0.5f, 0), new Vector2(0.5f, 0));
        // One of two points is not enough, so IsFinish restores the pixels and clears the flags.
        // Both points must then be stamped again.
        piece.EraseToPoint(new Vector2(-0.5f, 0));
        Assert.False(piece.IsFinish());
        Assert.Equal(0, Transparent(piece));
        Assert.All(piece.pointsData, c => Assert.False(c.isCorrect));

        piece.EraseToPoint(new Vector2(-0.5f, 0));
        piece.EraseToPoint(new Vector2(0.5f, 0));
        Assert.True(piece.IsFinish());
        Assert.True(piece.isDone);
        // Completion is reported once; a repeated call returns false.
        Assert.False(piece.IsFinish());
    }
}
