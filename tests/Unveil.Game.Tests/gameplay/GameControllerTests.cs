/*
 * Checks how the controller starts, completes, skips between and replays levels, and what it
 * reports to analytics, the episode manager and a game view. A test writes its levels with
 * UseEpisode, starts one with Begin, rubs the answer with Solve and uses WaitForLevel to get the
 * level that follows. Without a game view the next level loads by itself; with a GameViewSpy set,
 * it waits for OnNextLevel.
 */
using System.Numerics;
using EraseGame;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps tests that share static
/// state from overlapping.
/// </summary>
[Collection(SharedStaticState.Name)]
public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own world and
    /// disposes it at the end.
    /// </summary>
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Offsets from the piece: with the piece at (0, 2) the check points lie at x = -1, 0 and 1 on
    /// y = 2.
    /// </summary>
    private static readonly Vector2[] Row = [new(-1, 0), new(0, 0), new(1, 0)];

    private static LevelSpec Level(string name, string next, EraselDataType type = EraselDataType.CompleteItem) =>
        new(name, new PieceSpec("Answer", new Vector2(0, 2), Row) { Type = type, NextLevel = next });

    /// <summary>
    /// Chain(3) gives L0 leading to L1, L1 to L2, and L2 as the episode's end. The last one names
    /// L3, which does not exist.
    /// </summary>
    private static LevelSpec[] Chain(int count) =>
        Enumerable.Range(0, count).Select(i => Level("L" + i, "L" + (i + 1), i == count - 1 ? EraselDataType.EndEpisode : EraselDataType.CompleteItem)).ToArray();

    /// <summary>
    /// Runs along the whole row, so all three check points are uncovered in one stroke.
    /// </summary>
    private void Solve() => _w.Stroke(3f, new Vector2(-1, 2), new Vector2(1, 2));

    [Fact]
    public void Level_starts_and_completions_are_tracked_in_order()
    {
        _w.UseEpisode(1, 3, Chain(6));
        var level = _w.Begin();
        Solve();
        _w.WaitForLevel(level);

        // Both completion events must come before the attempt event of the level that follows.
        Assert.Equal(
        [
            ("level_attempts_1_3", "TestEpisode_L3"),
            ("completed_level_1_3", "TestEpisode_L3"),
            ("completed_level_1", "episode_1"),
            ("level_attempts_1_4", "TestEpisode_L4"),
        ], _w.Events());
        Assert.Equal(4, _w.Manager.currentLevel);
    }

    [Fact]
    public void The_first_level_of_an_episode_also_sends_the_episode_attempt()
    {
        _w.UseEpisode(2, 0, Chain(2));
        _w.Begin();
        Assert.Equal([("level_attempts_2_0", "TestEpisode_L0"), ("level_attempts_2", "episode_2")], _w.Events());
    }

    [Fact]
    public void A_solution_naming_no_level_continues_with_the_first()
    {
        _w.UseEpisode(1, 1, Level("L0", "L1"), Level("L1", "Nowhere"));
        var level = _w.Begin();
        Solve();
        var next = _w.WaitForLevel(level);
        Assert.Equal("L0", next.data!.name);
        // The manager keeps -1 for the name that matched no level, even though the first level is
        // the one loaded.
        Assert.Equal(-1, _w.Manager.currentLevel);
    }

    [Fact]
    public void The_last_level_completes_the_episode_and_moves_to_the_next_one()
    {
        _w.Meta.SetCompleteEpisode(GameConfig.TutorialName);
        _w.UseEpisode(1, 1, Chain(2));
        var level = _w.Begin();
        Solve();

        // There is no wait for a level here: the episode ends on release, and OnNextLevel refuses
        // because nothing is left to load.
        Assert.True(_w.Controller.IsEndEps);
        Assert.True(_w.Meta.IsCompleteEpisode(LevelWorld.EpisodePath));
        Assert.Equal(2, _w.Manager.currentEpisode);
        Assert.Equal(0, _w.Manager.currentLevel);
        Assert.False(_w.Controller.OnNextLevel());
        Assert.True(level.isEndEposode);
    }

    [Fact]
    public void With_a_game_view_the_view_passes_the_level_and_asks_for_the_next()
    {
        var view = GameViewSpy.Create();
        // The view must be set before Begin, or it would miss OnStartLevel.
        _w.Controller.SetGameView(view);
        _w.UseEpisode(1, 0, Chain(3));
        var level = _w.Begin();
        Assert.Contains(nameof(GameView.OnStartLevel), view.calls);

        Solve();
        _w.Step(60);
        Assert.Same(level, _w.Level); // nothing loads until the view asks
        Assert.Contains(nameof(GameView.OnPassLevel), view.calls);
        // The manager's index has already moved on while the solved level is still the current
        // one.
        Assert.Equal(1, _w.Manager.currentLevel);

        Assert.True(_w.Controller.OnNextLevel());
        var next = _w.WaitForLevel(level);
        Assert.Equal("L1", next.data!.name);
    }

    [Fact]
    public void A_level_whose_template_is_missing_sends_the_view_home()
    {
        var view = GameViewSpy.Create();
        _w.Controller.SetGameView(view);
        _w.UseEpisode(1, 0, Chain(2));
        // Renaming the record after the files are written makes the controller ask for a template
        // that has no file.
        _w.Episode!.levels[0].name = "Missing";
        using var log = new LogCapture();
        // Begin would fail here, since it waits for an erase state that this level never reaches.
        _w.Controller.BeginGame(false);
        Assert.True(_w.World.Host.StepUntil(() => view.calls.Contains(nameof(GameView.OnBackHome)), 120));
        Assert.Null(_w.Level);
        Assert.False(_w.Controller.isLoadingLevel);
        Assert.True(log.Has(LogType.Error, "Missing"));
    }

    [Fact]
    public void Replaying_resets_to_the_first_level()
    {
        _w.UseEpisode(1, 2, Chain(4));
        var level = _w.Begin();
        _w.Controller.OnReplayEpisode();
        var first = _w.WaitForLevel(level);
        Assert.Equal("L0", first.data!.name);
        Assert.Equal(0, _w.Controller.currentLevelID);
        Assert.Equal(0, _w.Manager.currentLevel);
    }

    /// <summary>
    /// A piece at y = 1 has its text 3.5 higher, at 4.5. The same offset from y = 3 would give 6.5,
    /// but the text is held at 3.38.
    /// </summary>
    [Theory]
    [InlineData(3f, 3.38f)]
    [InlineData(1f, 4.5f)]
    public void The_tutorial_text_sits_above_the_piece_but_stays_on_screen(float pieceY, float textY)
    {
        var text = new SceneObject("TextTut");
        text.transform.SetParent(_w.Controller.transform);
        _w.Controller.objTextTut = text;
        _w.Controller.txtTut = text.AddComponent<WorldText>();
        _w.Manager.IsInTutorialMode = true;
        _w.Manager.currentEpisode = 0;
        _w.Manager.currentLevel = 0;

        _w.Controller.OnShowTutorial(new Vector3(1f, pieceY, 0f), true);

        Assert.True(text.activeSelf);
        // The text stays centred at x = 0 while the hand goes to the piece itself.
        Assert.Equal(new Vector3(0f, textY, 0f), text.transform.position);
        Assert.Equal(new Vector3(1f, pieceY, 0f), _w.HandTut.transform.position);
        Assert.Equal("UI_TUT_1", _w.Controller.txtTut.text);
    }

    [Fact]
    public void Level_lines_come_from_the_episode_texts_by_the_level_name()
    {
        _w.UseEpisode(1, 0, Chain(2));
        // Only the opening line gets a text; the end line and the title have none here and come
        // back as their keys.
        _w.Manager.langContents["L0_BEGIN"] = "Who ate the cake?";
        _w.Begin();
        Assert.Equal("Who ate the cake?", _w.Controller.GetLevelStart());
        Assert.Equal("L0_END", _w.Controller.GetLevelEnd());
        Assert.Equal("STORY_TITLE", _w.Controller.GetEpisodeTitle());
    }

    [Fact]
    public void The_level_camera_takes_the_level_colour()
    {
        var camObj = new SceneObject("LevelCam");
        _w.UseEpisode(1, 0, Chain(2));
        var level = _w.Begin();
        // The camera is attached after the level has started, so the colour is applied by a direct
        // call.
        level.gameCam = camObj.AddComponent<Camera>();
        _w.Controller.OnBGColorUpdate();
        Assert.Equal(_w.Episode!.levels[0].backgroundColor, level.gameCam.backgroundColor);
    }

    [Fact]
    public void The_state_dump_gives_check_points_in_interface_units_that_rub_the_piece()
    {
        _w.UseEpisode(1, 0, Chain(2));
        var level = _w.Begin();
        var json = StateDump.Of(_w.Runtime).Capture(7)["level"]!;

        Assert.Equal("L0", (string?)json["name"]);
        Assert.Equal("Erase", (string?)json["status"]);
        var piece = json["pieces"]![0]!;
        Assert.Equal("Answer", (string?)piece["name"]);
        Assert.Equal("CompleteItem", (string?)piece["type"]);
        Assert.False((bool)piece["done"]!);
        // (0, 2) in the world: 60 pixels a unit on a 540 x 960 screen, half a pixel an interface unit.
        var middle = piece["checkPoints"]![1]!;
        // x = 0 is pixel 270, which is 540 interface units. y = 2 is 600 pixels up, so 360 down
        // from the top of the screen and 720 units.
        Assert.Equal(540f, (float)middle[0]!);
        Assert.Equal(720f, (float)middle[1]!);

        // Turns the dumped points back into screen pixels and rubs with those, proving that the
        // dump alone is enough to solve the level.
        var box = new CanvasLetterbox(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight);
        var points = piece["checkPoints"]!.AsArray().Select(p => box.InterfaceToScreen(new Vector2((float)p![0]!, (float)p[1]!))).ToList();
        _w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, points[0]));
        _w.Step();
        foreach (var p in points)
        {
            // Each event gets a frame of its own, so every check point is sampled.
            _w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, p));
            _w.Step();
        }
        _w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, points[^1]));
        _w.Step();
        Assert.Equal(LevelItem.LevelStatus.EndLevel, level.status);
    }
}
