using System.Collections;

namespace Unveil.Engine;

/// <summary>
/// The place a value read from content goes to: a member, a list or array item, a dictionary entry.
/// Only a reference set later turns it into a callback, so ordinary values cost no allocation.
/// </summary>
internal readonly struct Slot
{
    private readonly object? _target;
    private readonly MemberAccess? _member;
    private readonly int _index;
    private readonly string? _key;

    private Slot(object? target, MemberAccess? member, int index, string? key)
    {
        _target = target;
        _member = member;
        _index = index;
        _key = key;
    }

    public static Slot ForMember(object target, MemberAccess member) => new(target, member, -1, null);
    public static Slot ForList(IList list, int index) => new(list, null, index, null);
    public static Slot ForArray(ArrayHolder holder, int index) => new(holder, null, index, null);
    public static Slot ForDictionary(IDictionary dict, string key) => new(dict, null, -1, key);

    public Action<object?> ToAction(ReadContext ctx, Where where)
    {
        var target = _target;
        var member = _member;
        var index = _index;
        var key = _key;
        if (member is not null) return v => ValueReader.SetSafely(member, target!, v, ctx, where);
        return target switch
        {
            ArrayHolder h => v => h.Set(index, v),
            IList l => v => l[index] = v,
            IDictionary d => v => d[key!] = v,
            _ => static _ => { },
        };
    }
}
