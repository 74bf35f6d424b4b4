/*
 * Checks the visual reactions around a level: the bubble of a piece, faces, the tutorial hand,
 * emoji pictures, falling and walking characters, and the relay of animation events. Most tests
 * build their scene objects by hand, trigger a reaction, and let time pass by stepping the shared
 * world in frames of 0.02 s. Waiting times are thus frame counts, chosen to fall clearly before or
 * after the moment under test. The bubble test runs in a LevelWorld of its own because it needs a
 * whole level and a stroke.
 */
using System.Numerics;
using System.Reflection;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.gameplay;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay.reactions;

[Collection(SharedStaticState.Name)]
public sealed class ReactionTests : IDisposable
{
    /// <summary>
    /// The frame counts in these tests rest on this step: 30 frames are 0.6 s. Changing it moves
    /// the moments at which they look.
    /// </summary>
    private readonly GameWorld _w = new(frameStep: 0.02f);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The name is what tells the sprites apart in the assertions, since their textures are alike
    /// in size.
    /// </summary>
    private static Sprite NewSprite(string name) => new(new Texture2D(4, 4, name: name), name: name);

    [Fact]
    public void Releasing_a_stroke_makes_the_piece_bubble_react_once_until_its_animation_ends()
    {
        using var level = new LevelWorld();
        // The offsets put the check points at (-1, 2) and (1, 2). The stroke below ends at (-0.9,
        // 2), still 1.9 units from the second point, so the piece stays incomplete and the release
        // makes the bubble react.
        level.UseEpisode(1, 0, new LevelSpec("L0",
            new PieceSpec("Cake", new Vector2(0, 2), new Vector2(-1, 0), new Vector2(1, 0)) { Type = EraselDataType.CompleteItem, NextLevel = "L0", WithEmoji = true }));
        level.Begin();
        var emoji = level.Piece("Cake")._emoji!;

        level.Stroke(2f, new Vector2(-1, 2), new Vector2(-0.9f, 2)); // one of two points: not enough
        Assert.True(emoji.isAnimation);
        var shown = emoji._sprireRender?.sprite;
        // A second request during the animation must be ignored: the same sprite stays up. The
        // flag falls only when OnAnimationDone is called, which the test does itself.
        emoji.OnRandomHappy();
        Assert.True(emoji.isAnimation);
        Assert.Same(shown, emoji._sprireRender?.sprite);

        emoji.OnAnimationDone();
        Assert.False(emoji.isAnimation);
    }

