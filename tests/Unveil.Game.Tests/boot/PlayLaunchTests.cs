/*
 * Plays a tiny two-episode game from launch to the second episode, using content written to a
 * temporary folder. The constructor writes the configuration, the scene list, the level scene and
 * the episode files, and sets ContentRoot before PlayLaunch.Start is called. The tests then
 * alternate between Key, which injects key presses, and StepUntil, which steps frames until
 * Playing confirms that the named level accepts rubbing. State lives in GameManager and
 * MetaController singletons, so the class joins the shared static state collection.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.gameplay;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

[Collection(SharedStaticState.Name)]
public sealed class PlayLaunchTests : IDisposable
{
    private readonly GameWorld _w = new(frameStep: 1f / 60f);
    private readonly string _content;

    /// <summary>
    /// Offsets of the three points that make up the single piece in each generated level.
    /// </summary>
    private static readonly Vector2[] Row = [new(-1, 0), new(0, 0), new(1, 0)];

    public PlayLaunchTests()
    {
        _content = Path.Combine(_w.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Config"));
        Directory.CreateDirectory(Path.Combine(_content, "Scenes"));
        _w.Runtime.ContentRoot = _content;
        // The order of the episodes matters: the tutorial takes index 0 and village index 1, which
        // the test checks after the tutorial ends.
        File.WriteAllText(Path.Combine(_content, "Config", "data.bin"), """
            { "levelsData": ["village"], "showAds": false, "PercentGift": 20,
              "episodesData": [
                { "EpisodeName": "tutorial", "Type": "TUTORIAL", "Online": false, "Name": "First Steps" },
                { "EpisodeName": "village", "Type": "FREE", "Online": false, "Name": "Village" } ],
              "assetsBundle": [] }
            """);
        File.WriteAllText(Path.Combine(_content, "Scenes", "scenes.json"), """["Start", "Erase_1"]""");
        // The refs tie the Game component to its camera, tool and wrong-answer object by name or
        // path, so renaming an object here means changing its ref too.
        File.WriteAllText(Path.Combine(_content, "Scenes", "Erase_1.json"), """
            { "name": "Erase_1", "objects": [
              { "name": "Main Camera", "transform": { "position": [0, 0, -10] },
                "components": [ { "type": "Camera", "orthographicSize": 8, "isMain": true } ] },
              { "name": "DrawingCamera", "components": [ { "type": "EraseGame.DrawingCamera" } ] },
              { "name": "Controller",
                "components": [ { "type": "EraseGame.Game", "gameCam": { "ref": "/Main Camera" },
                                  "moveTool": { "ref": "Tool" }, "objWrong": { "ref": "Wrong" } } ],
                "children": [
                  { "name": "Tool", "components": [ { "type": "EraseGame.MovingTool" } ] },
                  { "name": "Wrong", "active": false } ] } ] }
            """);
        // Each level names its successor, and the last one has type EndEpisode and names itself.
        // Skipping T0, T1 and T2 therefore leads out of the tutorial instead of to a fourth level.
        WriteEpisode("tutorial", Level("T0", "T1"), Level("T1", "T2"), Level("T2", "T2", EraselDataType.EndEpisode));
        WriteEpisode("village", Level("V0", "V1"), Level("V1", "V1", EraselDataType.EndEpisode));
    }

    public void Dispose() => _w.Dispose();

    private static LevelSpec Level(string name, string next, EraselDataType type = EraselDataType.CompleteItem) =>
        new(name, new PieceSpec("Answer", new Vector2(0, 2), Row) { Type = type, NextLevel = next });

    private void WriteEpisode(string name, params LevelSpec[] levels)
    {
        var folder = Path.Combine(_content, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "story.json"), LevelWorld.StoryJson(name, levels));
        foreach (var level in levels) File.WriteAllText(Path.Combine(folder, level.Name + ".json"), LevelWorld.TemplateJson(level));
    }

    /// <summary>
    /// The limit is ten seconds of real time, not a frame count, and the short sleep lets
    /// background loading progress between frames. The condition is checked once more after the
    /// deadline, so a change made by the last step still counts.
    /// </summary>
    private bool StepUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (condition()) return true;
            _w.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    private LevelItem? Level(PlayLaunchDriver d) => d.controller?.currentLevel;

    /// <summary>
    /// The name alone is not enough, since a level can be current before it lets the player rub;
    /// the Erase status must be reached as well.
    /// </summary>
    private bool Playing(PlayLaunchDriver d, string level) =>
        d.isPlaying && Level(d) is { status: LevelItem.LevelStatus.Erase, data.name: var n } && n == level;

    /// <summary>
    /// Down and up are sent in separate frames, so the press is seen as held for one frame before
    /// its release.
    /// </summary>
    private void Key(string key)
    {
        _w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        _w.Step();
        _w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        _w.Step();
    }

    [Fact]
    public void Play_opens_the_episode_loads_the_level_scene_and_skips_through_to_the_next_episode()
    {
        var driver = PlayLaunch.Start(_w.Runtime, "tutorial");
        Assert.True(StepUntil(() => Playing(driver, "T0")), "the tutorial's first level did not start");
        Assert.True(GameManager.Instance!.IsInTutorialMode);

        Key("S");
        Assert.True(StepUntil(() => Playing(driver, "T1")));
        Assert.True(Level(driver)!.IsWating); // the hint tutorial level waits for the hint
        Key("H");
        Assert.False(Level(driver)!.IsWating);

        Key("S");
        Assert.True(StepUntil(() => Playing(driver, "T2")));
        Key("S");
        Assert.True(StepUntil(() => Playing(driver, "V0")), "the next episode did not start");
        // Index 1 is village, and the tutorial must also be recorded as complete and the save file
        // written by the time it starts.
        Assert.Equal(1, GameManager.Instance!.currentEpisode);
        Assert.True(MetaController.Instance!.IsCompleteEpisode("tutorial"));
        Assert.True(File.Exists(Path.Combine(_w.DataDir, GameManager.SAVED_FILE_NAME)));
        // A single Game component shows that moving on to another episode did not leave a second
        // copy of the level scene behind.
        Assert.Single(_w.Runtime.FindObjectsOfType<EraseGame.Game>());
    }

    [Fact]
    public void An_unknown_episode_is_logged_and_the_saved_one_plays()
    {
        using var log = new LogCapture();
        var driver = PlayLaunch.Start(_w.Runtime, "nowhere");
        // The data folder is new, so with nothing saved the fallback is the tutorial's first
        // level.
        Assert.True(StepUntil(() => Playing(driver, "T0")));
        Assert.True(log.Has(LogType.Error, "nowhere"));
    }
}
