/*
 * Checks the erasable piece: how touched check points turn into progress and completion, how its
 * sprite maps onto the shared mask, and how layers, highlights, hints and child objects react.
 * Most tests build an EraseWorld, add a piece through a helper and call StartItem, which gathers
 * the active check points and the descendants that later calls work on. Progress is the share of
 * gathered points marked correct, read differently for target and other pieces. Some effects only
 * show after the world has stepped, so those tests call Step before they assert.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;

namespace Unveil.Game.Tests.gameplay;

public class ShaderEraseItemTests
{
    /// <summary>
    /// The points lie 0.5 apart on the X axis, so each one is worth 0.2 of a target's progress, and
    /// the distances in the stroke tests are measured against them.
    /// </summary>
    private static readonly Vector2[] FivePoints = [new(-1, 0), new(-0.5f, 0), new(0, 0), new(0.5f, 0), new(1, 0)];

    private static EraseData Record(EraselDataType type) => new() { name = "piece", itemType = type };

    /// <summary>
    /// Leaving points out gives the five default ones, while an empty array makes a piece with
    /// none. StartItem has to run here, since it fills pointsData.
    /// </summary>
    private static ShaderEraseItem Piece(EraseWorld w, EraseData? record, Vector2[]? points = null, Vector2 at = default)
    {
        var piece = w.Scene.AddPiece("piece", EraseScene.SolidSquare(200, 0, 0, 203), at, record: record, checkPoints: points ?? FivePoints);
        piece.StartItem(false);
        return piece;
    }

    /// <summary>Uncovers the first <paramref name="count"/> points by touching each one.</summary>
    private static void Uncover(ShaderEraseItem piece, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Each point is touched at its own position, so the distance is zero and the piece's
            // reach plays no part in the result.
            var p = piece.pointsData[i].transform.position;
            piece.pointsData[i].CheckCorrect(p);
        }
    }

    /// <summary>
    /// Targets report uncovered points over all points, for example 3 / 5 = 0.6. A normal piece, or
    /// one without a record, reports 1 while untouched and 0 from the first uncovered point on.
    /// </summary>
    [Theory]
    [InlineData(EraselDataType.CompleteItem, 0, 0f)]
    [InlineData(EraselDataType.CompleteItem, 2, 0.4f)]
    [InlineData(EraselDataType.CompleteItem, 3, 0.6f)]
    [InlineData(EraselDataType.HiddenItem, 5, 1f)]
    [InlineData(EraselDataType.EndEpisode, 4, 0.8f)]
    [InlineData(EraselDataType.NormalItem, 0, 1f)]
    [InlineData(EraselDataType.NormalItem, 1, 0f)]
    [InlineData(null, 0, 1f)]
    [InlineData(null, 3, 0f)]
    public void The_percentage_grows_for_targets_and_drops_to_nothing_for_other_pieces_once_touched(EraselDataType? type, int uncovered, float expected)
    {
        using var w = new EraseWorld();
        var piece = Piece(w, type is { } t ? Record(t) : null);
        Uncover(piece, uncovered);
        Assert.Equal(expected, piece.GetPercentage(), 5);
    }

    /// <summary>
    /// With no points there is nothing to divide by or measure to, so the percentage stays at 1 and
    /// both distance checks answer false, even at the piece's own position.
    /// </summary>
    [Fact]
    public void A_piece_without_check_points_is_whole_and_never_near_the_finger()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, null, []);
        Assert.Equal(1f, piece.GetPercentage());
        Assert.False(piece.isClosedToMe(Vector2.Zero));
        Assert.False(piece.isLockMe(Vector2.Zero));
        Assert.False(piece.IsCheckingItem);
    }

    [Fact]
    public void Three_of_five_in_one_stroke_finish_a_target_two_and_two_in_two_strokes_do_not()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, Record(EraselDataType.CompleteItem));

        // Two of five is 0.4, below the 0.6 needed, and the failed check clears the points again.
        // Without that reset the next two would bring the stroke to 0.8 and finish the piece.
        Uncover(piece, 2);
        Assert.False(piece.IsFinish(0.6f));
        Assert.All(piece.pointsData, c => Assert.False(c.isCorrect));
        Uncover(piece, 2);
        Assert.False(piece.IsFinish(0.6f));
        Assert.False(piece.IsCorrect);

        // Three of five is exactly 0.6, so the threshold itself counts as finished.
        Uncover(piece, 3);
        Assert.True(piece.IsFinish(0.6f));
        Assert.True(piece.IsCorrect);
        piece.OnCompleteItem();
        // Once completed, the piece does not report a finish again, even after all five points are
        // touched.
        Uncover(piece, 5);
        Assert.False(piece.IsFinish(0.6f));
    }

    [Fact]
    public void Strokes_uncover_only_within_reach_and_only_while_unfinished()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, Record(EraselDataType.CompleteItem));
        // Seen from the rightmost point at x = 1, the near check passes at 2.4 units and fails at
        // 2.5, while the tighter lock check passes at 0.8 and fails at 0.85.
        Assert.True(piece.isClosedToMe(new Vector2(3.4f, 0)));
        Assert.False(piece.isClosedToMe(new Vector2(3.5f, 0)));
        Assert.True(piece.isLockMe(new Vector2(1.8f, 0)));
        Assert.False(piece.isLockMe(new Vector2(1.85f, 0)));

        // This touch is 0.7 from the point at 1 but 1.2 from the one at 0.5, so one point is
        // uncovered.
        piece.OnCheckPointData(new Vector2(1.7f, 0));
        Assert.Equal(0.2f, piece.GetPercentage(), 5);
        // The vertical stroke passes 0.1 from the point at -1 and 0.4 from the one at -0.5, but
        // 0.9 from the one at 0. Two more points make 3 / 5 = 0.6.
        piece.OnCheckErase(new Vector2(-0.9f, 3f), new Vector2(-0.9f, -3f));
        Assert.Equal(0.6f, piece.GetPercentage(), 5);

        // A finished piece must ignore both the single touch and the stroke; the stroke runs
        // through all five points and would otherwise raise the result to 1.
        piece.isDone = true;
        piece.UpdateEraseOnMe(new Vector2(0.5f, 0));
        piece.UpdateEraseOnMe(new Vector2(-5, 0), new Vector2(5, 0));
        Assert.Equal(0.6f, piece.GetPercentage(), 5);
    }

    [Fact]
    public void Finishing_tells_the_reaction_face()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, Record(EraselDataType.CompleteItem));
        var face = new SceneObject("face").AddComponent<Emoji>();
        face._listEmoji = [null, null, null, null, null];
        face.isNewEmoji = false;
        piece._emoji = face;

        // No point is uncovered, so progress is 0 here; the check alone is enough to set the face
        // animating. The list of nulls shows that missing pictures are tolerated.
        piece.IsFinish(0.6f);
        Assert.True(face.isAnimation);
    }

    /// <summary>
    /// The mask is 2436 pixels wide, which at 101.5 pixels per unit spans 24 world units. In the
    /// third row the X tiling is 2 * 406 / 2436 = 0.3333 and the centre lies at 0.5 + 3 / 24 =
    /// 0.625, so the X offset is 0.625 - 0.1667 = 0.4583. The last row puts the centre on the
    /// mask's edges, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(203, 203, 1f, 1f, 0f, 0f)]
    [InlineData(2436, 2436, 1f, 1f, 0f, 0f)]
    [InlineData(406, 203, 2f, 0.5f, 3f, -6f)]
    [InlineData(100, 2436, 1f, 1f, -12f, 12f)]
    public void The_mask_mapping_puts_the_sprite_centre_at_its_world_position(int width, int height, float sx, float sy, float px, float py)
    {
        using var w = new EraseWorld();
        var sprite = new Sprite(new Texture2D(width, height, new byte[width * height * 4], "art"), pixelsPerUnit: 101.5f);
        var piece = w.Scene.AddPiece("piece", sprite, new Vector2(px, py), rotation: 20f);
        // The scale changes after the piece was added, so the mapping has to be worked out again
        // before it is read.
        piece.transform.localScale = new Vector3(sx, sy, 1);
        piece.SetupSpriteData();

        Assert.Equal(sx * width / 2436f, piece.Tilling.X, 5);
        Assert.Equal(sy * height / 2436f, piece.Tilling.Y, 5);
        // The sprite's centre (texture coordinate 0.5) lands on the mask at 0.5 + position / 24.
        Assert.Equal(0.5f + px / 24f, piece.Offset.X + piece.Tilling.X * 0.5f, 5);
        Assert.Equal(0.5f + py / 24f, piece.Offset.Y + piece.Tilling.Y * 0.5f, 5);
        var m = piece.material!;
        // The shader vector carries the tiling in its first two parts and the offset in its last
        // two.
        Assert.Equal(new Vector4(piece.Tilling, piece.Offset.X, piece.Offset.Y), m.GetVector("_MaskTex_ST"));
        Assert.Equal(20f, m.GetFloat("_Rotation"), 4);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), m.GetVector("_MainPos"));
        Assert.Equal(new Vector2(width, height), piece.mainTextSize);
        Assert.Equal("art", piece.mainTexName);
        // Nothing to show where erased, so the erase colour is see-through.
        Assert.Equal(0f, m.GetColor("_ColorErase").a);
    }

    [Fact]
    public void Every_piece_maps_into_its_own_material_even_when_authored_with_a_shared_one()
    {
        using var w = new EraseWorld();
        var a = Piece(w, null, at: new Vector2(-3, 0));
        var b = Piece(w, null, at: new Vector2(3, 0));

        // The mapping depends on position and is stored in the material, so two pieces sharing one
        // would overwrite each other's values. The mask texture itself stays common to both.
        Assert.NotSame(a.material, b.material);
        Assert.NotSame(w.Scene.PieceMaterial, a.material);
        Assert.Same(a.material, a.render!.material);
        Assert.NotEqual(a.material!.GetVector("_MaskTex_ST"), b.material!.GetVector("_MaskTex_ST"));
        Assert.Same(w.Scene.Mask, a.material.GetTexture("_MaskTex"));
    }

    [Fact]
    public void No_mapping_is_written_when_it_is_switched_off_or_the_shader_offers_no_base_texture()
    {
        using var w = new EraseWorld();
        var off = Piece(w, null);
        // The piece is moved after its first mapping, so a second one would change the vector; the
        // flag must keep the old value.
        off.NoUpdateData = true;
        off.transform.position = new Vector3(5, 5, 0);
        var before = off.material!.GetVector("_MaskTex_ST");
        off.SetupSpriteData();
        Assert.Equal(before, off.material.GetVector("_MaskTex_ST"));

        var plain = new Material(new Shader("plain", "#version 330\nout vec4 c; void main() { c = vec4(1); }"));
        var piece = w.Scene.AddPiece("plain", EraseScene.SolidSquare(1, 1, 1, 8), new Vector2(2, 2));
        piece.render!.material = plain;
        // Clearing the field makes the setup pick up a material again, this time one whose shader
        // has no texture properties, and no mask mapping may be added to it.
        piece.material = null;
        piece.SetupSpriteData();
        Assert.False(piece.material!.HasProperty("_MaskTex_ST"));

        // A piece without a renderer has no material to take, and setup must leave the field null
        // instead of failing.
        var bare = new SceneObject("bare").AddComponent<ShaderEraseItem>();
        bare.SetupSpriteData();
        Assert.Null(bare.material);
    }

    [Fact]
    public void Erasing_is_on_only_for_the_active_layer_and_an_erase_animation_moves_the_piece_instead()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, null);
        piece.gameObject.layer = 4;
        w.Step();
        Assert.Equal(4, piece.currentLayer);

        // The piece draws on layer 0, so asking for layer 1 switches erasing off and asking for 0
        // switches it on.
        piece.OnCheckEraseLayer(1, false);
        Assert.False(piece.material!.IsKeywordEnabled("ENABLE_ERASE"));
        piece.OnCheckEraseLayer(0, false);
        Assert.True(piece.material.IsKeywordEnabled("ENABLE_ERASE"));

        // During an erase animation the matching piece moves to object layer 26 with erasing off.
        // A call for another layer puts it back on 4, the layer remembered in currentLayer.
        piece.OnCheckEraseLayer(0, true);
        Assert.False(piece.material.IsKeywordEnabled("ENABLE_ERASE"));
        Assert.Equal(26, piece.gameObject.layer);
        piece.OnCheckEraseLayer(2, true);
        Assert.Equal(4, piece.gameObject.layer);
    }

    /// <summary>A piece with a child tree: A (B (C inactive), D), an end object as a direct child and an under object.</summary>
    private static (ShaderEraseItem piece, SceneObject[] tree, SceneObject end, SceneObject under) Tree(EraseWorld w, EraseData? record)
    {
        var piece = w.Scene.AddPiece("piece", EraseScene.SolidSquare(9, 9, 9, 8), Vector2.Zero, record: record);
        SceneObject Child(string name, Transform parent)
        {
            var o = new SceneObject(name);
            o.transform.SetParent(parent, worldPositionStays: false);
            return o;
        }
        var a = Child("A", piece.transform);
        var b = Child("B", a.transform);
        var c = Child("C", b.transform);
        // C gets a check point but is then switched off, so the tree holds one point that must be
        // gathered, on D, and one that must be skipped.
        c.AddComponent<CheckPosition>();
        c.SetActive(false);
        var d = Child("D", a.transform);
        d.AddComponent<CheckPosition>();
        var end = Child("End", piece.transform);
        var under = new SceneObject("Under");
        piece.objEndObject = end;
        piece.objUnderObject = under;
        // The null entry checks that a gap in the list of kept objects is passed over.
        piece.listNotDeactiveItems = [b, null];
        return (piece, [a, b, c, d], end, under);
    }

    [Fact]
    public void Starting_gathers_active_points_and_every_descendant_in_depth_first_order()
    {
        using var w = new EraseWorld();
        var (piece, tree, end, _) = Tree(w, Record(EraselDataType.CompleteItem));
        piece.StartItem(false);

        Assert.Single(piece.pointsData);
        Assert.Same(tree[3], piece.pointsData[0].gameObject);
        // Inactive C is listed although its check point is not, and End is listed because it is
        // gathered before it leaves the piece.
        Assert.Equal(["piece", "A", "B", "C", "D", "End"], piece.listGameobjects.Select(o => o.name));
        Assert.Equal(0, piece.currentDrawLayer);

        w.Step();
        // The end object leaves the piece so that hiding the piece's descendants cannot hide it.
        Assert.False(end.activeSelf);
        Assert.Same(piece.transform.parent, end.transform.parent);
    }

    [Fact]
    public void Completing_hides_the_descendants_shows_the_end_and_the_kept_ones()
    {
        using var w = new EraseWorld();
        var (piece, tree, end, under) = Tree(w, Record(EraselDataType.CompleteItem));
        piece.StartItem(false);
        // The step lets the end object move out of the piece first, so hiding the descendants does
        // not reach it.
        w.Step();

        piece.OnCorrectAction();

        Assert.True(piece.isDone);
        Assert.True(end.activeSelf);
        Assert.False(under.activeSelf);
        Assert.False(piece.render!.enabled);
        Assert.True(piece.gameObject.activeSelf);
        Assert.False(tree[0].activeSelf);
        // B is on the kept list. activeSelf reads an object's own flag, so this holds even though
        // its parent A is switched off.
        Assert.True(tree[1].activeSelf);
        Assert.False(tree[3].activeSelf);
    }

    /// <summary>
    /// Unlike a completed target, whose renderer is switched off, a normal piece keeps its renderer
    /// enabled.
    /// </summary>
    [Fact]
    public void A_normal_piece_stays_drawn_when_completed()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, Record(EraselDataType.NormalItem));
        piece.OnCompleteItem();
        Assert.True(piece.render!.enabled);
    }

    [Fact]
    public void Hidden_item_hints_show_for_an_unfound_item_and_hide_when_collected_or_done()
    {
        using var w = new EraseWorld();
        var sparkle = new SceneObject("sparkle");
        var piece = w.Scene.AddPiece("hidden", EraseScene.SolidSquare(1, 1, 1, 8), Vector2.Zero, record: Record(EraselDataType.HiddenItem), checkPoints: FivePoints);
        piece.hiddenItems = [sparkle, null];
        sparkle.SetActive(false);
        piece.StartItem(true);
        Assert.True(piece.hiddenItemContain);
        w.Step();
        Assert.True(sparkle.activeSelf);

        piece.OnHideHiddenItem();
        Assert.False(sparkle.activeSelf);
        Assert.False(piece.isShowHiddenItem);

        // This piece has no check points and is started with false. Its sparkle is active
        // beforehand, so the check proves that it gets switched off.
        var found = w.Scene.AddPiece("found", EraseScene.SolidSquare(1, 1, 1, 8), Vector2.Zero, record: Record(EraselDataType.HiddenItem));
        var other = new SceneObject("other sparkle");
        found.hiddenItems = [other];
        found.StartItem(false);
        w.Step();
        Assert.False(found.hiddenItemContain);
        Assert.False(other.activeSelf);
    }

    [Fact]
    public void Highlighting_moves_the_whole_piece_to_the_controller_s_layer_and_back_once()
    {
        using var w = new EraseWorld();
        var (piece, tree, _, _) = Tree(w, null);
        // Before the piece is started and registered with a controller, highlighting has no layer
        // to use and must change nothing.
        piece.OnHighlightMe(true);
        Assert.Equal(0, tree[0].layer);

        var game = new SceneObject("game").AddComponent<EraseGame.Game>();
        game.HighlighLayer = 28;
        piece.gameObject.layer = 3;
        piece.StartItem(false);
        game.AddObject(piece);

        piece.OnHighlightMe(true);
        Assert.All(piece.listGameobjects, o => Assert.Equal(28, o.layer));
        // The changed layer on B reveals whether a repeated highlight writes the layers again; it
        // must not.
        tree[1].layer = 7;
        piece.OnHighlightMe(true);
        Assert.Equal(7, tree[1].layer);

        piece.OnHighlightMe(false);
        // The children began on layer 0 but end on 3, because going back applies the piece's own
        // layer to the whole list.
        Assert.All(piece.listGameobjects, o => Assert.Equal(3, o.layer));
    }

    [Fact]
    public void The_hint_pulse_swings_between_six_tenths_and_one_every_one_point_six_seconds()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, Record(EraselDataType.CompleteItem));
        var extra = new SceneObject("extra").AddComponent<SpriteRenderer>();
        piece.listSpriteChange = [extra, null];
        piece.OnHint();
        var alphas = new List<float>();
        // 160 steps of 0.01 s make one full 1.6 s swing: the low point falls at 0.8 s, index 79,
        // and the return to 1 at index 159. The ranges allow for a step or two of rounding.
        for (var i = 0; i < 160; i++)
        {
            piece.UpdateGame(0.01f);
            alphas.Add(piece.currentAlpha);
        }

        Assert.Equal(0.6f, alphas.Min(), 4);
        Assert.InRange(alphas[79], 0.6f, 0.611f);
        Assert.InRange(alphas[159], 0.989f, 1f);
        var hint = piece.material!.GetColor("_ColorHint");
        Assert.Equal((0f, 1f, 0f), (hint.r, hint.g, hint.b));
        Assert.Equal(piece.currentAlpha, hint.a);
        // The same green, with the pulsing alpha, must reach the material, the piece's renderer
        // and each extra sprite, while the null entry is skipped.
        Assert.Equal(hint, piece.render!.color);
        Assert.Equal(hint, extra.color);
    }

    [Fact]
    public void Hints_point_at_the_authored_spot_else_the_first_point_else_the_piece()
    {
        using var w = new EraseWorld();
        var piece = Piece(w, null, at: new Vector2(2, 2));
        // The piece sits at (2, 2) but its first point is at (-1, 0), so check points are placed
        // in world coordinates, not relative to the piece.
        Assert.Equal(new Vector3(-1, 0, 0), piece.GetErasePosition());
        var spot = new SceneObject("spot");
        spot.transform.position = new Vector3(4, 4, 0);
        piece.tfErasePosition = spot.transform;
        Assert.Equal(new Vector3(4, 4, 0), piece.GetErasePosition());
        Assert.Equal(new Vector3(2, 2, 0), Piece(w, null, [], new Vector2(2, 2)).GetErasePosition());
        Assert.Equal(new Vector3(2, 2, 0), piece.GetWrongPos);
    }
}
