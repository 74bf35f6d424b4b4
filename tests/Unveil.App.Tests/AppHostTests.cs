/*
 * Builds runtimes through AppHost.CreateRuntime, without starting the game, and inspects the
 * services registered on them. One test passes a full set of options, the other a data path that
 * cannot be created. Each test works in its own temporary folder, since xUnit makes a new instance
 * per test and disposes it afterwards.
 */
using Pelmora;
using Unveil.App;
using Unveil.Engine;

namespace Unveil.App.Tests;

public sealed class AppHostTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_runtime_carries_the_services_the_game_reaches_for()
    {
        // The language goes in as "ja" and is expected back as "JA" from both services.
        var options = CommandLineOptions.Parse(["--window", "720x1280", "--language", "ja", "--config-url", "https://c.example/cfg", "--play", "Tutorial", "--headless"]);
        var data = Path.Combine(_dir, "data");

        var runtime = AppHost.CreateRuntime(options, data, Path.Combine(_dir, "assets"));

        Assert.Equal((720, 1280), (runtime.ScreenWidth, runtime.ScreenHeight));
        var platform = runtime.GetService<IPlatformServices>()!;
        Assert.Equal((data, "JA"), (platform.PersistentDataPath, platform.DeviceLanguage));
        var launch = runtime.GetService<LaunchOptions>()!;
        Assert.Equal(("JA", "https://c.example/cfg", "Tutorial", true), (launch.Language, launch.ConfigUrl, launch.Play, launch.Headless));
        Assert.NotNull(runtime.GetService<StateDump>());
        Assert.Equal(Path.GetFullPath(data), runtime.GetService<DataFolder>()!.FullPath);
        Assert.Equal(Path.Combine(data, PreferenceStore.DefaultFileName), runtime.GetService<PreferenceStore>()!.FilePath);
    }

    [Fact]
    public void An_unusable_data_folder_leaves_preferences_in_memory()
    {
        // A plain file stands where a parent folder is needed, so no "data" folder can be created
        // beneath it.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var runtime = AppHost.CreateRuntime(CommandLineOptions.Parse(["--headless"]), Path.Combine(blocker, "data"), _dir);
        var store = runtime.GetService<PreferenceStore>()!;
        // A null path marks a store without a file; reads and writes must still work.
        Assert.Null(store.FilePath);
        store.SetInt("SAVE_MONEY", 5);
        Assert.Equal(5, store.GetInt("SAVE_MONEY"));
    }
}