    [Fact]
    public void A_sad_face_replaces_the_showing_face_for_half_a_second()
    {
        var root = new SceneObject("Face");
        var faces = new List<Transform?>();
        SpriteRenderer? happyRenderer = null;
        // The order matters: OnSad takes entry 1 of the list, so "Sad" has to be second. Only
        // "Happy" is active, which makes it the showing face.
        foreach (var name in new[] { "Neutral", "Sad", "Happy" })
        {
            var o = new SceneObject(name);
            o.transform.SetParent(root.transform);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = NewSprite(name);
            r.sortingOrder = 7;
            o.SetActive(name == "Happy");
            if (name == "Happy") happyRenderer = r;
            faces.Add(o.transform);
        }
        var face = root.AddComponent<FaceItem>();
        face.listItem = faces;

        face.OnSad();
        Assert.Equal(1, face.nextPos);
        // The showing face is hidden by switching off its renderer while a temporary object
        // carries the sad sprite, so the face itself stays active and can simply be switched on
        // again.
        Assert.False(happyRenderer!.enabled);
        Assert.NotNull(face.fakeObj);
        Assert.Equal("Sad", face.fakeObj!.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(7, face.fakeObj.GetComponent<SpriteRenderer>()!.sortingOrder);

        // 30 frames are 0.6 s, just past the half second. The child count of 3 shows that the
        // temporary object is gone from under the root as well.
        _w.Step(30);
        Assert.True(happyRenderer.enabled);
        Assert.Null(face.fakeObj);
        Assert.Equal(3, root.transform.childCount);
    }

    [Fact]
    public void Cancelling_a_sad_face_restores_the_face_at_once()
    {
        var root = new SceneObject("Face");
        var a = new SceneObject("A");
        a.transform.SetParent(root.transform);
        a.AddComponent<SpriteRenderer>().sprite = NewSprite("A");
        var b = new SceneObject("B");
        b.transform.SetParent(root.transform);
        b.AddComponent<SpriteRenderer>().sprite = NewSprite("B");
        var face = root.AddComponent<FaceItem>();
        face.listItem = [a.transform, b.transform];

        face.OnSad(); // B is showing (the last active child), and entry 1 is B itself: no other face
        Assert.Equal(-1, face.nextPos);
        Assert.Null(face.fakeObj);

        // With B hidden, A becomes the showing face and entry 1 is a different one, so the sad
        // face can now appear. Only one frame, 0.02 s, passes before the cancel, so the restored
        // renderer cannot be the work of the half-second timer.
        b.SetActive(false);
        face.OnSad();
        _w.Step();
        face.OnCancelFace();
        Assert.True(a.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Null(face.fakeObj);
    }

    /// <summary>
    /// Builds a root with a "Points" child that holds the path in order, and a hand sprite beside
    /// it. The component is filled in before it is added, because the tests expect the hand to be
    /// hidden as soon as this returns, with no frame in between.
    /// </summary>
    private HandTutorialPath Hand(bool loop, params Vector3[] points)
    {
        var root = new SceneObject("Tutorial");
        var path = new SceneObject("Points");
        path.transform.SetParent(root.transform);
        foreach (var p in points)
        {
            var point = new SceneObject("P");
            point.transform.SetParent(path.transform);
            point.transform.localPosition = p;
        }
        var hand = new SceneObject("Hand");
        hand.transform.SetParent(root.transform);
        var sprite = hand.AddComponent<SpriteRenderer>();
        var tutorial = new HandTutorialPath { handDisplay = sprite, pointsRoot = path.transform, IsLoop = loop, baseSpeed = 2f };
        root.AddComponent(tutorial);
        return tutorial;
    }

    [Fact]
    public void A_hand_with_one_point_fades_in_on_it_and_out_again_without_moving()
    {
        var hand = Hand(false, new Vector3(1, 2, 0));
        Assert.False(hand.displayTransform!.gameObject.activeSelf);

        hand.TriggerTutorial();
        Assert.Equal(HandTutorialPath.STATE.FADE_IN, hand.state);
        Assert.Equal(2f, hand.displayTransform.localScale.X);
        // The states are collected over 30 frames, or 0.6 s, so the test does not depend on the
        // exact frame of each change. The position is checked on every one of them, because a
        // single point gives the hand nowhere to go.
        var seen = new HashSet<HandTutorialPath.STATE>();
        for (var i = 0; i < 30; i++)
        {
            _w.Step();
            seen.Add(hand.state);
            Assert.Equal(new Vector3(1, 2, 0), hand.displayTransform.localPosition);
        }
        Assert.Contains(HandTutorialPath.STATE.FADE_OUT, seen);
        Assert.Contains(HandTutorialPath.STATE.WAIT, seen);

        hand.Dismiss();
        Assert.False(hand.displayTransform.gameObject.activeSelf);
    }

    [Fact]
    public void A_looping_hand_runs_its_path_again_and_again_without_fading()
    {
        var hand = Hand(true, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0));
        hand.TriggerTutorial();
        // 15 frames are 0.3 s, a little more than the fade-in.
        _w.Step(15); // the fade-in takes 0.25 s
        Assert.Equal(HandTutorialPath.STATE.PLAYING, hand.state);

        var reachedEnd = 0;
        var wasNearEnd = false;
        // 400 frames are 8 s for a path 2 units long, ample time for repeated runs. The state is
        // checked each frame, so even a brief fade between two runs would fail.
        for (var i = 0; i < 400; i++)
        {
            _w.Step();
            Assert.Equal(HandTutorialPath.STATE.PLAYING, hand.state);
            var nearEnd = Vector3.Distance(hand.displayTransform!.localPosition, new Vector3(1, 1, 0)) < 0.05f;
            // Counts only the frame on which the hand comes within 0.05 of the end; the following
            // frames spent there belong to the same arrival.
            if (nearEnd && !wasNearEnd) reachedEnd++;
            wasNearEnd = nearEnd;
        }
        Assert.True(reachedEnd >= 2, $"the hand reached the end of its path {reachedEnd} times");
    }

    [Fact]
    public void A_hand_without_a_loop_fades_out_at_the_end_of_its_path_and_comes_back()
    {
        var hand = Hand(false, new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        hand.TriggerTutorial();
        // Waits for the state instead of a fixed time, giving up after 600 frames, or 12 s. The
        // hand must be at the end of its path, x = 2, when the fade starts, and the second wait
        // shows that it sets out again.
        Assert.True(_w.Host.StepUntil(() => hand.state == HandTutorialPath.STATE.FADE_OUT, 600));
        Assert.Equal(2f, hand.displayTransform!.localPosition.X, 2);
        Assert.True(_w.Host.StepUntil(() => hand.state == HandTutorialPath.STATE.PLAYING, 600));
    }

    [Fact]
    public void An_emoji_handler_shows_the_picture_of_a_valid_index_only()
    {
        var o = new SceneObject("Bubble");
        var handler = o.AddComponent<EmojiHandler>();
        handler.spriteRenderer = o.AddComponent<SpriteRenderer>();
        handler.animator = o.AddComponent<Animator>();
        handler.sprites = Enumerable.Range(0, 5).Select(i => NewSprite("e" + i)).ToArray();

        // Five pictures have indices 0 to 4, so 5 is the first one out of range. It must leave
        // both the picture and the animator untouched.
        handler.TriggerEmoji(5);
        Assert.Null(handler.spriteRenderer.sprite);
        Assert.False(handler.animator.IsTriggerSet("show"));

        handler.TriggerEmoji(EmojiHandler.EMOJI.SAD);
        // SAD selects index 2, which ties the order of the sprites array to the values of the
        // enum.
        Assert.Equal("e2", handler.spriteRenderer.sprite!.name);
        Assert.True(handler.animator.IsTriggerSet("show"));
    }

    [Fact]
    public void A_character_falls_in_once_dissolves_over_the_second_half_and_is_removed()
    {
        var o = new SceneObject("Char");
        var display = new SceneObject("Display");
        display.transform.SetParent(o.transform);
        var renderer = display.AddComponent<SpriteRenderer>();
        renderer.material = new Material(new Shader("dissolve", "", ""));
        var character = o.AddComponent<Character>();
        character.meshRenderer = renderer;
        character.objDisplay = display;
        // One frame lets the character set itself up before its materials are read.
        _w.Step();
        Assert.True(character.materials[0].IsKeywordEnabled("ENABLE_DISSOLVE"));

        // The second call asks for no delay and must be ignored. If it replaced the first, the
        // character would already be disappearing after 3 frames, or 0.06 s; with the first delay
        // of 0.1 s that happens only by the second check, at 7 frames, or 0.14 s.
        character.OnFallIn(0.1f);
        character.OnFallIn(0f);
        _w.Step(3);
        Assert.NotEqual(CHARSTATUS.DISAPPEAR, character._status);
        _w.Step(4);
        Assert.Equal(CHARSTATUS.DISAPPEAR, character._status);

        _w.Step(20); // 0.4 s into the disappearance: still whole
        Assert.Equal(0f, character.materials[0].GetFloat("_Amount"));
        // Another 15 frames bring the disappearance to about 0.7 s, inside the dissolve, so the
        // amount lies between its ends. The 30 after that take it to about 1.3 s, when it has
        // reached 1 and the object is gone.
        _w.Step(15);
        Assert.InRange(character.materials[0].GetFloat("_Amount"), 0.1f, 0.9f);
        _w.Step(30);
        Assert.Equal(1f, character.materials[0].GetFloat("_Amount"));
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_walking_character_walks_its_path_and_stops_at_its_end()
    {
        var pathObj = new SceneObject("Path");
        foreach (var x in new[] { 0f, 1f })
        {
            var p = new SceneObject("P");
            p.transform.SetParent(pathObj.transform);
            p.transform.localPosition = new Vector3(x, 0, 0);
        }
        var path = pathObj.AddComponent<MovingPath>();
        path.speed = 2f;
        var walker = new SceneObject("Walker");
        var mover = walker.AddComponent<CharacterMoving>();
        mover.path = path;
        mover.animator = walker.AddComponent<Animator>();
        // Two frames are enough to start walking but cover only a fraction of the path. At 2 units
        // per second its single unit takes 0.5 s, or 25 frames, so the 60 below end well after the
        // arrival.
        _w.Step(2);
        Assert.True(mover.isWalking);
        Assert.True(mover.animator.IsTriggerSet("walk"));
        _w.Step(60);
        Assert.False(mover.isWalking);
        Assert.True(mover.animator.IsTriggerSet("idle"));
        Assert.Equal(1f, walker.transform.position.X, 3);
    }

    /// <summary>
    /// The pairs are written out because the names follow no single pattern, as in
    /// "OnReceiveItemEndEvent" and "ReceivingEndEvent". They are looked up by reflection, so
    /// renaming a member breaks the test at run time and not at compile time.
    /// </summary>
    public static TheoryData<string, string> Relays() => new()
    {
        { "OnWinEndEvent", "WinEndEvent" }, { "OnLoseEndEvent", "LoseEndEvent" },
        { "OnInfectedStandUpEvent", "InfectedStandUpEvent" }, { "OnSpittingEvent", "SpittingEvent" },
        { "OnAttackHitEvent", "AttackHitEvent" }, { "OnGiveItemEndEvent", "GiveItemEndEvent" },
        { "OnReceiveItemEndEvent", "ReceivingEndEvent" }, { "OnStartSlapping", "StartSlapEvent" },
        { "OnSlappingHit", "SlapHitEvent" }, { "OnEndSlapping", "EndSlapEvent" },
        { "OnWriteEndEvent", "WriteEndEvent" }, { "OnDeadEndEvent", "DeadEndEvent" },
        { "OnCatchedEvent", "CatchedEvent" }, { "OnThrowEvent", "ThrowEvent" },
        { "OnPunchHitEvent", "PunchHitEvent" }, { "OnPickItemEvent", "PickItemEvent" },
        { "OnButtonPressedEvent", "PressedButtonEvent" },
    };

    [Theory]
    [MemberData(nameof(Relays))]
    public void Each_animation_event_reaches_its_own_callback_only(string operation, string callback)
    {
        var catcher = _w.Add<HumanAnimationCatcher>();
        var op = typeof(HumanAnimationCatcher).GetMethod(operation)!;
        op.Invoke(catcher, null); // no callback set: nothing happens

        var calls = new List<string>();
        // Puts a recorder into each public Action field, and each one adds the name of its own
        // field. Since all are listening, an event that reached the wrong callback, or more than
        // one, would show up in the list.
        foreach (var field in typeof(HumanAnimationCatcher).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(Action)))
            field.SetValue(catcher, (Action)(() => calls.Add(field.Name)));
        op.Invoke(catcher, null);
        Assert.Equal([callback], calls);
    }
}
