using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// Small persistent values under string keys (32-bit integers, floats and strings), kept in one JSON file
/// in the persistent data folder. Every change is written at once and atomically (see <see cref="AtomicFile"/>),
/// so a value set just before a crash or a kill is either there after a restart or the old one is, never a
/// torn file. A damaged file is set aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A larger file is taken as damaged rather than read into memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
    private const int FormatVersion = 1;

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind kind, int i, float f, string? s);

    private static PreferenceStore? _process;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _writeFailing;
    private int _batchDepth;
    private bool _batchPending;

    private PreferenceStore(string? filePath) => FilePath = filePath;

    /// <summary>The store's file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where a damaged file was moved when the store was opened, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>How many times the file has been written since the store was opened.</summary>
    public int WriteCount { get; private set; }

    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    /// <summary>
    /// The store of the current runtime (installed with <see cref="Install"/>), else the one set for the
    /// process. With neither, a store in memory is made for the runtime: values then last only for the run.
    /// </summary>
    public static PreferenceStore Current
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            var store = runtime?.GetService<PreferenceStore>() ?? _process;
            if (store is not null) return store;
            store = InMemory();
            if (runtime is not null) runtime.SetService(store);
            else _process = store;
            Log.Warning("No preference store was opened; values are kept for this run only");
            return store;
        }
        set => _process = value;
    }

    /// <summary>Makes this the store of <paramref name="runtime"/>.</summary>
    public PreferenceStore Install(Runtime runtime)
    {
        runtime.SetService(this);
        return this;
    }

    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens (or creates) the store file in <paramref name="folder"/>.</summary>
    public static PreferenceStore Open(string folder, string fileName = DefaultFileName)
    {
        var path = Path.Combine(folder, fileName);
        var store = new PreferenceStore(path);
        store.Load();
        return store;
    }

    // ---- values ----

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return [.. _values.Keys]; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string? value) => Set(key, new Value(Kind.String, 0, 0f, WellFormed(value ?? "")));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            WriteLocked();
        }
    }

    /// <summary>Removes every key (the debug reset).</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            WriteLocked();
        }
    }

    /// <summary>
    /// Holds the file writes of every change until the returned scope is disposed, then writes once, so values that
    /// belong together (a price paid and what it bought) reach the file together or not at all. Scopes nest; reads
    /// see the new values at once.
    /// </summary>
    public BatchScope Batch()
    {
        lock (_gate) _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0 || --_batchDepth > 0 || !_batchPending) return;
            _batchPending = false;
            WriteLocked();
        }
    }

    /// <summary>Ends a <see cref="Batch"/> when disposed; a second dispose does nothing.</summary>
    public sealed class BatchScope : IDisposable
    {
        private PreferenceStore? _store;

        internal BatchScope(PreferenceStore store) => _store = store;

        public void Dispose() => Interlocked.Exchange(ref _store, null)?.EndBatch();
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && Same(old, value) && !_writeFailing) return;
            _values[key] = value;
            WriteLocked();
        }
    }

    private static bool Same(Value a, Value b) => a.kind == b.kind && a.kind switch
    {
        Kind.Int => a.i == b.i,
        Kind.Float => BitConverter.SingleToInt32Bits(a.f) == BitConverter.SingleToInt32Bits(b.f),
        _ => string.Equals(a.s, b.s, StringComparison.Ordinal),
    };

    /// <summary>
    /// Replaces lone surrogates, which JSON cannot hold: one such text would otherwise make every later
    /// write of the store fail.
    /// </summary>
    private static string WellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            var chars = text.ToCharArray();
            for (var j = i; j < chars.Length; j++)
            {
                if (!char.IsSurrogate(chars[j])) continue;
                if (char.IsHighSurrogate(chars[j]) && j + 1 < chars.Length && char.IsLowSurrogate(chars[j + 1])) { j++; continue; }
                chars[j] = '\uFFFD';
            }
            Log.Warning("A preference text held a broken character; it was replaced");
            return new string(chars);
        }
        return text;
    }

    // ---- file ----

    private void WriteLocked()
    {
        if (FilePath is null) return;
        if (_batchDepth > 0)
        {
            _batchPending = true;
            return;
        }
        try
        {
            _buffer.ResetWrittenCount();
            Serialize(_buffer);
            AtomicFile.WriteAllBytes(FilePath, _buffer.WrittenSpan);
            WriteCount++;
            if (_writeFailing) Log.Info($"Preference store written again: {FilePath}");
            _writeFailing = false;
        }
        catch (Exception e)
        {
            // The values stay in memory and go out with the next write.
            if (!_writeFailing) Log.Error($"Preference store could not be written ({FilePath}): {e.Message}");
            _writeFailing = true;
        }
    }

    private void Serialize(IBufferWriter<byte> output)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        w.WriteStartObject("values");
        foreach (var (key, v) in _values)
        {
            w.WriteStartObject(key);
            switch (v.kind)
            {
                case Kind.Int: w.WriteNumber("int", v.i); break;
                case Kind.Float:
                    if (float.IsFinite(v.f)) w.WriteNumber("float", v.f);
                    else w.WriteString("float", v.f.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString("string", v.s); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.DeleteLeftovers(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                SetAside(path, $"{length} bytes is over the {MaxFileBytes}-byte limit");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference store could not be read ({path}): {e.Message}; starting with defaults");
            return;
        }
        try
        {
            Parse(bytes, _values);
        }
        // InvalidOperationException: text that is not valid UTF-8 or holds a lone surrogate escape, found only when read.
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(path, e.Message);
        }
    }

    private static void Parse(byte[] bytes, Dictionary<string, Value> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"values\" object");
        foreach (var entry in values.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"entry '{entry.Name}' is not an object");
            if (e.TryGetProperty("int", out var i))
            {
                if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var n)) throw new InvalidDataException($"entry '{entry.Name}' is not a 32-bit integer");
                into[entry.Name] = new Value(Kind.Int, n, 0f, null);
            }
            else if (e.TryGetProperty("float", out var f))
            {
                float x;
                if (f.ValueKind == JsonValueKind.Number) x = f.GetSingle();
                else if (f.ValueKind == JsonValueKind.String) x = float.Parse(f.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
                else throw new InvalidDataException($"entry '{entry.Name}' is not a float");
                into[entry.Name] = new Value(Kind.Float, 0, x, null);
            }
            else if (e.TryGetProperty("string", out var s))
            {
                if (s.ValueKind != JsonValueKind.String) throw new InvalidDataException($"entry '{entry.Name}' is not a string");
                into[entry.Name] = new Value(Kind.String, 0, 0f, s.GetString());
            }
            else throw new InvalidDataException($"entry '{entry.Name}' has no value");
        }
    }

    private void SetAside(string path, string reason)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = Path.Combine(folder, $"{stem}.damaged-{stamp}.json");
        for (var n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{stem}.damaged-{stamp}-{n}.json");
        try
        {
            File.Move(path, target);
            SetAsidePath = target;
            Log.Error($"Preference store {path} is damaged ({reason}); set aside as {target}, starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference store {path} is damaged ({reason}) and could not be set aside ({e.Message}); starting with defaults");
        }
    }
}
