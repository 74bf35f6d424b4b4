using System.Diagnostics;
using System.Text.Json;

namespace Unveil.Tools.Tests.online;

/// <summary>
/// The content check as a developer runs it: the built tool's <c>validate</c> from the repository root, over every
/// built-in and online episode there is (so episodes added later are checked too). A problem fails the test with
/// the tool's own messages.
/// </summary>
[Collection(ToolCollection.Name)]
public sealed class ValidateCommandTests
{
    private static (int exit, string output) RunTool(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            WorkingDirectory = Repo.Root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "unveil-tools.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("tools validate did not finish in 4 minutes");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void Tools_validate_passes_over_all_content()
    {
        var (exit, output) = RunTool("validate");
        Assert.True(exit == 0, $"tools validate exited {exit}:\n{output}");

        // Every episode there is was looked at: the built-in folders with a story and the online sources.
        var builtIn = Directory.GetDirectories(Repo.Assets).Count(d => File.Exists(Path.Combine(d, "story.json")));
        var online = Directory.GetDirectories(Path.Combine(Repo.Root, "content", "online")).Length;
        Assert.Contains($"validate: {builtIn + online} episodes, no problems", output);
    }

    [Fact]
    public void Every_built_in_episode_of_the_catalogue_has_its_story_in_the_content()
    {
        // A catalogue entry without its folder is not an episode validate could find, yet it shows as a tile.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Config", "data.bin")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var missing = doc.RootElement.GetProperty("episodesData").EnumerateArray()
            .Where(e => !(e.TryGetProperty("Online", out var o) && o.ValueKind == JsonValueKind.True))
            .Select(e => e.GetProperty("EpisodeName").GetString() ?? "")
            .Where(name => !File.Exists(Path.Combine(Repo.Assets, name, "story.json")))
            .ToList();
        Assert.True(missing.Count == 0, "built-in catalogue entries without assets/<name>/story.json: " + string.Join(", ", missing));
    }

    [Fact]
    public void Tools_validate_fails_with_the_problem_on_a_broken_episode()
    {
        var scratch = Directory.CreateTempSubdirectory("unveil-validate-cli-").FullName;
        try
        {
            var episode = Repo.CopyEpisode(Repo.NightGarden, scratch);
            var story = Path.Combine(episode, "story.json");
            File.WriteAllText(story, File.ReadAllText(story).Replace("\"NextLevel\": \"Garden_2\"", "\"NextLevel\": \"Garden_9\"", StringComparison.Ordinal));
            var (exit, output) = RunTool("validate", "--assets", Repo.Assets, episode);
            Assert.Equal(1, exit);
            Assert.Contains("Garden_9", output);
            Assert.Contains("1 episodes, ", output);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
