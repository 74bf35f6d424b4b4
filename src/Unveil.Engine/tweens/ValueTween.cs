namespace Unveil.Engine;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start;
    private T _end;
    private bool _startGiven;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    public T startValue => _start;
    public T endValue => _end;

    /// <summary>Starts from <paramref name="value"/> instead of the value at the start; applied at once.</summary>
    public ValueTween<T> From(T value)
    {
        _start = value;
        _startGiven = true;
        _setter(value);
        return this;
    }

    public ValueTween<T> ChangeEndValue(T value)
    {
        _end = value;
        return this;
    }

    protected override void SwapToFrom()
    {
        var now = _getter();
        _start = _end;
        _end = now;
        _startGiven = true;
        _setter(_start);
    }

    protected override void OnBegin()
    {
        if (!_startGiven) _start = _getter();
    }

    protected override void Apply(float easedProgress) => _setter(_lerp(_start, _end, easedProgress));
}
