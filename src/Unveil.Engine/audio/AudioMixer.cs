namespace Unveil.Engine;

/// <summary>
/// A mixer data asset: a tree of groups and named exposed parameters in decibels. The effective linear
/// gain of a group is 10^(dB/20) multiplied along its chain of parents.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groupsByName = new(StringComparer.Ordinal);

    public List<AudioMixerGroup> groups = [];

    /// <summary>Initial values of exposed parameters (decibels); groups' parameters default to their volume.</summary>
    public Dictionary<string, float> parameters = [];

    /// <summary>Counts parameter changes, so sources recompute their gains only when something moved.</summary>
    public int Version { get; private set; }

    /// <summary>Links the groups to their parents and sets the exposed parameters to their initial values.</summary>
    public AudioMixer Build()
    {
        _groupsByName.Clear();
        _parameters.Clear();
        foreach (var g in groups)
        {
            g.audioMixer = this;
            if (!_groupsByName.TryAdd(g.name, g)) Log.Warning($"Mixer '{name}' has two groups named '{g.name}'; the first is used");
        }
        foreach (var g in groups)
        {
            g.parentGroup = null;
            if (string.IsNullOrEmpty(g.parent)) continue;
            if (_groupsByName.TryGetValue(g.parent, out var p) && !IsAncestor(g, p)) g.parentGroup = p;
            else Log.Warning($"Mixer '{name}': group '{g.name}' names parent '{g.parent}', which is missing or makes a loop");
        }
        foreach (var g in groups)
            if (!string.IsNullOrEmpty(g.volumeParameter)) _parameters[g.volumeParameter] = g.volume;
        foreach (var (k, v) in parameters) _parameters[k] = v;
        Version++;
        return this;
    }

    private static bool IsAncestor(AudioMixerGroup candidate, AudioMixerGroup of)
    {
        for (var g = of; g is not null; g = g.parentGroup)
            if (g == candidate) return true;
        return false;
    }

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    public AudioMixerGroup? FindGroup(string groupName) => _groupsByName.GetValueOrDefault(groupName);

    /// <summary>Sets an exposed parameter in decibels; false (and nothing changes) when it is not exposed.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.ContainsKey(parameter) || float.IsNaN(value)) return false;
        _parameters[parameter] = value;
        Version++;
        return true;
    }

    public bool GetFloat(string parameter, out float value) => _parameters.TryGetValue(parameter, out value);

    /// <summary>The linear gain a source routed to the group gets from the mixer (1 for no group).</summary>
    public static float GetGain(AudioMixerGroup? group)
    {
        var gain = 1f;
        for (var depth = 0; group is not null && depth < 64; group = group.parentGroup, depth++)
        {
            var db = group.volume;
            if (!string.IsNullOrEmpty(group.volumeParameter) && group.audioMixer is not null &&
                group.audioMixer._parameters.TryGetValue(group.volumeParameter, out var p)) db = p;
            gain *= Decibels.ToGain(db);
        }
        return gain;
    }

    protected override void OnLoaded()
    {
        groups ??= [];
        parameters ??= [];
        Build();
    }

    /// <summary>Reads a mixer from JSON text ("type" may be left out); damaged text is logged and gives null.</summary>
    public static AudioMixer? FromJson(string json, string source = "mixer") => Parse<AudioMixer>(json, source);
}
