/*
 * Checks which object a pointer hits and which events follow. Raycast tests ask the event system
 * directly for the ordered hits; the others queue pointer input, step frames and compare the
 * events that arrived. Journals on several objects write into one shared list, so the order
 * between objects is tested too. Positions are canvas units from the centre, and the half-size
 * screen makes two of them one pixel, which matters for the drag threshold.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class EventSystemTests
{
    private static readonly Vector2 Size = new(200, 200);

    /// <summary>
    /// The caller passes the list in, so several objects can record into it and their events stay
    /// in the order they happened.
    /// </summary>
    private static PointerJournal Journal(Image image, List<string> journal)
    {
        var j = image.gameObject.AddComponent<PointerJournal>();
        j.journal = journal;
        return j;
    }

    [Fact]
    public void The_top_most_graphic_is_hit_first_later_siblings_and_higher_canvases_on_top()
    {
        var w = new UiWorld();
        var back = UiWorld.ImageBox("back", w.canvas.transform, Vector2.Zero, Size);
        var front = UiWorld.ImageBox("front", w.canvas.transform, Vector2.Zero, Size);
        var upper = UiWorld.NewCanvas("upper", sortingOrder: 5);
        var popup = UiWorld.ImageBox("popup", upper.transform, new Vector2(300, 0), Size);
        var lower = UiWorld.NewCanvas("lower", sortingOrder: -5);
        UiWorld.ImageBox("under", lower.transform, new Vector2(300, 0), Size);

        var results = new List<RaycastResult>();
        w.events.RaycastAll(new PointerEventData { position = w.Screen(Vector2.Zero) }, results);
        // Both images fill the same square; the later sibling is drawn on top and is therefore
        // listed first.
        Assert.Equal(["front", "back"], results.Select(r => r.gameObject!.name));

        // The same list is passed again without clearing it, and only the new hits are expected,
        // so RaycastAll has to empty it first.
        w.events.RaycastAll(new PointerEventData { position = w.Screen(new Vector2(300, 0)) }, results);
        Assert.Equal(["popup", "under"], results.Select(r => r.gameObject!.name));
        Assert.Equal(popup.gameObject, results[0].gameObject);
        // The hit position of an overlay canvas is given in canvas units.
        Assert.Equal(new Vector3(300, 0, 0), results[0].worldPosition);
        _ = back; _ = front;
    }

    /// <summary>
    /// The ray at (50, 0) lies inside all of these rectangles, so each must be passed over for its
    /// own reason. The clipped image spans x from −100 to 100, but its mask only shows −350 to
    /// −250. Only back is left.
    /// </summary>
    [Fact]
    public void Rays_pass_through_non_targets_non_blocking_groups_inactive_objects_and_outside_masks()
    {
        var w = new UiWorld();
        var back = UiWorld.ImageBox("back", w.canvas.transform, Vector2.Zero, new Vector2(800, 800));
        var decoration = UiWorld.ImageBox("decoration", w.canvas.transform, Vector2.Zero, Size);
        decoration.raycastTarget = false;
        var faded = UiWorld.ImageBox("faded", w.canvas.transform, Vector2.Zero, Size);
        faded.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var hidden = UiWorld.ImageBox("hidden", w.canvas.transform, Vector2.Zero, Size);
        hidden.gameObject.SetActive(false);
        var viewport = UiWorld.Box("viewport", w.canvas.transform, new Vector2(-300, 0), new Vector2(100, 100));
        viewport.gameObject.AddComponent<RectMask2D>();
        UiWorld.ImageBox("clipped", viewport, new Vector2(300, 0), Size); // reaches x = 0 … 200 in canvas, outside its mask

        var results = new List<RaycastResult>();
        w.events.RaycastAll(new PointerEventData { position = w.Screen(new Vector2(50, 0)) }, results);
        Assert.Equal(["back"], results.Select(r => r.gameObject!.name));
        Assert.Same(back.gameObject, results[0].gameObject);
    }

    [Fact]
    public void A_press_and_release_on_the_same_handler_clicks_bubbling_to_the_nearest_parent_handler()
    {
        var w = new UiWorld();
        var journal = new List<string>();
        var button = UiWorld.ImageBox("button", w.canvas.transform, Vector2.Zero, Size);
        Journal(button, journal);
        UiWorld.ImageBox("icon", button.transform, Vector2.Zero, new Vector2(50, 50)); // no handler: the parent takes it

        w.Tap(Vector2.Zero);
        // Exit follows the click because without hover events a pointer that is no longer held is
        // over nothing.
        Assert.Equal(["button:Enter", "button:Down", "button:Up", "button:Click", "button:Exit"], journal);

        journal.Clear();
        w.Down(Vector2.Zero);
        w.host.Step();
        w.Move(new Vector2(400, 0)); // released elsewhere: no click
        w.host.Step();
        w.Up(new Vector2(400, 0));
        w.host.Step();
        // The journal handles drags too, so moving away drags it; the release is no click.
        Assert.Equal(["button:Enter", "button:Down", "button:Exit", "button:BeginDrag", "button:Drag", "button:Up", "button:EndDrag"], journal);
    }

    [Fact]
    public void Moving_past_the_threshold_starts_a_drag_and_takes_the_click_away()
    {
        var w = new UiWorld();
        var journal = new List<string>();
        // The list handles drags and the button on top of it handles clicks, so one press has two
        // possible receivers until the movement decides.
        var list = UiWorld.ImageBox("list", w.canvas.transform, Vector2.Zero, new Vector2(800, 800));
        Journal(list, journal);
        var item = UiWorld.ImageBox("item", list.transform, Vector2.Zero, Size);
        var button = item.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // 10 pixels is 20 canvas units on the half-size screen: 16 units stays a tap.
        w.Drag(Vector2.Zero, new Vector2(0, 16), steps: 2);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("list:BeginDrag", journal);

        journal.Clear();
        // 120 units are 60 pixels, well past the threshold. The drag goes to the list, and the
        // button gets no click although the pointer is still released over the item's parent.
        w.Drag(Vector2.Zero, new Vector2(0, 120), steps: 4);
        Assert.Equal(1, clicks);
        Assert.Equal(1, journal.Count(e => e == "list:BeginDrag"));
        Assert.Contains("list:Drag", journal);
        Assert.Equal("list:EndDrag", journal.Last(e => e.Contains("Drag")));
    }

    [Fact]
    public void Enter_and_exit_follow_the_held_pointer_and_hover_without_a_press_when_asked()
    {
        var w = new UiWorld();
        var journal = new List<string>();
        Journal(UiWorld.ImageBox("a", w.canvas.transform, new Vector2(-200, 0), Size), journal);
        Journal(UiWorld.ImageBox("b", w.canvas.transform, new Vector2(200, 0), Size), journal);

        w.Move(new Vector2(-200, 0)); // hovering with nothing held: touch rules send nothing
        w.host.Step();
        Assert.Empty(journal);

        w.Down(new Vector2(-200, 0));
        w.host.Step();
        w.Move(new Vector2(200, 0));
        w.host.Step();
        w.Up(new Vector2(200, 0));
        w.host.Step();
        // The drag stays with a, where the press began, even while the pointer is over b. Being
        // entered gives b no Down, Up or drag of its own.
        Assert.Equal(["a:Enter", "a:Down", "a:Exit", "b:Enter", "a:BeginDrag", "a:Drag", "a:Up", "a:EndDrag", "b:Exit"], journal);

        journal.Clear();
        // With hover events on, moving alone is enough for Enter and Exit; the second move ends
        // over neither image.
        w.events.sendHoverEvents = true;
        w.Move(new Vector2(-200, 0));
        w.host.Step();
        w.Move(new Vector2(0, 500));
        w.host.Step();
        Assert.Equal(["a:Enter", "a:Exit"], journal);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_over_raycast_targets_and_world_hits_do_not_count()
    {
        var w = new UiWorld();
        UiWorld.ImageBox("button", w.canvas.transform, new Vector2(0, -800), Size);
        var world = new WorldStub();
        // The stub reports a hit at every position, so from here on the pointer has a world object
        // under it even where there is no interface.
        w.events.AddRaycaster(world);

        w.Down(new Vector2(0, 300));
        w.host.Step();
        // The world object is the current hit, yet it does not count as interface, so a game can
        // still treat this press as one on the scene.
        Assert.False(w.events.IsPointerOverGameObject(0));
        Assert.Equal("scene", w.events.pointer.pointerCurrentRaycast.gameObject?.name);

        w.Move(new Vector2(0, -800));
        w.host.Step();
        Assert.True(w.events.IsPointerOverGameObject(0));
        Assert.True(w.events.IsPointerOverGameObject());
        // Both raycasters report a hit here, and the interface one must win.
        Assert.Equal("button", w.events.pointer.pointerCurrentRaycast.gameObject?.name);
    }

    [Fact]
    public void Buttons_ignore_clicks_while_not_interactable_or_under_a_non_interactable_group()
    {
        var w = new UiWorld();
        var image = UiWorld.ImageBox("b", w.canvas.transform, Vector2.Zero, Size);
        var button = image.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Placed between the two counting listeners, so a total of 11 proves that the one after it
        // still ran.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        button.onClick.AddListener(() => clicks += 10);

        w.Tap(Vector2.Zero);
        Assert.Equal(11, clicks); // a throwing listener does not stop the others

        button.interactable = false;
        w.Tap(Vector2.Zero);
        // Restored before the next tap, so that only the group on the canvas can be what blocks
        // it.
        button.interactable = true;
        var group = w.canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        w.Tap(Vector2.Zero);
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void A_pressed_button_scales_down_and_back_and_tints_its_graphic()
    {
        var w = new UiWorld();
        var image = UiWorld.ImageBox("b", w.canvas.transform, Vector2.Zero, Size);
        var button = image.gameObject.AddComponent<Button>();
        w.Down(Vector2.Zero);
        // Ten frames give the scale animation time to settle at its pressed size.
        w.host.Step(10);
        Assert.Equal(0.95f, button.transform.localScale.X, 3);
        // The tint is applied to a separate renderer colour.
        Assert.Equal(button.colors.pressedColor, image.rendererColor);
        Assert.Equal(Color.White, image.color); // the authored colour is left alone
        w.Up(Vector2.Zero);
        w.host.Step(10);
        Assert.Equal(1f, button.transform.localScale.X, 3);
    }

    [Fact]
    public void An_event_trigger_hands_its_events_to_listeners_and_unheard_drags_to_the_scroll_area_above()
    {
        var w = new UiWorld();
        var list = UiWorld.ImageBox("list", w.canvas.transform, Vector2.Zero, new Vector2(600, 800));
        var content = UiWorld.Box("content", list.transform, Vector2.Zero, new Vector2(600, 2000));
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        // Without inertia the content stops with the pointer, so the final position depends on the
        // drag alone.
        scroll.inertia = false;
        var tile = UiWorld.ImageBox("tile", content, Vector2.Zero, new Vector2(200, 200));
        var trigger = tile.gameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        // Only down and click have listeners. The trigger must therefore let drags pass up to the
        // scroll area instead of swallowing them.
        trigger.onPointerDown.AddListener(e => seen.Add($"down at {e.pointerPressRaycast.worldPosition.X:0}"));
        trigger.onPointerClick.AddListener(_ => seen.Add("click"));

        w.Tap(new Vector2(40, 0));
        Assert.Equal(["down at 40", "click"], seen);

        w.Drag(new Vector2(0, 0), new Vector2(0, 200), steps: 4);
        // Four steps of 50 units each. The first, 25 pixels, passes the threshold and begins the
        // drag, and movement is counted from there, so the content follows the remaining 150. It
        // is 1200 units taller than the list, so this stays within its range.
        Assert.Equal(150f, content.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// Stands for scene picking: it reports its object whatever the pointer's position, and
    /// declares that its hits are not interface.
    /// </summary>
    private sealed class WorldStub : IRaycaster
    {
        private readonly SceneObject _scene = new("scene");
        public bool countsAsInterface => false;

        public void Raycast(PointerEventData eventData, List<RaycastResult> results) =>
            results.Add(new RaycastResult { gameObject = _scene, module = this, sortingPriority = 0 });
    }
}
