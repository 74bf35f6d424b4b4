namespace Unveil.Fuzzing;

/// <summary>The committed inputs of the coverage-guided campaigns (tools/Unveil.Fuzz/corpus/TARGET), replayed by ordinary tests.</summary>
public static class FuzzCorpus
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "Unveil.Fuzz", "corpus");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tools/Unveil.Fuzz/corpus not found above " + AppContext.BaseDirectory);
    });

    /// <summary>Every input of <paramref name="target"/>, file name and bytes, in name order.</summary>
    public static IEnumerable<(string name, byte[] data)> Inputs(string target)
    {
        var folder = Path.Combine(Root.Value, target);
        Assert.True(Directory.Exists(folder), $"no corpus for {target}");
        return Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f)));
    }

    /// <summary>Runs <paramref name="check"/> on every input of the target; fails naming each input that threw.</summary>
    public static void Replay(string target, Action<byte[]> check)
    {
        var failures = new List<string>();
        var count = 0;
        foreach (var (name, data) in Inputs(target))
        {
            count++;
            try { check(data); }
            catch (Exception e) { failures.Add($"{target}/{name}: {e.GetType().Name}: {e.Message}"); }
        }
        Assert.True(count > 0, $"the {target} corpus is empty");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
