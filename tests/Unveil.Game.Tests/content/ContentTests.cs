/*
 * Checks the shipped episodes at two depths: story records, templates, text tables and
 * configuration are read as data, and levels are then played in a world built by BuiltInContent.
 * The theories take their cases from that helper, so an episode it lists is covered without a new
 * test here. Playing tests create a LogCapture before the world, so messages logged during
 * construction and loading are caught too. The build test guards the spacing and placement of
 * check points, which the solving test relies on when it rubs those same points.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

/// <summary>
/// The built-in episodes as a player meets them: records that load, levels that build without a single
/// complaint, pieces whose check points follow the authoring rules, texts for every line, and every level
/// solvable by rubbing its solution while each decoy answers wrong.
/// </summary>
[Collection(SharedStaticState.Name)]
public sealed class ContentTests
{
    /// <summary>
    /// A length in world units; the spacing check between pieces uses three times this value, 2.4.
    /// </summary>
    private const float EraseDistance = 0.8f;

    public static IEnumerable<object[]> Episodes => BuiltInContent.EpisodeCases();

    public static IEnumerable<object[]> Levels => BuiltInContent.LevelCases();

    [Fact]
    public void The_tutorial_and_a_second_episode_are_built_in()
    {
        Assert.Contains("tutorial", BuiltInContent.Episodes);
        Assert.True(BuiltInContent.Episodes.Count >= 2, string.Join(", ", BuiltInContent.Episodes));
        Assert.Equal(3, BuiltInContent.LoadStory("tutorial")!.levels.Count);
    }

    [Fact]
    public void The_built_in_configuration_lists_exactly_the_built_in_episodes()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Assets, "Config", "data.bin")));
        // An entry counts as built in when Online is absent or false, so a downloadable episode
        // has to state Online as true to stay out of this list.
        var listed = doc.RootElement.GetProperty("episodesData").EnumerateArray()
            .Where(e => !e.TryGetProperty("Online", out var online) || !online.GetBoolean())
            .Select(e => e.GetProperty("EpisodeName").GetString()!)
            .ToList();
        // Sorting both sides makes the order in the configuration irrelevant, while a missing,
        // extra or doubled name still fails.
        Assert.Equal(BuiltInContent.Episodes.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
        // An icon equal to the episode's own name refers to a bundled SVG picture, which must
        // exist; other icon values are skipped here.
        foreach (var e in doc.RootElement.GetProperty("episodesData").EnumerateArray())
            if (e.TryGetProperty("Icon", out var icon) && icon.GetString() == e.GetProperty("EpisodeName").GetString())
                Assert.True(File.Exists(Path.Combine(ContentPaths.Assets, "EpisodeImage", icon.GetString() + ".svg")), $"no episode picture for {icon.GetString()}");
        // Built-in episodes other than the tutorial must also appear in levelsData; the tutorial
        // is exempt from that list.
        var order = doc.RootElement.GetProperty("levelsData").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.All(listed.Where(n => n != "tutorial"), n => Assert.Contains(n, order));
    }

    [Theory]
    [MemberData(nameof(Episodes))]
    public void An_episode_record_loads_names_its_folder_and_links_only_to_its_own_levels(string episode)
    {
        var story = BuiltInContent.LoadStory(episode);
        Assert.NotNull(story);
        Assert.Equal(episode, story!.path);
        Assert.NotEmpty(story.levels);
        // Level names serve as template file names, NextLevel targets and text ids, so a duplicate
        // would make those lookups ambiguous.
        Assert.Equal(story.levels.Count, story.levels.Select(l => l.name).Distinct(StringComparer.Ordinal).Count());
        var names = story.levels.Select(l => l.name).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < story.levels.Count; i++)
        {
            var level = story.levels[i];
            Assert.True(File.Exists(Path.Combine(ContentPaths.Assets, episode, level.name + ".json")), $"{episode}/{level.name} has no template");
            Assert.Equal(1f, level.backgroundColor.a);
            var solutions = level.listErase.Where(r => r.itemType is EraselDataType.CompleteItem or EraselDataType.EndEpisode).ToList();
            // A level has exactly one solving record, either CompleteItem or EndEpisode; Single
            // fails on none as well as on two.
            var solution = Assert.Single(solutions);
            // The level stored last must end the episode, and the others must lead to a level of
            // the same story. NextLevel need not be the following entry, so reachability is left
            // to the solving test.
            if (i == story.levels.Count - 1)
            {
                Assert.Equal(EraselDataType.EndEpisode, solution.itemType);
            }
            else
            {
                Assert.Equal(EraselDataType.CompleteItem, solution.itemType);
                Assert.Contains(solution.NextLevel, names);
            }
            foreach (var hidden in level.listErase.Where(r => r.itemType == EraselDataType.HiddenItem))
                Assert.NotNull(hidden.hidenItem);
        }
    }

    [Theory]
    [MemberData(nameof(Episodes))]
    public void Every_line_of_an_episode_has_its_text_in_each_language_table(string episode)
    {
        var story = BuiltInContent.LoadStory(episode)!;
        // The complete set of ids a table may hold: two for the story and two per level. A level
        // named "zoo" would need ZOO_BEGIN and ZOO_END.
        var ids = new List<string> { "STORY_TITLE", "STORY_DESCRIPTION" };
        foreach (var level in story.levels)
        {
            ids.Add(level.name.ToUpperInvariant() + "_BEGIN");
            ids.Add(level.name.ToUpperInvariant() + "_END");
        }
        var logs = Path.Combine(ContentPaths.Assets, episode, "Logs");
        Assert.True(File.Exists(Path.Combine(logs, "EN.txt")), episode + " has no English lines");
        // The file names in Localizations define the languages, so adding a language there makes
        // this test demand a matching Logs file from every built-in episode.
        var languages = Directory.GetFiles(Path.Combine(ContentPaths.Assets, "Localizations"), "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(languages, Directory.GetFiles(logs, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
        foreach (var file in Directory.GetFiles(logs, "*.txt"))
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var line in File.ReadAllLines(file))
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                var bar = line.IndexOf('|');
                // The index is -1 without a bar and 0 when the id is empty; both are rejected.
                Assert.True(bar > 0, $"{file}: '{line}' has no id");
                // Only the first bar separates id from text, so the text may contain further bars.
                // TryAdd turns a repeated id into a failure instead of letting the later line win.
                Assert.True(table.TryAdd(line[..bar], line[(bar + 1)..]), $"{file}: '{line[..bar]}' twice");
            }
            foreach (var id in ids)
                Assert.True(table.TryGetValue(id, out var text) && text.Trim().Length > 0, $"{Path.GetFileName(file)} of {episode} lacks {id}");
            // Together with the loop above this makes the table match the ids exactly, so leftover
            // lines of a renamed or removed level fail.
            Assert.Empty(table.Keys.Except(ids));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_template_builds_and_starts_without_a_logged_problem(string episode, int index)
    {
        using var log = new LogCapture();
        using var play = new BuiltInContent(episode == "tutorial" ? 0 : 1);
        var level = play.Play(episode, index);
        var record = play.Story!.levels[index];
        var template = Resources.Load<Template>(episode + "/" + record.name);
        Assert.NotNull(template);
        Assert.Empty(template!.Check());
        // Thirty steps run before the log is read, so problems raised while the level starts count
        // as well as those raised while it loads. Warnings fail here too.
        play.Step(30);
        Assert.Empty(log.Entries.Where(e => e.type is LogType.Error or LogType.Warning).Select(e => e.message));

        var pieces = level.EraseItems;
        // Records are tied to pieces by game object name, so renaming a piece in the template
        // without its record breaks the level.
        foreach (var r in record.listErase)
            Assert.True(pieces.Any(p => p.gameObject.name == r.name), $"{record.name}: record '{r.name}' names no piece");
        // The play area's collider may sit on the level object itself or on one of its children.
        var area = level.GetComponent<Collider2D>() ?? level.GetComponentInChildren<Collider2D>();
        Assert.NotNull(area);
        foreach (var piece in pieces)
        {
            var points = BuiltInContent.PointsOf(piece);
            Assert.InRange(points.Length, 4, 8);
            Assert.NotNull(piece.GetComponent<SpriteRenderer>()?.sprite);
            foreach (var p in points)
            {
                Assert.True(area!.OverlapPoint(p), $"{record.name}/{piece.gameObject.name}: a check point at {p} lies outside the play area");
                Assert.True(InsideStage(p), $"{record.name}/{piece.gameObject.name}: a check point at {p} lies outside x ±4, y ±7");
                Assert.True(InsidePicture(piece, p), $"{record.name}/{piece.gameObject.name}: a check point at {p} lies off its picture");
            }
            // Compares each pair of points once; a pair exactly 0.7 apart still passes.
            for (var i = 0; i < points.Length; i++)
                for (var j = i + 1; j < points.Length; j++)
                    Assert.True(Vector2.Distance(points[i], points[j]) >= 0.7f,
                        $"{record.name}/{piece.gameObject.name}: check points {points[i]} and {points[j]} lie on top of each other");
        }
        // A finger near one piece must not make its neighbour the active one.
        for (var a = 0; a < pieces.Length; a++)
            for (var b = a + 1; b < pieces.Length; b++)
            {
                // The gap is the smallest distance between any check point of one piece and any of
                // the other. It must exceed 3 × 0.8 = 2.4, so pieces with points 2.4 apart or
                // closer are rejected.
                var gap = BuiltInContent.PointsOf(pieces[a]).Min(p => BuiltInContent.PointsOf(pieces[b]).Min(q => Vector2.Distance(p, q)));
                Assert.True(gap > 3f * EraseDistance,
                    $"{record.name}: {pieces[a].gameObject.name} and {pieces[b].gameObject.name} have check points only {gap:0.00} apart");
            }
    }

    [Theory]
    [MemberData(nameof(Episodes))]
    public void Every_level_is_solved_by_rubbing_its_solution_and_every_decoy_answers_wrong(string episode)
    {
        using var log = new LogCapture();
        using var play = new BuiltInContent(episode == "tutorial" ? 0 : 1);
        var level = play.Play(episode, 0);
        var story = play.Story!;
        var wrong = play.Controller.objWrong!;
        // the path follows each solution's NextLevel, which may jump around the list; every level must lie on it
        var byName = story.levels.ToDictionary(l => l.name, StringComparer.Ordinal);
        // Names already played; a NextLevel that leads back to one of them fails at once instead
        // of looping forever.
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var record = story.levels[0];
        while (true)
        {
            Assert.True(visited.Add(record.name), $"{episode}: {record.name} is reached twice");
            // The data record and the running level advance separately, so this confirms that the
            // game really opened the level that NextLevel names.
            Assert.Equal(record.name, level.gameObject.name);
            // A level that reports itself as waiting gets the hint call before any piece is
            // rubbed.
            if (level.IsWating) play.Controller.OnShowHint();
            // A piece without eraseData is a decoy: no record of the level was attached to it.
            foreach (var decoy in level.EraseItems.Where(p => p.eraseData is null))
            {
                // Hidden first, so a marker still showing from an earlier piece cannot satisfy the
                // check.
                wrong.SetActive(false);
                play.Rub(BuiltInContent.PointsOf(decoy));
                Assert.True(wrong.activeSelf, $"{record.name}: rubbing {decoy.gameObject.name} gave no wrong-answer marker");
                play.Step(60);
            }
            // Hidden items are rubbed before the solution, because solving the level moves play on
            // to the next one. They must be collected without raising the wrong-answer marker.
            foreach (var hidden in level.EraseItems.Where(p => p.eraseData is { itemType: EraselDataType.HiddenItem }))
            {
                wrong.SetActive(false);
                play.Rub(BuiltInContent.PointsOf(hidden));
                Assert.False(wrong.activeSelf, $"{record.name}: the hidden item under {hidden.gameObject.name} was answered wrong");
                Assert.True(play.Meta.IsHiddenItemFound(hidden.gameObject.name, episode), $"{record.name}: {hidden.gameObject.name} was not collected");
                play.Step(30);
            }
            var solution = level.EraseItems.Single(p => p.eraseData is { itemType: EraselDataType.CompleteItem or EraselDataType.EndEpisode });
            play.Rub(BuiltInContent.PointsOf(solution));
            Assert.True(solution.isDone, $"{record.name}: rubbing {solution.gameObject.name} did not solve it");
            if (solution.eraseData!.itemType == EraselDataType.EndEpisode)
            {
                // The ending is not expected at the moment of the rub; the world is stepped until
                // the controller reports it, with 600 as the limit.
                Assert.True(play.World.Host.StepUntil(() => play.Controller.IsEndEps, 600), $"{episode} did not end after {record.name}");
                break;
            }
            record = byName[solution.eraseData.NextLevel];
            // The old level is passed in and its successor comes back, so the next round works on
            // the new level's pieces.
            level = play.WaitForLevel(level);
        }
        // Equal sorted lists mean the chain of solutions passed through every level of the story,
        // so none is unreachable.
        Assert.Equal(story.levels.Select(l => l.name).Order(StringComparer.Ordinal), visited.Order(StringComparer.Ordinal));
        Assert.Empty(log.Entries.Where(e => e.type is LogType.Error).Select(e => e.message));
    }

    [Fact]
    public void The_level_scene_wires_its_cameras_mask_brush_tool_and_markers()
    {
        using var play = new BuiltInContent();
        var game = play.Controller;
        var cam = Assert.IsType<Camera>(game.gameCam);
        Assert.InRange(cam.orthographicSize, 7.5f, 8.5f);
        var painter = DrawingCamera.Instance;
        Assert.NotNull(painter);
        var canvas = Assert.IsType<Camera>(painter!.canvasCamera);
        Assert.Equal(12f, canvas.orthographicSize);
        Assert.NotNull(canvas.targetTexture);
        // The erase canvas must be square and at least 1024 pixels wide.
        Assert.True(canvas.targetTexture!.width >= 1024 && canvas.targetTexture.width == canvas.targetTexture.height);
        var brush = painter.brushObject!;
        // The brush belongs to the canvas camera alone: its layer must be drawn there and left out
        // by the game camera, or the brush itself would appear on the player's screen.
        Assert.True(canvas.Culls(brush.layer));
        Assert.False(cam.Culls(brush.layer));
        Assert.True(cam.Culls(game.HighlighLayer));
        Assert.NotNull(brush.GetComponent<MeshRenderer>()?.material);
        Assert.NotNull(game.moveTool);
        // The index -1 must also yield erase data with a sprite, so a lookup that accepts only
        // indexes from zero up would fail here.
        Assert.NotNull(game.moveTool!.shopInfo?.GetEraseData(-1)?.sprire);
        Assert.NotNull(game.objWrong?.GetComponent<Animator>());
        Assert.NotNull(game.objHandTut);
        Assert.NotNull(game.txtTut);
    }

    /// <summary>
    /// The limits are inclusive: a point at x = 4 or y = -7 still counts as inside.
    /// </summary>
    private static bool InsideStage(Vector2 p) => MathF.Abs(p.X) <= 4f && MathF.Abs(p.Y) <= 7f;

    /// <summary>Inside the piece's picture and on an opaque part of it, so rubbing there visibly rubs the piece.</summary>
    private static bool InsidePicture(ShaderEraseItem piece, Vector2 world)
    {
        var r = piece.GetComponent<SpriteRenderer>()!;
        var sprite = r.sprite!;
        var t = piece.transform;
        var local = world - new Vector2(t.position.X, t.position.Y);
        // Turning by the negative angle undoes the piece's rotation. For a piece at the origin
        // turned by 90 degrees, the world point (0, 1) becomes the local point (1, 0).
        var a = -t.eulerZ * MathF.PI / 180f;
        local = new Vector2(local.X * MathF.Cos(a) - local.Y * MathF.Sin(a), local.X * MathF.Sin(a) + local.Y * MathF.Cos(a));
        var size = sprite.worldSize;
        // Maps the local point to picture fractions, with the centre at 0.5 and v running
        // downwards like the pixel rows. In a 2 by 2 sprite, (0.5, 0.5) gives u = 0.75 and v =
        // 0.25.
        var u = local.X / size.X + 0.5f;
        var v = 0.5f - local.Y / size.Y;
        // Keeps a margin of five percent along the edges, which also keeps the pixel indexes below
        // within the texture.
        if (u is < 0.05f or > 0.95f || v is < 0.05f or > 0.95f) return false;
        var tex = sprite.texture;
        var x = (int)(u * tex.width);
        var y = (int)(v * tex.height);
        // Pixels hold four bytes each with alpha last: in a texture 100 wide, x = 10 and y = 2
        // read byte (200 + 10) * 4 + 3 = 843. A texture without pixel data passes on position
        // alone.
        return tex.Pixels is not { } px || px[(y * tex.width + x) * 4 + 3] > 128;
    }
}
