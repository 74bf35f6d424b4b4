using System.Collections.ObjectModel;

namespace Unveil.Engine;

/// <summary>
/// A font's fallback fonts. Any change bumps <see cref="Version"/>, shared by all fonts, so cached
/// character look-ups and kept layouts notice that a fallback was swapped (as a language switch does).
/// </summary>
public sealed class FontFallbackList : Collection<Font>
{
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    private static void Changed() => Interlocked.Increment(ref _version);

    protected override void InsertItem(int index, Font item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.InsertItem(index, item);
        Changed();
    }

    protected override void SetItem(int index, Font item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.SetItem(index, item);
        Changed();
    }

    protected override void RemoveItem(int index)
    {
        base.RemoveItem(index);
        Changed();
    }

    protected override void ClearItems()
    {
        base.ClearItems();
        Changed();
    }
}
