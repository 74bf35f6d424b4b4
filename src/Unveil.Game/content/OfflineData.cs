using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// The game's access to the preference store: integers, floats, strings, and booleans stored as 1 or 0.
/// An empty or missing key reads the default and is never written (the write is logged as an error).
/// </summary>
public static class OfflineData
{
    private const string Tag = "[Pelmora]";

    private static PreferenceStore Store => PreferenceStore.Current;

    public static bool ContainsKey(string key) => key is not null && Store.HasKey(key);

    public static void ClearKey(string key)
    {
        if (key is not null) Store.DeleteKey(key);
    }

    public static float GetFloat(string key, float defaultValue) =>
        string.IsNullOrEmpty(key) ? defaultValue : Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value)
    {
        if (RejectKey(key, nameof(SetFloat))) return;
        Store.SetFloat(key, value);
    }

    public static int GetInt(string key, int defaultValue) =>
        string.IsNullOrEmpty(key) ? defaultValue : Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        if (RejectKey(key, nameof(SetInt))) return;
        Store.SetInt(key, value);
    }

    public static string GetString(string key, string defaultValue) =>
        string.IsNullOrEmpty(key) ? defaultValue : Store.GetString(key, defaultValue);

    public static void SetString(string key, string value)
    {
        if (RejectKey(key, nameof(SetString))) return;
        Store.SetString(key, value);
    }

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        string.IsNullOrEmpty(key) ? defaultValue : Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value)
    {
        if (RejectKey(key, nameof(SetBool))) return;
        Store.SetInt(key, value ? 1 : 0);
    }

    /// <summary>Changes made until the scope is disposed reach the file in one write (see <see cref="PreferenceStore.Batch"/>).</summary>
    public static PreferenceStore.BatchScope Batch() => Store.Batch();

    /// <summary>Removes every key (the debug reset).</summary>
    public static void DeleteAll() => Store.DeleteAll();

    private static bool RejectKey(string key, string operation)
    {
        if (!string.IsNullOrEmpty(key)) return false;
        Logger.Error($"PelmoraOfflineData - {operation}: Key can't null", Tag);
        return true;
    }
}
