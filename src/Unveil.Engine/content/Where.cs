/*
 * Each step returns a new value, and text is built early only when the single member and index
 * slots cannot hold the step.
 */
namespace Unveil.Engine;

/// <summary>Where a value sits in content ("'Panel'.Image.color[2]"); the text is only built for a message.</summary>
internal readonly struct Where
{
    private readonly string _prefix;
    private readonly string? _member;
    /// <summary>
    /// Negative means no index.
    /// </summary>
    private readonly int _index;

    public Where(string prefix, string? member = null, int index = -1)
    {
        _prefix = prefix;
        _member = member;
        _index = index;
    }

    /// <summary>
    /// An index prints after the member, so "P[2]" must become the prefix to give "P[2].a".
    /// </summary>
    public Where Member(string member) => _member is null && _index < 0 ? new(_prefix, member) : new(ToString(), member);

    /// <summary>
    /// Member is null here because the new prefix already contains it.
    /// </summary>
    public Where Item(int index) => _index < 0 ? new(_prefix, _member, index) : new(ToString(), null, index);

    public Where Key(string key) => new($"{this}[{key}]");

    public override string ToString()
    {
        var s = _member is null ? _prefix : $"{_prefix}.{_member}";
        return _index < 0 ? s : $"{s}[{_index}]";
    }
}
