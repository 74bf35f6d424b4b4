/*
 * Binds a method name to a component's method by reflection on the first Invoke and reuses that
 * binding on later ones. Resolve chooses the overload and records whether it takes the event's
 * value or fixed arguments; Invoke then only builds the argument list and makes the call.
 */
using System.Globalization;
using System.Reflection;

namespace Unveil.Engine;

/// <summary>
/// A call authored in a template: a method of a component, by name, with no parameter, with the event's
/// value, or with <see cref="argument"/> read as the parameter's type (text, whole or decimal number, true/false).
/// A method that does not exist is reported once and the call skipped.
/// </summary>
public sealed class UIPersistentCall
{
    public Component? target;
    public string method = "";
    public string? argument;

    private MethodInfo? _method;
    private object?[]? _fixedArgs;
    /// <summary>
    /// Set before the search, so a failed lookup is reported only once; changing method or argument
    /// after the first call has no effect.
    /// </summary>
    private bool _resolved;
    private bool _takesValue;

    internal void Invoke(object? value, Type? valueType)
    {
        if (target is null || target.IsDestroyed || string.IsNullOrEmpty(method)) return;
        if (!_resolved) Resolve(valueType);
        if (_method is null) return;
        var args = _takesValue ? [value] : _fixedArgs;
        // Reflection wraps what the method throws, so the inner exception is logged, and the
        // event's remaining calls still run.
        try { _method.Invoke(target, args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{target.GetType().Name}.{method}"); }
    }

    private void Resolve(Type? valueType)
    {
        _resolved = true;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MethodInfo? none = null, withValue = null, withArgument = null;
        foreach (var m in target!.GetType().GetMethods(flags))
        {
            // Open generic methods are skipped because they cannot be invoked without type
            // arguments.
            if (m.Name != method || m.ContainsGenericParameters) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) none ??= m;
            else if (ps.Length == 1 && valueType is not null && ps[0].ParameterType.IsAssignableFrom(valueType)) withValue ??= m;
            else if (ps.Length == 1 && argument is not null && TryParse(argument, ps[0].ParameterType, out _)) withArgument ??= m;
        }
        // A parsed argument wins over the event's value, which wins over no parameter. With
        // argument "5" and a bool event, Set(int) is chosen over Set(bool) and receives 5.
        if (argument is not null && withArgument is not null)
        {
            TryParse(argument, withArgument.GetParameters()[0].ParameterType, out var parsed);
            _method = withArgument;
            _fixedArgs = [parsed];
        }
        else if (withValue is not null) { _method = withValue; _takesValue = true; }
        else if (none is not null) { _method = none; _fixedArgs = null; }
        else Log.Error($"Interface event: {target.GetType().Name} on '{target.name}' has no method '{method}' it can call");
    }

    /// <summary>
    /// Parses with the invariant culture, so "0.5" reads the same on every machine. Other parameter
    /// types give false, which rules the overload out.
    /// </summary>
    private static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        return false;
    }
}
