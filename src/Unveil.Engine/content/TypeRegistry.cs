using System.Reflection;

namespace Unveil.Engine;

/// <summary>
/// Finds component and record types by the names content uses: the full name ("EraseGame.Game") or the
/// short name ("Game") when only one type has it. Only the engine and assemblies that reference it are
/// indexed; assemblies loaded later (the game) are picked up on their load.
/// </summary>
public static class TypeRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly Queue<Assembly> Pending = new();
    private static bool _initialized;

    /// <summary>
    /// The type named <paramref name="name"/>, or null when unknown or ambiguous (an ambiguity is logged).
    /// With <paramref name="baseType"/> only types assignable to it count, which settles most ambiguities.
    /// </summary>
    public static Type? Find(string? name, Type? baseType = null)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        name = name.Trim();
        lock (Gate)
        {
            ScanPending();
            var key = name.Replace('+', '.');
            if (ByFullName.TryGetValue(key, out var full) && Fits(full, baseType)) return full;
            if (!ByShortName.TryGetValue(key, out var list)) return null;
            Type? found = null;
            var count = 0;
            foreach (var t in list)
            {
                if (!Fits(t, baseType)) continue;
                found ??= t;
                count++;
            }
            if (count <= 1) return found;
            var names = string.Join(", ", list.Where(t => Fits(t, baseType)).Select(t => t.FullName));
            Log.Error($"Type name '{name}' is ambiguous ({names}); use the full name");
            return null;
        }
    }

    /// <summary>Every indexed type with this short name.</summary>
    public static IReadOnlyList<Type> FindAll(string shortName)
    {
        lock (Gate)
        {
            ScanPending();
            return ByShortName.TryGetValue(shortName, out var list) ? [.. list] : [];
        }
    }

    /// <summary>Adds a type that lives in an assembly the scan skips (or was generated at run time).</summary>
    public static void Register(Type type)
    {
        lock (Gate)
        {
            ScanPending();
            Add(type);
        }
    }

    /// <summary>The name content should use for a type: its short name when that is unique, else the full name.</summary>
    public static string NameOf(Type type)
    {
        lock (Gate)
        {
            ScanPending();
            return ByShortName.TryGetValue(type.Name, out var list) && list.Count == 1 ? type.Name : FullName(type);
        }
    }

    private static bool Fits(Type t, Type? baseType) => baseType is null || baseType.IsAssignableFrom(t);

    private static void ScanPending()
    {
        if (!_initialized)
        {
            _initialized = true;
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
            {
                lock (Gate) Pending.Enqueue(e.LoadedAssembly);
            };
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) Pending.Enqueue(a);
        }
        while (Pending.Count > 0)
        {
            var a = Pending.Dequeue();
            if (!Scanned.Add(a) || !RelatesToEngine(a)) continue;
            foreach (var t in TypesOf(a)) Add(t);
        }
    }

    private static bool RelatesToEngine(Assembly a)
    {
        if (a.IsDynamic) return false;
        var engine = typeof(TypeRegistry).Assembly;
        if (a == engine) return true;
        var engineName = engine.GetName().Name;
        try
        {
            return a.GetReferencedAssemblies().Any(r => r.Name == engineName);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
        catch (Exception)
        {
            return [];
        }
    }

    private static void Add(Type t)
    {
        if (t.IsGenericTypeDefinition || t.Name.Contains('<', StringComparison.Ordinal)) return;
        var full = FullName(t);
        if (ByFullName.TryGetValue(full, out var existing) && existing == t) return;
        ByFullName[full] = t;
        if (!ByShortName.TryGetValue(t.Name, out var list)) ByShortName[t.Name] = list = [];
        if (!list.Contains(t)) list.Add(t);
    }

    private static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');
}
