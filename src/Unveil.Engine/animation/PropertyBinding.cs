/*
 * Turns an animated number into a write on a live object. The constructor does the path, component
 * and reflection lookups and sets IsValid only once a usable target is found. Apply then either
 * switches the object's active state or reads the member, replaces the animated part and writes
 * the result back. A binding that found nothing stays inert, so Apply can be called on it without
 * a check.
 */
using System.Numerics;
using System.Reflection;

namespace Unveil.Engine;

/// <summary>
/// Resolves a curve's target once (object by path, component by type name, member by name with an optional
/// .x/.y/.z/.w or .r/.g/.b/.a part) and then writes numbers into it without further lookups.
/// </summary>
internal sealed class PropertyBinding
{
    private readonly SceneObject? _object;
    private readonly object? _target;
    private readonly Func<object, object?>? _get;
    private readonly Action<object, object?>? _set;
    /// <summary>
    /// Index 0 to 3 of the animated component, or -1 when the property names no recognised part.
    /// </summary>
    private readonly int _part;
    private readonly bool _isActive;

    public bool IsValid { get; }

    public PropertyBinding(SceneObject root, AnimationCurve curve)
    {
        _object = string.IsNullOrEmpty(curve.path) ? root : root.transform.Find(curve.path)?.gameObject;
        if (_object is null) return;
        var prop = curve.property;
        if (prop == "active" || prop == "m_IsActive")
        {
            _isActive = true;
            IsValid = true;
            return;
        }
        _target = FindComponent(_object, curve.component);
        if (_target is null) return;
        // Splits at the first dot: "localPosition.y" gives member "localPosition" and part 1,
        // while a name without a dot gives part -1.
        var dot = prop.IndexOf('.');
        var memberName = dot < 0 ? prop : prop[..dot];
        _part = dot < 0 ? -1 : PartIndex(prop[(dot + 1)..]);
        var type = _target.GetType();
        var field = type.GetField(memberName, BindingFlags.Public | BindingFlags.Instance);
        if (field is not null)
        {
            _get = field.GetValue;
            _set = field.SetValue;
        }
        else
        {
            var p = type.GetProperty(memberName, BindingFlags.Public | BindingFlags.Instance);
            if (p is null || !p.CanRead || !p.CanWrite) return;
            _get = p.GetValue;
            _set = p.SetValue;
        }
        IsValid = true;
    }

    private static object? FindComponent(SceneObject obj, string typeName)
    {
        if (string.IsNullOrEmpty(typeName) || typeName == "Transform") return obj.transform;
        foreach (var c in obj.Components)
        {
            // Walking up the base types lets a curve that names a base class match a derived
            // component.
            for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
        }
        return null;
    }

    private static int PartIndex(string s) => s switch
    {
        "x" or "r" => 0,
        "y" or "g" => 1,
        "z" or "b" => 2,
        "w" or "a" => 3,
        _ => -1,
    };

    public void Apply(float value)
    {
        if (!IsValid) return;
        if (_isActive)
        {
            var on = value > 0.5f;
            if (_object!.activeSelf != on) _object.SetActive(on);
            return;
        }
        if (_target is EngineObject { IsDestroyed: true }) return;
        // Vectors and colours come back as boxed copies, so the whole value is read afresh,
        // changed in one part and set again; the other parts keep what other curves or code wrote.
        // Int members round halves to even, so 2.5 gives 2.
        var current = _get!(_target!);
        object? next = current switch
        {
            float => value,
            double => (double)value,
            int => (int)MathF.Round(value),
            bool => value > 0.5f,
            Vector2 v => _part switch { 0 => v with { X = value }, 1 => v with { Y = value }, _ => v },
            Vector3 v => _part switch { 0 => v with { X = value }, 1 => v with { Y = value }, 2 => v with { Z = value }, _ => v },
            Vector4 v => _part switch { 0 => v with { X = value }, 1 => v with { Y = value }, 2 => v with { Z = value }, 3 => v with { W = value }, _ => v },
            Color c => _part switch { 0 => c with { r = value }, 1 => c with { g = value }, 2 => c with { b = value }, 3 => c with { a = value }, _ => c },
            _ => current,
        };
        _set!(_target!, next);
    }
}
