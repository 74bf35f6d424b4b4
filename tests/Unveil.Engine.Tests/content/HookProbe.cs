using System.Collections.Concurrent;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

/// <summary>Writes its hooks (and the value of <see cref="value"/> at that time) into a journal named by content.</summary>
public sealed class HookProbe : Component
{
    public static readonly ConcurrentDictionary<string, List<string>> Journals = new();

    public string journal = "";
    public string tag = "";
    public int value;

    public static List<string> Journal(string key) => Journals.GetOrAdd(key, _ => []);

    private void Note(string hook)
    {
        if (journal.Length > 0) Journal(journal).Add($"{tag}:{hook}:{value}");
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
