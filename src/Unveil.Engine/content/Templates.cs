/*
 * Copies live object trees in two passes. CopyTree first builds the objects, transforms and
 * components, still suspended, and records originals with their copies in a shared map;
 * CopyMembers then walks the collected pairs and fills the members through CopyValue, which uses
 * the map to redirect references. The passes cannot be merged, since a member may point to an
 * object that the walk creates later. The tree is resumed only once the members are set, inner
 * objects first and the root last.
 */
using System.Collections;

namespace Unveil.Engine;

/// <summary>
/// Instantiation of templates and copies of live object trees. A copy re-creates every component with its
/// public fields and properties copied: values and assets as they are, lists and plain records as new
/// copies, references to objects and components inside the copied tree pointed at their copies.
/// </summary>
public static class Templates
{
    /// <summary>
    /// Bounds the recursion of CopyValue, so a record that refers to itself ends: depths 0 to 7 are
    /// copied, and at depth 8 the link goes to the original value.
    /// </summary>
    private const int MaxRecordDepth = 8;

    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Copies <paramref name="original"/> and its children under <paramref name="parent"/> (or into the active scene).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        // Keyed by identity, so an equality defined by an object's own class cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var created = new List<SceneObject>();
        var root = CopyTree(original, parent, map, pairs, created, isRoot: true);
        foreach (var (from, to) in pairs) CopyMembers(from, to, map);
        // Inner objects drop their suspension silently; the root then wakes the whole tree at once.
        for (var i = 1; i < created.Count; i++) created[i].Resume();
        root.Resume();
        return root;
    }

    /// <summary>Copies the tree of <paramref name="original"/>'s object and answers the copy of that component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var root = original.gameObject;
        var copy = Instantiate(root, parent);
        // Position is tried before type because a lookup by type cannot tell two components of the
        // same type on one object apart.
        var index = IndexOf(root, original);
        return (T)(index >= 0 && index < copy.Components.Count ? copy.Components[index] : copy.GetComponent(original.GetType())!);
    }

    private static int IndexOf(SceneObject o, Component c)
    {
        for (var i = 0; i < o.Components.Count; i++) if (ReferenceEquals(o.Components[i], c)) return i;
        return -1;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs, List<SceneObject> created, bool isRoot)
    {
        var transform = NewTransform(source.transform);
        // A child takes the scene of its new parent. A root without a parent goes to the active
        // scene, and to the source's scene when there is no runtime or active scene.
        var scene = parent?.gameObject.scene ?? (isRoot ? Runtime.CurrentOrNull?.ActiveScene : null) ?? source.scene;
        var copy = SceneObject.CreateSuspended(source.name, transform, scene);
        created.Add(copy);
        if (parent is not null) copy.transform.SetParent(parent, worldPositionStays: false);
        copy.layer = source.layer;
        // Both the object and its transform are entered, so a member that holds either one is
        // redirected to the copy.
        map[source] = copy;
        map[source.transform] = copy.transform;

        var st = source.transform;
        // Local values are set here because a plain Transform is not added to the pairs and gets
        // no member copy. Only a successfully created subclass goes through CopyMembers as well.
        copy.transform.localPosition = st.localPosition;
        copy.transform.localEulerZ = st.localEulerZ;
        copy.transform.localScale = st.localScale;
        if (transform is not null) pairs.Add((st, copy.transform));

        foreach (var c in source.Components)
        {
            // The transform already came with the new object. A component skipped here or below
            // has no entry in the map, so a member that refers to it keeps pointing at the
            // original.
            if (c is Transform || c.IsDestroyed) continue;
            Component clone;
            try
            {
                clone = (Component)Activator.CreateInstance(c.GetType())!;
            }
            catch (Exception e)
            {
                Log.Warning($"Copying '{source.name}': {c.GetType().Name} cannot be created ({(e.InnerException ?? e).Message}); skipped");
                continue;
            }
            copy.AddComponent(clone);
            clone.enabled = c.enabled;
            map[c] = clone;
            pairs.Add((c, clone));
        }
        if (!source.activeSelf) copy.SetActive(false);
        foreach (var child in source.transform.Children)
        {
            if (child.gameObject.IsDestroyed) continue;
            CopyTree(child.gameObject, copy.transform, map, pairs, created, isRoot: false);
        }
        return copy;
    }

    /// <summary>
    /// Returns null when a plain Transform will do: either the source has exactly that type, or its
    /// subclass could not be created.
    /// </summary>
    private static Transform? NewTransform(Transform source)
    {
        var type = source.GetType();
        if (type == typeof(Transform)) return null;
        try
        {
            return (Transform)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            Log.Warning($"Copying '{source.name}': {type.Name} cannot be created ({(e.InnerException ?? e).Message}); a Transform stands in");
            return null;
        }
    }

    private static void CopyMembers(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var m in MemberAccess.All(from.GetType()))
        {
            // Delegates are left out so that the copy does not call handlers registered on the
            // original.
            if (typeof(Delegate).IsAssignableFrom(m.Type)) continue;
            try
            {
                // Each member has its own try block, so a getter or setter that throws costs only
                // that member.
                m.Set(to, CopyValue(m.Get(from), map, 0));
            }
            catch (Exception e)
            {
                Log.Warning($"Copying {from.GetType().Name}.{m.Name} on '{from.name}' failed: {(e.InnerException ?? e).Message}");
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null: return null;
            // An engine object missing from the map lies outside the copied tree, such as a shared
            // asset, and is kept by reference.
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string: return value;
            case Delegate: return null;
        }
        var type = value.GetType();
        // A struct whose public fields hold only numbers, enums or similar structs has nothing to
        // redirect, so the boxed value is passed on.
        if (type.IsPrimitive || type.IsEnum || type.IsValueType && !HasReferences(type)) return value;
        if (depth >= MaxRecordDepth) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map, depth + 1));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            // Keys are kept as they are; only the values are copied and redirected.
            foreach (DictionaryEntry e in (IDictionary)value) dict[e.Key] = CopyValue(e.Value, map, depth + 1);
            return dict;
        }
        if (type.IsValueType || type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && IsPlainRecord(type))
        {
            var copy = type.IsValueType ? value : Activator.CreateInstance(type)!;
            foreach (var m in MemberAccess.All(type))
            {
                if (typeof(Delegate).IsAssignableFrom(m.Type)) continue;
                try { m.Set(copy, CopyValue(m.Get(value), map, depth + 1)); }
                catch (Exception) { /* a member that refuses the copy keeps its default */ }
            }
            return copy;
        }
        // Other types, such as a HashSet, end here and are shared between original and copy.
        return value;
    }

    /// <summary>Records authored in content: our own plain classes, not framework types with hidden state.</summary>
    private static bool IsPlainRecord(Type type) =>
        !type.IsAbstract && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>
    /// Looks through nested structs too: a string or list field answers true at once, while a field
    /// that is a struct of floats is searched and answers false.
    /// </summary>
    private static bool HasReferences(Type valueType) =>
        valueType.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
            .Any(f => !f.FieldType.IsValueType || f.FieldType.IsValueType && !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != valueType && HasReferences(f.FieldType));
}
