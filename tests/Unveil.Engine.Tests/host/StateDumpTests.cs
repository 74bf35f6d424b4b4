/*
 * Covers StateDump, a registry of named providers whose values are written as one JSON object
 * beside the frame number. Register stores a callback, ToJson and WriteTo call the callbacks when
 * a dump is made, PathForFrame derives file names, and Of finds the registry belonging to a
 * runtime. The tests parse the JSON back instead of comparing text, so formatting is free to
 * change but names, order and values are not.
 */
using System.Text.Json;
using Unveil.Engine;

namespace Unveil.Engine.Tests.host;

public class StateDumpTests
{
    /// <summary>
    /// Public fields, not properties, so the dump must serialize fields too. JSON has no NaN
    /// number, so ratio is expected as the string "NaN".
    /// </summary>
    private sealed class Money { public int coins = 7; public float ratio = float.NaN; }

    [Fact]
    public void Providers_are_written_after_the_frame_in_order_and_failing_ones_are_left_out()
    {
        var dump = new StateDump();
        dump.Register("views", () => new Dictionary<string, string[]> { ["BACKGROUND"] = [], ["FOREGROUND"] = ["HomeView"] });
        // A provider that throws, like the null one below it, must lose only its own entry and
        // leave the rest of the dump intact.
        dump.Register("broken", () => throw new InvalidOperationException("not ready"));
        dump.Register("missing", () => null);
        dump.Register("money", () => new Money());
        dump.Register("episode", () => new { index = 1, name = "Tutorial", level = 2 });
        dump.Register("views", () => new Dictionary<string, string[]> { ["OVERLAY"] = ["SplashView"] }); // replaced, keeps its place

        using var doc = JsonDocument.Parse(dump.ToJson(42));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // "views" was registered again last but stays in its first slot, with the newer value.
        Assert.Equal(["frame", "views", "money", "episode"], names);
        Assert.Equal(42, doc.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal("SplashView", doc.RootElement.GetProperty("views").GetProperty("OVERLAY")[0].GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("money").GetProperty("coins").GetInt32());
        Assert.Equal("NaN", doc.RootElement.GetProperty("money").GetProperty("ratio").GetString());
        Assert.Equal("Tutorial", doc.RootElement.GetProperty("episode").GetProperty("name").GetString());
    }

    [Fact]
    public void The_frame_key_belongs_to_the_host()
    {
        // The dump writes "frame" itself, so a provider of that name would clash with it and is
        // refused at registration.
        Assert.Throws<ArgumentException>(() => new StateDump().Register("frame", () => 1));
    }

    [Fact]
    public void Writing_replaces_the_file_whole_and_creates_its_folder()
    {
        // Neither this folder nor "sub" exists yet; WriteTo has to create both levels.
        var dir = Path.Combine(Path.GetTempPath(), "unveil-dump-" + Guid.NewGuid());
        try
        {
            var path = Path.Combine(dir, "sub", "dump.json");
            var dump = new StateDump();
            dump.Register("hints", () => 3);
            dump.WriteTo(path, 1);
            dump.WriteTo(path, 2);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(2, doc.RootElement.GetProperty("frame").GetInt32());
            Assert.Equal(3, doc.RootElement.GetProperty("hints").GetInt32());
            // Nothing but the dump may remain in the folder, so a temporary file left by the write
            // would fail here.
            Assert.Equal(["dump.json"], Directory.GetFiles(Path.Combine(dir, "sub")).Select(Path.GetFileName));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The frame number goes before the file name's extension, or at the end if it has none. A dot
    /// in a folder name does not count, as the "a.b" row shows.
    /// </summary>
    [Theory]
    [InlineData("dump.json", 60, "dump.60.json")]
    [InlineData("out/state", 5, "out/state.5")]
    [InlineData("a.b/dump.json", 7, "a.b/dump.7.json")]
    public void Dumps_at_a_frame_go_beside_the_exit_dump(string path, int frame, string expected)
    {
        Assert.Equal(expected, StateDump.PathForFrame(path, frame));
    }

    [Fact]
    public void The_registry_is_one_service_per_runtime()
    {
        var runtime = new Runtime();
        // The first call has to create the registry and add it to the runtime's services; later
        // calls must return that same instance, or providers would be spread over several.
        Assert.Same(StateDump.Of(runtime), StateDump.Of(runtime));
        Assert.Same(StateDump.Of(runtime), runtime.GetService<StateDump>());
    }
}
