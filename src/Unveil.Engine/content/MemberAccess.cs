/*
 * Reads and writes a type's public members by name, so that content can fill objects whose types
 * are known only at run time. Find and All use reflection to choose the members, apply the same
 * Settable tests and keep their results in static caches. Set and Get build a delegate on first
 * use and keep it in the instance, so later objects skip that cost. The two caches hold separate
 * instances, so a member reached through both builds its delegates twice.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Unveil.Engine;

/// <summary>A public field or settable property that content may set by name, found by reflection and cached.</summary>
internal sealed class MemberAccess
{
    /// <summary>
    /// Misses are cached as null, so an unknown name is searched for only once per type. The key
    /// keeps the name as given: "Speed" and "speed" take two entries even when both lead to the
    /// same field.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccess?> Cache = new();
    private static readonly ConcurrentDictionary<Type, MemberAccess[]> AllCache = new();

    /// <summary>
    /// Exactly one of these two is set, depending on the constructor, and the compile methods rely
    /// on that when they use _property after finding _field null.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    /// <summary>
    /// Filled without a lock: threads that race here may each build a delegate, but the delegates
    /// do the same thing, so it does not matter which one stays.
    /// </summary>
    private Action<object, object?>? _setter;
    private Func<object, object?>? _getter;

    private MemberAccess(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
    }

    private MemberAccess(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }
    public Type Type { get; }
    public Type DeclaringType { get; }

    // Reflection's setters are slow enough to dominate instantiation; members of classes get compiled ones.
    public void Set(object target, object? value) => (_setter ??= CompileSetter())(target, value);

    public object? Get(object target) => (_getter ??= CompileGetter())(target);

    private Action<object, object?> CompileSetter()
    {
        // Structs stay with reflection because converting the boxed target to its struct type
        // yields a copy; the assignment would change that copy and leave the caller's box as it
        // was.
        if (!DeclaringType.IsValueType)
        {
            try
            {
                var target = Expression.Parameter(typeof(object));
                var value = Expression.Parameter(typeof(object));
                var instance = Expression.Convert(target, DeclaringType);
                Expression member = _field is not null ? Expression.Field(instance, _field) : Expression.Property(instance, _property!);
                // The conversion unboxes without widening, so the value must already have the
                // member's type: a boxed int given to a long member throws InvalidCastException
                // when the delegate runs, and null given to an int member throws too.
                var body = Expression.Assign(member, Expression.Convert(value, Type));
                return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // Fall through to reflection.
            }
        }
        if (_field is not null) return _field.SetValue;
        var p = _property!;
        return (t, v) => p.SetValue(t, v);
    }

    private Func<object, object?> CompileGetter()
    {
        if (!DeclaringType.IsValueType)
        {
            try
            {
                var target = Expression.Parameter(typeof(object));
                var instance = Expression.Convert(target, DeclaringType);
                Expression member = _field is not null ? Expression.Field(instance, _field) : Expression.Property(instance, _property!);
                // The outer conversion boxes value-type members, since the delegate returns
                // object.
                return Expression.Lambda<Func<object, object?>>(Expression.Convert(member, typeof(object)), target).Compile();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // Fall through to reflection.
            }
        }
        if (_field is not null) return _field.GetValue;
        var p = _property!;
        return p.GetValue;
    }

    /// <summary>The member named <paramref name="name"/>: exact match first, then ignoring case.</summary>
    public static MemberAccess? Find(Type type, string name) => Cache.GetOrAdd((type, name), static k => Lookup(k.Item1, k.Item2));

    /// <summary>Every settable public member, base class members first, the engine's bookkeeping left out.</summary>
    public static MemberAccess[] All(Type type) => AllCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // The walk ends at the first bookkeeping type, which also drops everything above it. For C
        // : B : Component it collects C, B and the reversal gives B, C. Find has no such stop, so
        // settable members of those types can still be reached by name.
        for (var c = t; c is not null && c != typeof(object) && !IsBookkeeping(c); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var result = new List<MemberAccess>();
        foreach (var c in chain)
        {
            // DeclaredOnly is needed because the loop visits each base class itself; without it,
            // inherited members would be listed again for each derived class.
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in c.GetFields(flags))
                if (Settable(f)) result.Add(new MemberAccess(f));
            foreach (var p in c.GetProperties(flags))
                if (Settable(p)) result.Add(new MemberAccess(p));
        }
        return [.. result];
    });

    private static bool IsBookkeeping(Type t) => t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Transform);

    private static MemberAccess? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        // With a field Speed and the name "speed", the first pass finds nothing and the second
        // finds the field. An exact match that is not settable does not end the search either.
        foreach (var ignoreCase in new[] { false, true })
        {
            var f = ignoreCase ? flags | BindingFlags.IgnoreCase : flags;
            FieldInfo? field = null;
            PropertyInfo? prop = null;
            try
            {
                field = type.GetField(name, f);
                if (field is null) prop = type.GetProperty(name, f);
            }
            catch (AmbiguousMatchException)
            {
                // "Value" and "value" on the same type: only an exact match can decide.
                if (ignoreCase) return null;
            }
            if (field is not null && Settable(field)) return new MemberAccess(field);
            if (prop is not null && Settable(prop)) return new MemberAccess(prop);
        }
        return null;
    }

    private static bool Settable(FieldInfo f) => !f.IsInitOnly && !f.IsLiteral && !f.IsStatic;

    /// <summary>
    /// SetMethod and GetMethod also return non-public accessors, hence the IsPublic tests. An init
    /// accessor counts as a public setter and passes.
    /// </summary>
    private static bool Settable(PropertyInfo p) =>
        p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true };
}
