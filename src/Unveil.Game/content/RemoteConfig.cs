using System.Collections;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// Loads a game configuration without the network: the cached copy "save.bin" in the data folder, or the
/// default built into the content ("Config/data.bin", JSON text), which is then cached. A damaged cache is
/// deleted and replaced by the default.
/// </summary>
public sealed class RemoteConfig : Singleton<RemoteConfig>
{
    public const string CONFIG_FILE = "save.bin";
    public const string BUILT_IN_CONFIG = "Config/data.bin";
    public const string CONFIG_URL = "ConfigURL";
    public const string BUILD_NUMBER = "BUILD_NUMBER";

    private const string Tag = "[Pelmora]";

    /// <summary>Passes the cached configuration to <paramref name="callbackRes"/>, or the built-in default when there is none, it is damaged or <paramref name="forceLoadDefault"/> is set.</summary>
    public IEnumerator LoadOfflineConfig(Action<GameConfig?> callbackRes, bool forceLoadDefault)
    {
        var useDefault = true;
        if (!forceLoadDefault && Utils.IsSaveFileExist(CONFIG_FILE))
        {
            useDefault = false;
            try
            {
                var cached = Utils.LoadFile<GameConfig>(CONFIG_FILE);
                cached.Validate(CONFIG_FILE);
                callbackRes(cached);
            }
            catch (Exception e)
            {
                Logger.Error(e.Message, Tag);
                Utils.DeleteSaveFile(CONFIG_FILE);
                useDefault = true;
            }
        }
        if (useDefault) yield return LoadBuiltInConfig(callbackRes);
        yield return null;
    }

    /// <summary>Reads the built-in default, passes it on and caches it; a default that cannot be read passes null.</summary>
    public IEnumerator LoadBuiltInConfig(Action<GameConfig?> callbackRes)
    {
        string? text = null;
        yield return Utils.LoadText(BUILT_IN_CONFIG, t => text = t);
        var config = GameConfig.Parse(text, BUILT_IN_CONFIG);
        try { callbackRes(config); }
        catch (Exception e) { Log.Exception(e, "Built-in configuration callback"); }
        if (config is null) yield break;
        if (!Utils.SaveFile(config, CONFIG_FILE)) Utils.DeleteSaveFile(CONFIG_FILE);
        // The boot uses the cache only while it belongs to the running build.
        else if (GameApplication.Instance?.GetGameInfo()?.buildNumber is { Length: > 0 } build) OfflineData.SetString(BUILD_NUMBER, build);
        OfflineData.SetString(CONFIG_URL, "");
    }
}
