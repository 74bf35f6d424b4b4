namespace Unveil.Engine;

/// <summary>Lets a late reference land in an array that is only made once all its items were read.</summary>
internal sealed class ArrayHolder
{
    private Array? _array;
    private List<(int index, object? value)>? _early;

    public void Set(int index, object? value)
    {
        if (_array is not null) _array.SetValue(value, index);
        else (_early ??= []).Add((index, value));
    }

    public void Attach(Array array)
    {
        _array = array;
        if (_early is null) return;
        foreach (var (index, value) in _early) array.SetValue(value, index);
        _early = null;
    }
}
