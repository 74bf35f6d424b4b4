using System.Collections;
using System.Text.Json;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// File and timing helpers of the facade: frame routines that read from the read-only content folder,
/// records kept as JSON in named private files of the data folder (written atomically), a delayed call,
/// and removal of an object's children.
/// </summary>
public static class Utils
{
    private const string Tag = "[Pelmora]";

    /// <summary>A private record file larger than this is taken as damaged rather than read into memory.</summary>
    public const long MaxPrivateFileBytes = 16L * 1024 * 1024;

    /// <summary>Records are filled and written by public field name, as authored records are.</summary>
    public static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // ---- read-only content folder ----

    /// <summary>Reads a text file of the content folder without blocking; passes null when it cannot be read.</summary>
    public static IEnumerator LoadText(string path, Action<string?> callback)
    {
        var full = ContentPath(path);
        string? text = null;
        if (full is not null)
        {
            var op = BackgroundOperation<string>.Run(() => File.ReadAllText(full));
            yield return op;
            if (op.Error is not null) Logger.Error($"Cannot read {path}: {op.Error}", Tag);
            text = op.Result;
        }
        Deliver(callback, text, path);
    }

    /// <summary>Reads a JSON record of the content folder without blocking; passes null when it is missing or damaged.</summary>
    public static IEnumerator LoadRecord<T>(string path, Action<T?> callback) where T : class
    {
        var full = ContentPath(path);
        T? record = null;
        if (full is not null)
        {
            var op = BackgroundOperation<T?>.Run(() => JsonSerializer.Deserialize<T>(File.ReadAllText(full), RecordOptions));
            yield return op;
            if (op.Error is not null) Logger.Error($"Cannot read the record {path}: {op.Error}", Tag);
            record = op.Result;
        }
        Deliver(callback, record, path);
    }

    /// <summary>Opens a content bundle of the content folder without blocking; passes null when it cannot be opened.</summary>
    public static IEnumerator LoadBundle(string path, Action<ContentBundle?> callback)
    {
        var full = ContentPath(path);
        ContentBundle? bundle = null;
        if (full is not null)
        {
            var request = ContentBundle.LoadFromFileAsync(full);
            yield return request;
            bundle = request.bundle;
        }
        Deliver(callback, bundle, path);
    }

    /// <summary>The full path of a file of the content folder; null (logged) for a path that leaves it.</summary>
    public static string? ContentPath(string? path)
    {
        var root = Path.GetFullPath(Runtime.CurrentOrNull?.ContentRoot ?? "assets");
        return InsideFolder(root, path, "content");
    }

    // ---- private files in the data folder ----

    public static bool IsSaveFileExist(string fileName)
    {
        var full = PrivatePath(fileName);
        return full is not null && File.Exists(full);
    }

    /// <summary>Writes the record as JSON, atomically; false (logged) when it could not be written.</summary>
    public static bool SaveFile<T>(T record, string fileName)
    {
        var full = PrivatePath(fileName);
        if (full is null || record is null) return false;
        try
        {
            AtomicFile.WriteAllBytes(full, JsonSerializer.SerializeToUtf8Bytes(record, RecordOptions));
            return true;
        }
        catch (Exception e)
        {
            Logger.Error($"Cannot save {fileName}: {e.Message}", Tag);
            return false;
        }
    }

    /// <summary>
    /// Reads a record saved with <see cref="SaveFile{T}"/>. Throws when the file is missing or damaged, so that
    /// the caller can replace it (the configuration cache does); <see cref="TryLoadFile{T}"/> does not throw.
    /// </summary>
    public static T LoadFile<T>(string fileName)
    {
        var full = PrivatePath(fileName) ?? throw new IOException($"No private file '{fileName}'");
        var length = new FileInfo(full).Length;
        if (length > MaxPrivateFileBytes) throw new InvalidDataException($"'{fileName}' is {length} bytes, over the {MaxPrivateFileBytes}-byte limit");
        var record = JsonSerializer.Deserialize<T>(File.ReadAllBytes(full), RecordOptions);
        return record ?? throw new InvalidDataException($"'{fileName}' holds no record");
    }

    public static bool TryLoadFile<T>(string fileName, out T? record)
    {
        record = default;
        if (!IsSaveFileExist(fileName)) return false;
        try
        {
            record = LoadFile<T>(fileName);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error($"Cannot load {fileName}: {e.Message}", Tag);
            return false;
        }
    }

    public static bool DeleteSaveFile(string fileName)
    {
        var full = PrivatePath(fileName);
        if (full is null) return false;
        try
        {
            if (!File.Exists(full)) return false;
            File.Delete(full);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error($"Cannot delete {fileName}: {e.Message}", Tag);
            return false;
        }
    }

    /// <summary>A plain file name inside the data folder; null (logged) for anything else.</summary>
    public static string? PrivatePath(string? fileName)
    {
        var folder = DataFolder.Current;
        if (folder is null)
        {
            Logger.Error($"No data folder for '{fileName}'", Tag);
            return null;
        }
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or ".."
            || fileName.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Logger.Error($"Not a plain file name: '{fileName}'", Tag);
            return null;
        }
        return Path.Combine(folder, fileName);
    }

    // ---- timing and objects ----

    /// <summary>A frame routine that runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public static IEnumerator DelayRun(float seconds, Action? action)
    {
        yield return new WaitForSeconds(seconds);
        try { action?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Delayed call"); }
    }

    /// <summary>Destroys every child of <paramref name="parent"/>, at once or at the end of the frame.</summary>
    public static void RemoveAllChildren(Transform? parent, bool instant)
    {
        if (parent is null || parent.IsDestroyed) return;
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            if (instant) EngineObject.DestroyImmediate(child);
            else EngineObject.Destroy(child);
        }
    }

    // ---- helpers ----

    private static string? InsideFolder(string root, string? path, string what)
    {
        if (string.IsNullOrEmpty(path))
        {
            Logger.Error($"Empty {what} path", Tag);
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, path));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            Logger.Error($"The {what} path '{path}' leaves its folder", Tag);
            return null;
        }
        return full;
    }

    private static void Deliver<T>(Action<T?> callback, T? value, string path)
    {
        try { callback?.Invoke(value); }
        catch (Exception e) { Log.Exception(e, $"Callback for {path}"); }
    }
}
