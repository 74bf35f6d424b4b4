using System.Reflection;
using Unveil.Engine;

/// <summary>
/// An authored response: a public operation of a component, called by name. The operation may take no
/// argument or, for events that carry one, a single int.
/// </summary>
public class EventResponse
{
    public Component? target;
    public string method = "";

    private MethodInfo? _resolved;
    private Type? _resolvedFor;
    private string? _resolvedName;

    public bool IsSet => target is not null && !string.IsNullOrEmpty(method);

    public void Invoke(int? argument)
    {
        if (!IsSet || target!.IsDestroyed) return;
        var m = Resolve(target, argument.HasValue);
        if (m is null) return;
        m.Invoke(target, m.GetParameters().Length == 0 ? null : [argument!.Value]);
    }

    private MethodInfo? Resolve(Component on, bool withInt)
    {
        var type = on.GetType();
        if (_resolvedFor == type && _resolvedName == method) return _resolved;
        _resolvedFor = type;
        _resolvedName = method;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        _resolved = (withInt ? type.GetMethod(method, flags, [typeof(int)]) : null) ?? type.GetMethod(method, flags, Type.EmptyTypes);
        if (_resolved is null) Log.Error($"Event response: {type.Name} has no public operation '{method}'");
        return _resolved;
    }
}
