using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Unveil.Engine;

/// <summary>
/// The registry behind the host's state dump: each part of the game registers a named provider, and the
/// host writes <c>{"frame": N, key: value, ...}</c> in registration order. A provider that throws or
/// answers null is left out, so a half-built game still dumps what it has.
/// </summary>
public sealed class StateDump
{
    public const string FrameKey = "frame";

    private static readonly JsonSerializerOptions SerializerOptions = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly List<KeyValuePair<string, Func<object?>>> _providers = [];

    /// <summary>The runtime's dump registry, created on first use.</summary>
    public static StateDump Of(Runtime runtime)
    {
        var dump = runtime.GetService<StateDump>();
        if (dump is null)
        {
            dump = new StateDump();
            runtime.SetService(dump);
        }
        return dump;
    }

    /// <summary>Adds or replaces the provider of <paramref name="key"/>; a replaced key keeps its place.</summary>
    public void Register(string key, Func<object?> provider)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(provider);
        if (key == FrameKey) throw new ArgumentException($"'{FrameKey}' is written by the host", nameof(key));
        var i = _providers.FindIndex(p => p.Key == key);
        if (i >= 0) _providers[i] = new(key, provider);
        else _providers.Add(new(key, provider));
    }

    public bool Unregister(string key) => _providers.RemoveAll(p => p.Key == key) > 0;

    public IEnumerable<string> Keys => _providers.Select(p => p.Key);

    public JsonObject Capture(int frame)
    {
        var root = new JsonObject { [FrameKey] = frame };
        foreach (var (key, provider) in _providers)
        {
            try
            {
                var value = provider();
                if (value is null) continue;
                var node = JsonSerializer.SerializeToNode(value, value.GetType(), SerializerOptions);
                if (node is not null) root[key] = node;
            }
            catch (Exception e)
            {
                Log.Warning($"State dump: '{key}' left out: {e.GetType().Name}: {e.Message}");
            }
        }
        return root;
    }

    public string ToJson(int frame) => Capture(frame).ToJsonString(SerializerOptions);

    /// <summary>Writes the dump through a temporary file, so a reader never sees half of one.</summary>
    public void WriteTo(string path, int frame)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, ToJson(frame) + "\n");
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>Where the dump taken at <paramref name="frame"/> goes: "dump.json" becomes "dump.60.json".</summary>
    public static string PathForFrame(string path, int frame)
    {
        var ext = Path.GetExtension(path);
        var stem = path[..^ext.Length];
        return $"{stem}.{frame.ToString(System.Globalization.CultureInfo.InvariantCulture)}{ext}";
    }
}
