using System.Collections.ObjectModel;

namespace Unveil.Engine;

/// <summary>
/// A font's fallback fonts. Any change bumps <see cref="Version"/>, so cached character look-ups and kept
/// layouts notice that a fallback was swapped (as a language switch does).
/// </summary>
public sealed class FontFallbackList : Collection<Font>
{
    public int Version { get; private set; }

    private void Changed() => Version++;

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
