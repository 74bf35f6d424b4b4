/*
 * Checks how anchors, pivot, anchored position and size delta combine into a rectangle, and how
 * they react when the parent, the world position or the scale changes. Parent supplies a root with
 * its lower left corner at the origin, so child positions can be worked out by hand. In these
 * cases the size is the parent's size times the anchor span plus sizeDelta, and the pivot lies at
 * its fraction between the anchors plus anchoredPosition.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class RectTransformTests
{
    private static RectTransform Parent()
    {
        // A 1000 × 500 parent with its pivot at the lower left, so local and parent rectangles are easy to read.
        var p = (RectTransform)new SceneObject("parent", new RectTransform()).transform;
        p.pivot = Vector2.Zero;
        p.sizeDelta = new Vector2(1000, 500);
        return p;
    }

    /// <summary>
    /// Third row as an example: full anchors give 1000 × 500, the size delta of (-40, -20) leaves
    /// 960 × 480, and the centre pivot sits at (500, 250). The rectangle is relative to that pivot,
    /// so it starts at (-480, -240).
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → position in parent (pivot), rect (x, y, w, h)
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 50], [500, 250, -50, -25, 100, 50] },
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [0, 0], [500, 250, -500, -250, 1000, 500] },
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-40, -20], [500, 250, -480, -240, 960, 480] },
        { [0, 1], [0, 1], [0, 1], [10, -10], [200, 100], [10, 490, 0, -100, 200, 100] },
        { [1, 0], [1, 0], [1, 0], [-5, 5], [50, 50], [995, 5, -50, 0, 50, 50] },
        { [0, 0], [1, 0], [0.5f, 0], [0, 20], [-100, 80], [500, 20, -450, 0, 900, 80] },
        { [0.25f, 0.2f], [0.75f, 0.8f], [0, 0], [0, 0], [0, 0], [250, 100, 0, 0, 500, 300] },
        { [0.5f, 0], [0.5f, 1], [0.5f, 0.5f], [30, 0], [120, -100], [530, 250, -60, -200, 120, 400] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_give_the_rectangle(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] expected)
    {
        _ = new HeadlessHost();
        var parent = Parent();
        var child = (RectTransform)new SceneObject("child", new RectTransform()).transform;
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(aMin[0], aMin[1]);
        child.anchorMax = new Vector2(aMax[0], aMax[1]);
        child.pivot = new Vector2(pivot[0], pivot[1]);
        child.sizeDelta = new Vector2(size[0], size[1]);
        child.anchoredPosition = new Vector2(pos[0], pos[1]);

        // localPosition equals the position in the parent's rectangle just because Parent has its
        // pivot at the lower left.
        Assert.Equal(new Vector2(expected[0], expected[1]), new Vector2(child.localPosition.X, child.localPosition.Y));
        Assert.Equal(new Rect(expected[2], expected[3], expected[4], expected[5]), child.rect);
        // Reading the anchored position back must return what was set, whatever the anchors and
        // pivot.
        Assert.Equal(new Vector2(pos[0], pos[1]), child.anchoredPosition);
    }

    [Fact]
    public void Resizing_the_parent_moves_and_stretches_the_children_by_their_anchors()
    {
        _ = new HeadlessHost();
        var parent = Parent();
        var stretched = (RectTransform)new SceneObject("s", new RectTransform()).transform;
        stretched.SetParent(parent, false);
        stretched.StretchToParent();
        // Offsets are measured from the anchors to the rectangle's corners, so these two inset it
        // by 10 on each side.
        stretched.offsetMin = new Vector2(10, 10);
        stretched.offsetMax = new Vector2(-10, -10);
        var grandChild = (RectTransform)new SceneObject("g", new RectTransform()).transform;
        grandChild.SetParent(stretched, false);
        grandChild.anchorMin = grandChild.anchorMax = Vector2.One; // top right corner
        grandChild.anchoredPosition = new Vector2(-5, -5);

        // The change has to pass through two levels, since the grandchild depends on the parent
        // only by way of the stretched rectangle.
        parent.sizeDelta = new Vector2(600, 300);

        // 600 - 20 by 300 - 20, around a centre pivot.
        Assert.Equal(new Rect(-290, -140, 580, 280), stretched.rect);
        Assert.Equal(new Vector2(10, 10), stretched.offsetMin);
        Assert.Equal(new Vector2(-10, -10), stretched.offsetMax);
        // The grandchild stays 5 units inside the top right corner of the shrunk rectangle: world (585, 285).
        Assert.Equal(new Vector2(585, 285), new Vector2(grandChild.position.X, grandChild.position.Y));
        Assert.Equal(new Vector2(-5, -5), grandChild.anchoredPosition);
    }

    [Fact]
    public void Size_with_current_anchors_and_the_anchor_max_arithmetic_of_a_stretched_rectangle()
    {
        _ = new HeadlessHost();
        var parent = Parent();
        var bar = (RectTransform)new SceneObject("bar", new RectTransform()).transform;
        bar.SetParent(parent, false);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(0.5f, 1);
        // The anchors span half of 1000, so a width of 700 needs a size delta of 700 - 500 = 200.
        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 700);
        Assert.Equal(700, bar.rect.width);
        Assert.Equal(200, bar.sizeDelta.X);

        // Moving the anchor max widens the rectangle by the parent's size times the change.
        bar.anchorMax = new Vector2(0.8f, 1);
        // The size delta of 200 is kept: 0.8 × 1000 + 200 = 1000. It is compared to three decimals
        // because 0.8 is not exact as a float.
        Assert.Equal(1000, bar.rect.width, 3);
    }

    [Fact]
    public void Setting_the_world_position_updates_the_anchored_position_and_reparenting_keeps_what_was_asked()
    {
        _ = new HeadlessHost();
        var a = Parent();
        var b = Parent();
        b.localPosition = new Vector3(2000, 0, 0);
        var child = (RectTransform)new SceneObject("c", new RectTransform()).transform;
        child.SetParent(a, false);
        child.anchoredPosition = new Vector2(10, 20); // anchors at the centre (500, 250)

        child.position = new Vector3(600, 300, 0);
        // (600, 300) minus the anchor point at (500, 250).
        Assert.Equal(new Vector2(100, 50), child.anchoredPosition);

        child.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(100, 50), child.anchoredPosition);
        // The anchored position is kept, so the child moves with its new parent: 2000 + 500 + 100.
        Assert.Equal(2600f, child.position.X);

        child.SetParent(a, worldPositionStays: true);
        Assert.Equal(2600f, child.position.X);
        // Now the world position is kept and the anchored one gives way: 2600 - 500 = 2100.
        Assert.Equal(2100f, child.anchoredPosition.X);
    }

    [Fact]
    public void World_corners_follow_scale_and_the_canvas_root_is_the_reference_size_at_the_origin()
    {
        var world = new UiWorld();
        var rt = (RectTransform)world.canvas.transform;
        Assert.Equal(new Rect(-540, -960, 1080, 1920), rt.rect);
        Assert.Equal(Vector3.Zero, rt.position);

        var box = UiWorld.Box("box", rt, new Vector2(100, 0), new Vector2(200, 100));
        box.localScale = new Vector3(2, 2, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetWorldCorners(corners);
        // Scaling works around the pivot at (100, 0): 200 × 100 becomes 400 × 200, so x runs from
        // -100 to 300 and y from -100 to 100. Corner 0 is the lower left and corner 2 the upper
        // right.
        Assert.Equal(new Vector3(-100, -100, 0), corners[0]);
        Assert.Equal(new Vector3(300, 100, 0), corners[2]);
    }
}
