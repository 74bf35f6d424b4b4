/*
 * Checks layout groups together with size fitters on a UiWorld canvas: a host step runs the
 * layout, and the tests then read the resulting rectangles. The first two tests cover one row and
 * nested columns inside a scroll area, with expected numbers derived from padding, spacing and
 * child sizes. The last calls the UISystem layout directly, to measure its allocations apart from
 * the rest of a frame.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class LayoutTests
{
    private static Rect WorldRect(RectTransform rt) => rt.WorldRect();

    [Fact]
    public void A_row_places_its_active_children_left_to_right_and_grows_to_fit_them()
    {
        var w = new UiWorld();
        var row = UiWorld.Box("row", w.canvas.transform, Vector2.Zero, new Vector2(100, 300));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.paddingLeft = group.paddingRight = 20;
        group.paddingTop = 10;
        group.spacing = 10;
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // The far off start position shows that the group overwrites where a child was put.
        var a = UiWorld.Box("a", row, new Vector2(999, 999), new Vector2(200, 100));
        var hidden = UiWorld.Box("hidden", row, Vector2.Zero, new Vector2(500, 100));
        hidden.gameObject.SetActive(false);
        var b = UiWorld.Box("b", row, Vector2.Zero, new Vector2(200, 150));
        b.pivot = new Vector2(0, 0); // placement does not depend on the child's pivot
        // Opts out through ignoreLayout, so it must neither widen the row nor be moved.
        var free = UiWorld.Box("free", row, new Vector2(0, 0), new Vector2(40, 40));
        free.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        w.host.Step();
        Assert.Equal(450f, row.rect.width, 3); // 20 + 200 + 10 + 200 + 20
        var r = WorldRect(row);
        // Rectangles are taken relative to the row's own edges, because the row's width changes
        // during the step. The top padding of 10 puts the 100 high child between yMax - 10 and
        // yMax - 110.
        Assert.Equal(Rect.MinMax(r.xMin + 20, r.yMax - 110, r.xMin + 220, r.yMax - 10), WorldRect(a));
        // The left edge is 20 + 200 + 10 = 230; the hidden child between the two takes neither
        // width nor spacing.
        Assert.Equal(Rect.MinMax(r.xMin + 230, r.yMax - 160, r.xMin + 430, r.yMax - 10), WorldRect(b));
        Assert.Equal(Vector2.Zero, free.anchoredPosition);
    }

    [Fact]
    public void A_list_of_rows_lays_out_inner_rows_first_and_its_scroll_area_sees_the_grown_content()
    {
        var w = new UiWorld();
        var view = UiWorld.ImageBox("view", w.canvas.transform, Vector2.Zero, new Vector2(600, 400));
        var content = UiWorld.Box("content", view.transform, Vector2.Zero, new Vector2(0, 0));
        // Anchored along the view's top edge with a top pivot, so the content takes the view's
        // width and grows downwards.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 20;
        column.childAlignment = TextAnchor.UpperCenter;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        for (var i = 0; i < 4; i++)
        {
            // Rows start with no height and get it from their tile. Were the outer column measured
            // first, it would see just the gaps, 3 × 20 = 60, instead of 580.
            var row = UiWorld.Box($"row{i}", content, Vector2.Zero, new Vector2(100, 0));
            row.gameObject.AddComponent<VerticalLayoutGroup>();
            row.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
            UiWorld.Box("tile", row, Vector2.Zero, new Vector2(100, 130));
        }

        w.host.Step();
        Assert.Equal(4 * 130 + 3 * 20, content.rect.height, 3);
        var rows = Enumerable.Range(0, 4).Select(i => WorldRect((RectTransform)content.GetChild(i))).ToArray();
        Assert.Equal(200f, rows[0].yMax, 3); // the view's top edge
        Assert.Equal(-50f, rows[0].xMin, 3); // centred in the 600 wide content
        Assert.Equal(rows[0].yMin - 20f, rows[1].yMax, 3);

        // Normalized 0 is the bottom end: content of 580 in a view of 400 has moved up by the 180
        // that do not fit.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(580f - 400f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Laying_out_a_steady_screen_allocates_nothing()
    {
        var w = new UiWorld();
        var row = UiWorld.Box("row", w.canvas.transform, Vector2.Zero, new Vector2(100, 100));
        row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 5;
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        for (var i = 0; i < 10; i++) UiWorld.Box($"t{i}", row, Vector2.Zero, new Vector2(50, 50));
        // This step settles the layout first, so one-time allocations stay out of the measurement.
        w.host.Step();
        var ui = UISystem.For(w.runtime);
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it. The system is looked up beforehand to keep that call out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) ui.RunLayout();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
