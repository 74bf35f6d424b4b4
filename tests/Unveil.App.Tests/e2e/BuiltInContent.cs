using System.Text.Json;

namespace Unveil.App.Tests.e2e;

/// <summary>The built-in episodes as the content folder holds them: the catalogue of "Config/data.bin" and each story.json.</summary>
public static class BuiltInContent
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) return dir.FullName;
            throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
        }
    }

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The catalogue's episodes that are not online and have a story in the content folder, in catalogue order.</summary>
    public static List<string> EpisodeNames()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "Config", "data.bin")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var names = new List<string>();
        foreach (var e in doc.RootElement.GetProperty("episodesData").EnumerateArray())
        {
            if (e.TryGetProperty("Online", out var online) && online.ValueKind == JsonValueKind.True) continue;
            var name = e.GetProperty("EpisodeName").GetString();
            if (!string.IsNullOrEmpty(name) && File.Exists(Path.Combine(Assets, name, "story.json"))) names.Add(name);
        }
        return names;
    }

    public static JsonElement Story(string episode)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, episode, "story.json")));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// The levels in the order a player meets them: from the first, each solution's "NextLevel", until the solution
    /// that ends the episode. A path that loops or names a missing level fails here, as it would strand a player.
    /// </summary>
    public static List<string> PlayPath(JsonElement story)
    {
        var levels = story.GetProperty("levels").EnumerateArray().ToList();
        var byName = levels.ToDictionary(l => l.GetProperty("name").GetString()!, StringComparer.Ordinal);
        var path = new List<string>();
        var current = levels[0];
        while (true)
        {
            var name = current.GetProperty("name").GetString()!;
            Assert.DoesNotContain(name, path);
            path.Add(name);
            var solution = current.GetProperty("listErase").EnumerateArray()
                .Single(p => p.GetProperty("itemType").GetString() is "CompleteItem" or "EndEpisode");
            if (solution.GetProperty("itemType").GetString() == "EndEpisode") break;
            var next = solution.TryGetProperty("NextLevel", out var n) ? n.GetString() : null;
            Assert.True(next is not null && byName.ContainsKey(next), $"{name}: its solution leads to no level ('{next}')");
            current = byName[next!];
        }
        var unreached = byName.Keys.Except(path).ToList();
        Assert.True(unreached.Count == 0, $"levels no path reaches: {string.Join(", ", unreached)}");
        return path;
    }
}
