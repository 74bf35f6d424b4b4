/*
 * Drives ScrollRect through simulated pointer and wheel input and reads back how far the content
 * has moved. Lists builds a vertical list with a horizontal row inside it, so tests can see which
 * of the two takes an input. Input is queued in the UiWorld and takes effect when its host steps.
 * Moving the list's content up makes its anchored y grow from 0 at the top to 1200 at the bottom,
 * while the row's x falls below 0 as it scrolls right.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class ScrollRectTests
{
    /// <summary>A 600 × 800 vertical list (content 2000 high, top aligned) with a horizontal row near its top at canvas y = 250.</summary>
    private sealed class Lists
    {
        public readonly UiWorld w = new();
        public readonly ScrollRect list;
        public readonly RectTransform listContent;
        public readonly ScrollRect row;
        public readonly RectTransform rowContent;

        /// <summary>
        /// Inertia is off by default, so content stays where a drag leaves it and tests can compare
        /// exact distances.
        /// </summary>
        public Lists(bool inertia = false, MovementType movement = MovementType.Elastic)
        {
            var view = UiWorld.ImageBox("list", w.canvas.transform, Vector2.Zero, new Vector2(600, 800));
            view.gameObject.AddComponent<RectMask2D>();
            listContent = UiWorld.Box("listContent", view.transform, Vector2.Zero, Vector2.Zero);
            listContent.anchorMin = new Vector2(0, 1);
            listContent.anchorMax = new Vector2(1, 1);
            listContent.pivot = new Vector2(0.5f, 1);
            // 2000 of content in a view of 800 leaves 1200 to scroll.
            listContent.sizeDelta = new Vector2(0, 2000);
            listContent.anchoredPosition = Vector2.Zero;
            list = view.gameObject.AddComponent<ScrollRect>();
            list.content = listContent;
            list.horizontal = false;
            list.inertia = inertia;
            list.movementType = movement;

            var rowView = UiWorld.ImageBox("row", listContent, Vector2.Zero, new Vector2(600, 200));
            var rowRect = (RectTransform)rowView.transform;
            rowRect.anchorMin = rowRect.anchorMax = new Vector2(0.5f, 1);
            // The view's top edge is at y = 400, so the row's centre lands at 400 - 150 = 250.
            rowRect.anchoredPosition = new Vector2(0, -150);
            rowView.gameObject.AddComponent<RectMask2D>();
            rowContent = UiWorld.Box("rowContent", rowRect, Vector2.Zero, Vector2.Zero);
            rowContent.anchorMin = new Vector2(0, 0);
            rowContent.anchorMax = new Vector2(0, 1);
            rowContent.pivot = new Vector2(0, 0.5f);
            rowContent.sizeDelta = new Vector2(1500, 0);
            rowContent.anchoredPosition = Vector2.Zero;
            row = rowView.gameObject.AddComponent<ScrollRect>();
            row.content = rowContent;
            row.vertical = false;
            row.inertia = inertia;
            // Lets a drag across the row's own direction go to the list around it; tests turn this
            // off to see the row alone.
            row.routeNestedDrags = true;
            // One step settles the layout before any input arrives.
            w.host.Step();
        }
    }

    [Fact]
    public void A_vertical_drag_on_a_horizontal_row_scrolls_the_list_and_a_horizontal_one_the_row()
    {
        var s = new Lists();
        Assert.Equal(250f, s.row.transform.position.Y, 3);

        // The drag begins at the first step (50 units, past the threshold); the list follows from there.
        s.w.Drag(new Vector2(0, 250), new Vector2(0, 450), steps: 4);
        Assert.Equal(150f, s.listContent.anchoredPosition.Y, 2);
        Assert.Equal(0f, s.rowContent.anchoredPosition.X);

        // The list has moved up by 150, and the row with it, from 250 to 400, so the second drag
        // has to start there.
        s.w.Drag(new Vector2(0, 400), new Vector2(-200, 400), steps: 4);
        Assert.Equal(-150f, s.rowContent.anchoredPosition.X, 2);
        Assert.Equal(150f, s.listContent.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Without_routing_the_inner_area_keeps_every_drag()
    {
        var s = new Lists();
        // The row cannot scroll vertically, yet it still holds the drag, so neither area moves.
        s.row.routeNestedDrags = false;
        s.w.Drag(new Vector2(0, 250), new Vector2(0, 450), steps: 4);
        Assert.Equal(0f, s.listContent.anchoredPosition.Y);
    }

    [Fact]
    public void A_released_fling_glides_on_slowing_down_and_stops()
    {
        var s = new Lists(inertia: true);
        // Starts well below the row, so the list itself gets the drag.
        s.w.Down(new Vector2(0, -300));
        s.w.host.Step();
        for (var i = 1; i <= 4; i++)
        {
            s.w.Move(new Vector2(0, -300 + 60 * i));
            s.w.host.Step();
        }
        s.w.Up(new Vector2(0, -60));
        s.w.host.Step();
        // Position and speed are read after the step that handles the release, so later movement
        // comes from the glide alone.
        var atRelease = s.listContent.anchoredPosition.Y;
        var speedAtRelease = s.list.velocity.Y;
        Assert.True(speedAtRelease > 1000, $"fling speed {speedAtRelease}");

        s.w.host.Step(10);
        var later = s.listContent.anchoredPosition.Y;
        Assert.True(later > atRelease + 50, $"{later} after {atRelease}");
        Assert.True(s.list.velocity.Y < speedAtRelease);

        s.w.host.StepSeconds(6);
        // The speed must reach exactly 0, not just fade towards it, and the glide may not pass the
        // end at 1200.
        Assert.Equal(0f, s.list.velocity.Y);
        Assert.InRange(s.listContent.anchoredPosition.Y, later, 1200f);
    }

    [Fact]
    public void Elastic_content_gives_way_past_its_edge_and_springs_back()
    {
        var s = new Lists();
        s.w.Down(new Vector2(0, -200));
        s.w.host.Step();
        // These 50 units pass the threshold and begin the drag, so the next move counts in full.
        s.w.Move(new Vector2(0, -250));
        s.w.host.Step();
        s.w.Move(new Vector2(0, -450)); // 200 units past the top edge
        s.w.host.Step();
        var pulled = s.listContent.anchoredPosition.Y;
        Assert.InRange(pulled, -199f, -20f); // resisted: less than the finger moved

        s.w.Up(new Vector2(0, -450));
        s.w.host.StepSeconds(1.5f);
        // The content returns to its edge although inertia is off, so springing back does not
        // depend on it.
        Assert.Equal(0f, s.listContent.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_bounds_and_normalized_positions_address_the_ends()
    {
        var s = new Lists(inertia: true, movement: MovementType.Clamped);
        // The first of the two 350 unit steps begins the drag, so two drags move the content about
        // 700 directly. The glide has to cover the rest and stop at 1200.
        s.w.Drag(new Vector2(0, -350), new Vector2(0, 350), steps: 2);
        s.w.Drag(new Vector2(0, -350), new Vector2(0, 350), steps: 2);
        s.w.host.StepSeconds(2);
        Assert.Equal(1200f, s.listContent.anchoredPosition.Y, 1);
        Assert.Equal(0f, s.list.verticalNormalizedPosition, 3);

        // Normalized 1 is the top and 0 the bottom, so 0.5 lies at half of 1200.
        s.list.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, s.listContent.anchoredPosition.Y, 1);
        s.list.verticalNormalizedPosition = 0.5f;
        Assert.Equal(600f, s.listContent.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_also_over_a_routing_row()
    {
        var s = new Lists(movement: MovementType.Clamped);
        // The pointer has to be over the row first, as the wheel event carries just its delta, no
        // position.
        s.w.Move(new Vector2(0, 250));
        s.w.runtime.Input.Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0, -1)));
        s.w.host.Step();
        // One notch moves the content by 60 units, and a negative delta scrolls towards the end.
        Assert.Equal(60f, s.listContent.anchoredPosition.Y, 2);
        Assert.Equal(0f, s.rowContent.anchoredPosition.X);
    }

    [Fact]
    public void The_wheel_over_a_row_of_its_own_moves_it_on_to_the_right_and_back()
    {
        var s = new Lists(movement: MovementType.Clamped);
        s.row.routeNestedDrags = false;
        s.w.Move(new Vector2(0, 250));
        s.w.runtime.Input.Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0, -2)));
        s.w.host.Step();
        // With routing off the row turns the vertical wheel into sideways movement: 2 notches × 60
        // to the left.
        Assert.Equal(-120f, s.rowContent.anchoredPosition.X, 2);
        Assert.Equal(0f, s.listContent.anchoredPosition.Y);

        s.w.runtime.Input.Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0, 1)));
        s.w.host.Step();
        // One notch back takes 60 off again, from -120 to -60.
        Assert.Equal(-60f, s.rowContent.anchoredPosition.X, 2);
    }
}
