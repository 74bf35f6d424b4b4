/*
 * Converts JSON into typed values and writes them to the members of a target object. Fill passes
 * each field to FillOne, which finds the member, converts through TryConvert and sets the result;
 * Convert picks a reader by the target type, and the readers for lists, tables and records call
 * back into TryConvert or Fill for nested values. A reader that returns false has already logged a
 * warning, and the caller skips the value; true may still come with null or with Deferred. Object
 * references are not resolved here: they are queued on the build with a Slot that says where to
 * store the object later.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// Turns JSON values into values of a member's type and sets members by name. Bad values and unknown names
/// are logged and skipped; nothing here throws at content.
/// </summary>
internal static class ValueReader
{
    /// <summary>Returned for an object reference that is set later, when the template's tree is complete.</summary>
    public static readonly object Deferred = new();

    /// <summary>
    /// Fields are applied in the order given, and one that fails does not stop the rest. ReadRecord
    /// also calls this for nested records, with the path so far as the prefix for messages.
    /// </summary>
    public static void Fill(object target, IEnumerable<KeyValuePair<string, JsonElement>> fields, ReadContext ctx, string what)
    {
        foreach (var (key, value) in fields) FillOne(target, key, value, ctx, what);
    }

    public static void FillOne(object target, string key, JsonElement value, ReadContext ctx, string what)
    {
        var member = FindMember(target.GetType(), key);
        if (member is null)
        {
            ctx.Warn($"{ctx.Source}: {what} has no public field or property '{key}'; skipped");
            return;
        }
        var where = new Where(what).Member(member.Name);
        // The slot names this target and member, so that a reference found during conversion can
        // be stored here later. On false the reason is already logged and the member keeps its
        // value.
        if (!TryConvert(value, member.Type, ctx, where, Slot.ForMember(target, member), out var converted)) return;
        if (converted is null && IsCollection(member.Type))
        {
            // Code walks its lists without a null check; a null (or an asset that did not load) keeps the default.
            ctx.Warn($"{ctx.Source}: {where}: a list or table cannot be {Describe(value)}; the default is kept");
            return;
        }
        // Deferred is a marker, not a value. Writing it would fail on a typed member, and the
        // queued reference will set the member itself.
        if (converted != Deferred) SetSafely(member, target, converted, ctx, where);
    }

    /// <summary>Transforms take the authored short names "position", "rotation" and "scale" for their local values.</summary>
    private static MemberAccess? FindMember(Type type, string key)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            var alias = key switch
            {
                "position" => nameof(Transform.localPosition),
                "rotation" => nameof(Transform.localEulerZ),
                "scale" => nameof(Transform.localScale),
                _ => null,
            };
            // The alias wins over a member that has the authored name, so "position": [1, 2] is
            // written to localPosition.
            if (alias is not null) return MemberAccess.Find(type, alias);
        }
        return MemberAccess.Find(type, key);
    }

    internal static void SetSafely(MemberAccess member, object target, object? value, ReadContext ctx, Where where)
    {
        // A property setter can throw from its own code. The catch keeps the remaining fields
        // loading, and the inner exception is preferred because reflection wraps the real cause.
        try
        {
            member.Set(target, value);
        }
        catch (Exception e)
        {
            ctx.Warn($"{ctx.Source}: setting {where} failed: {(e.InnerException ?? e).Message}");
        }
    }

    /// <summary>
    /// Wraps Convert so that the expected conversion errors become a warning and false. For
    /// example, 300 for a byte overflows in ChangeType and 2.5 for an int is refused by
    /// CheckedIntegral; both end here. Other exception types pass through to the caller.
    /// </summary>
    public static bool TryConvert(JsonElement e, Type type, ReadContext ctx, Where where, Slot assignLater, out object? value)
    {
        value = null;
        try
        {
            return Convert(e, type, ctx, where, assignLater, out value);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            ctx.Warn($"{ctx.Source}: {where}: cannot read {Describe(e)} as {type.Name} ({ex.Message})");
            return false;
        }
    }

    /// <summary>
    /// The order of the tests matters. Null and the single-key "ref" and "asset" forms come before
    /// any test of the type, since they may stand in for many types, and records come last because
    /// they accept nearly any class.
    /// </summary>
    private static bool Convert(JsonElement e, Type type, ReadContext ctx, Where where, Slot assignLater, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is a valid result for classes and nullable values, so true is returned with a
            // null value; an int or a struct refuses it.
            if (!type.IsValueType || underlying is not null) return true;
            return Fail(e, type, ctx, where);
        }
        // From here on an int? is read just like an int, as a boxed int can be stored in either.
        if (underlying is not null) type = underlying;

        // Only an object with this one key counts, so {"ref": "a", "x": 1} is still read as a
        // record, while a record written with nothing but a "ref" string is taken as a reference.
        if (e.ValueKind == JsonValueKind.Object && TrySingleKey(e, "ref", out var refPath))
            return ReadReference(refPath, type, ctx, where, assignLater, out value);
        if (e.ValueKind == JsonValueKind.Object && TrySingleKey(e, "asset", out var assetPath))
            return ReadAsset(assetPath, type, ctx, where, out value);

        if (type == typeof(string))
        {
            // Numbers and booleans keep their written form, so 1.50 becomes "1.50". Arrays and
            // objects give null here and fail below.
            value = e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
                _ => null,
            };
            return value is not null || Fail(e, type, ctx, where);
        }
        if (type == typeof(bool))
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.True: value = true; return true;
                case JsonValueKind.False: value = false; return true;
                // Zero is false and any other number is true.
                case JsonValueKind.Number: value = e.GetDouble() != 0; return true;
                case JsonValueKind.String when bool.TryParse(e.GetString(), out var b): value = b; return true;
                default: return Fail(e, type, ctx, where);
            }
        }
        if (type.IsEnum) return ReadEnum(e, type, ctx, where, out value);
        if (IsNumber(type))
        {
            var d = ReadDouble(e);
            if (d is null) return Fail(e, type, ctx, where);
            // Numbers are read as double first and then narrowed. Integer types must pass
            // CheckedIntegral, and ChangeType throws when the number is outside the type's range;
            // a decimal cast can overflow too, and TryConvert reports both.
            value = type == typeof(double) ? d.Value
                : type == typeof(float) ? (float)d.Value
                : type == typeof(decimal) ? (decimal)d.Value
                : System.Convert.ChangeType(CheckedIntegral(d.Value), type, CultureInfo.InvariantCulture);
            return true;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Rect))
            return ReadVector(e, type, ctx, where, out value);
        if (type == typeof(Color)) return ReadColor(e, ctx, where, out value);

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            // Objects in the tree are reachable only through the "ref" form handled above, so a
            // bare string gets a hint on how to write it instead of being tried as an asset path.
            if (typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject))
            {
                ctx.Warn($"{ctx.Source}: {where} refers to an object: write {{\"ref\": \"path\"}}");
                return false;
            }
            // A plain string is short for {"asset": "path"} on asset members. Only a DataAsset may
            // also be written inline as an object.
            if (e.ValueKind == JsonValueKind.String) return ReadAsset(e.GetString()!, type, ctx, where, out value);
            if (e.ValueKind == JsonValueKind.Object && typeof(DataAsset).IsAssignableFrom(type))
                return ReadRecord(e, type, ctx, where, out value);
            return Fail(e, type, ctx, where);
        }

        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(e, type.GetElementType()!, ctx, where, out value);
        // Lists and tables must be tested before records: List and Dictionary have a public
        // parameterless constructor, so IsRecord would accept them and their entries would be
        // taken for member names.
        if (ListElementType(type) is { } elementType) return ReadList(e, type, elementType, ctx, where, out value);
        if (DictionaryValueType(type) is { } dictValue) return ReadDictionary(e, type, dictValue, ctx, where, out value);

        if (type == typeof(object))
        {
            // With no declared type to follow, numbers become double, even whole ones. Arrays and
            // objects have no counterpart here and fail.
            value = e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Number => e.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => null,
            };
            return value is not null || Fail(e, type, ctx, where);
        }
        if (e.ValueKind == JsonValueKind.Object && IsRecord(type)) return ReadRecord(e, type, ctx, where, out value);
        return Fail(e, type, ctx, where);
    }

    /// <summary>
    /// Returns false so that a reader can log and leave in one statement. Callers have set their
    /// out value to null before.
    /// </summary>
    private static bool Fail(JsonElement e, Type type, ReadContext ctx, Where where)
    {
        ctx.Warn($"{ctx.Source}: {where}: cannot read {Describe(e)} as {type.Name}; skipped");
        return false;
    }

    private static string Describe(JsonElement e)
    {
        var raw = e.GetRawText();
        // Keeps messages short: text of 61 characters is cut to 57 plus three dots, 60 in all.
        return raw.Length <= 60 ? raw : raw[..57] + "...";
    }

    private static bool TrySingleKey(JsonElement e, string key, out string text)
    {
        text = "";
        var count = 0;
        var found = false;
        // Counts all properties, so a repeated key makes the count 2 and the form is not
        // recognised. The caller must have checked that the element is an object, since
        // EnumerateObject throws on other kinds.
        foreach (var p in e.EnumerateObject())
        {
            count++;
            if (p.NameEquals(key) && p.Value.ValueKind == JsonValueKind.String)
            {
                text = p.Value.GetString()!;
                found = true;
            }
        }
        return found && count == 1;
    }

    private static bool ReadReference(string path, Type type, ReadContext ctx, Where where, Slot assignLater, out object? value)
    {
        value = null;
        // Without a build there is nobody to resolve the path later. ReadRecord clears Build on
        // purpose while it fills a struct, so references inside structs also end here.
        if (ctx.Build is null || ctx.ScopeRoot is null)
        {
            ctx.Warn($"{ctx.Source}: {where}: object references work only inside templates and scenes; skipped");
            return false;
        }
        if (type != typeof(object) && !IsObjectReferenceType(type))
        {
            ctx.Warn($"{ctx.Source}: {where}: a {type.Name} cannot hold an object reference; skipped");
            return false;
        }
        // The target may not exist yet, so the path is queued with its scope root, the expected
        // type and an action that stores the object. Returning Deferred tells the caller to leave
        // the place open.
        ctx.Build.AddReference(new PendingReference(ctx.ScopeRoot, path, type, assignLater.ToAction(ctx, where), $"{ctx.Source}: {where}"));
        value = Deferred;
        return true;
    }

    private static bool IsObjectReferenceType(Type type) =>
        type == typeof(EngineObject) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    private static bool ReadAsset(string path, Type type, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        // For a type that is no engine object, such as object, any asset is requested and the
        // instance check below decides whether it fits.
        var assetType = typeof(EngineObject).IsAssignableFrom(type) ? type : typeof(EngineObject);
        if (typeof(Component).IsAssignableFrom(assetType) || assetType == typeof(SceneObject))
        {
            ctx.Warn($"{ctx.Source}: {where}: a {type.Name} is an object in the tree, not an asset: write {{\"ref\": \"path\"}}");
            return false;
        }
        var asset = ctx.Assets(path, assetType);
        if (asset is null)
        {
            // The loader logged why; a check still hears of it. The member stays null.
            ctx.Build?.Record($"{ctx.Source}: {where}: asset '{path}' could not be loaded");
            // True with a null value, so the member is set to null instead of keeping its default;
            // FillOne makes an exception for collections.
            return true;
        }
        if (!type.IsInstanceOfType(asset))
        {
            ctx.Warn($"{ctx.Source}: {where}: asset '{path}' is a {asset.GetType().Name}, not a {type.Name}; skipped");
            return false;
        }
        value = asset;
        return true;
    }

    private static bool ReadEnum(JsonElement e, Type type, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
        {
            // The number is not checked against the declared names, which lets combined flags
            // through. A fraction such as 1.5 fails TryGetInt64 and is reported at the end.
            value = Enum.ToObject(type, n);
            return true;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!.Trim();
            // The exact spelling is tried first, so names that differ only in case stay distinct.
            // TryParse also accepts comma-separated names, such as "A, B".
            if (Enum.TryParse(type, s, ignoreCase: false, out var parsed) || Enum.TryParse(type, s, ignoreCase: true, out parsed))
            {
                value = parsed;
                return true;
            }
            ctx.Warn($"{ctx.Source}: {where}: '{s}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))}); skipped");
            return false;
        }
        return Fail(e, type, ctx, where);
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort)
        || t == typeof(decimal);

    private static double? ReadDouble(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d)) return d;
        // Numbers may be quoted. The invariant culture makes "1.5" read the same on every machine,
        // and as thousands separators are not allowed, "1,5" gives null.
        if (e.ValueKind == JsonValueKind.String
            && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return d;
        return null;
    }

    private static double CheckedIntegral(double d)
    {
        // Allows for small rounding errors: 3.0000000001 becomes 3, while 2.5 throws and is
        // reported by TryConvert. NaN and infinity need their own tests because their difference
        // is NaN, and comparing NaN with the limit is false.
        if (double.IsNaN(d) || double.IsInfinity(d) || Math.Abs(d - Math.Round(d)) > 1e-9)
            throw new FormatException($"{d.ToString(CultureInfo.InvariantCulture)} is not a whole number");
        return Math.Round(d);
    }

    private static bool ReadVector(JsonElement e, Type type, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        var n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        Span<float> v = stackalloc float[4];
        if (e.ValueKind == JsonValueKind.Array)
        {
            var len = e.GetArrayLength();
            // A Rect needs all four numbers. A vector takes from two up to its own size, so [1, 2]
            // as a Vector3 gives (1, 2, 0), while [1, 2, 3] as a Vector2 fails.
            var min = type == typeof(Rect) ? 4 : 2;
            if (len < min || len > n) return Fail(e, type, ctx, where);
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var d = ReadDouble(item);
                if (d is null) return Fail(e, type, ctx, where);
                v[i++] = (float)d.Value;
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            string[] names = type == typeof(Rect) ? ["x", "y", "width", "height"] : ["x", "y", "z", "w"];
            for (var i = 0; i < n; i++)
            {
                // In the object form a missing component stays 0, and other keys are ignored
                // without a warning.
                if (!e.TryGetProperty(names[i], out var item)) continue;
                var d = ReadDouble(item);
                if (d is null) return Fail(e, type, ctx, where);
                v[i] = (float)d.Value;
            }
        }
        else
        {
            return Fail(e, type, ctx, where);
        }
        // Rect and Vector4 both have four numbers, so the arm that tests the type must stand
        // before the general one.
        value = n switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ when type == typeof(Rect) => new Rect(v[0], v[1], v[2], v[3]),
            _ => (object)new Vector4(v[0], v[1], v[2], v[3]),
        };
        return true;
    }

    private static bool ReadColor(JsonElement e, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (!Color.TryParseHex(e.GetString(), out var c)) return Fail(e, typeof(Color), ctx, where);
            value = c;
            return true;
        }
        // Starts as opaque white, so [1, 0, 0] gets alpha 1 and {"a": 0.5} is white at half alpha.
        Span<float> v = [1, 1, 1, 1];
        if (e.ValueKind == JsonValueKind.Array)
        {
            var len = e.GetArrayLength();
            if (len is < 3 or > 4) return Fail(e, typeof(Color), ctx, where);
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var d = ReadDouble(item);
                if (d is null) return Fail(e, typeof(Color), ctx, where);
                v[i++] = (float)d.Value;
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            string[] names = ["r", "g", "b", "a"];
            for (var i = 0; i < 4; i++)
            {
                if (!e.TryGetProperty(names[i], out var item)) continue;
                var d = ReadDouble(item);
                if (d is null) return Fail(e, typeof(Color), ctx, where);
                v[i] = (float)d.Value;
            }
        }
        else
        {
            return Fail(e, typeof(Color), ctx, where);
        }
        value = new Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    private static bool ReadArray(JsonElement e, Type elementType, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail(e, elementType.MakeArrayType(), ctx, where);
        var items = new List<object?>();
        var holder = new ArrayHolder();
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var index = i++;
            // Until the array exists, late references land in a list and are copied over when it does.
            if (!TryConvert(item, elementType, ctx, where.Item(index), Slot.ForArray(holder, index), out var converted))
                continue;
            // The placeholder holds the place of a late reference, so that the items after it do
            // not move up.
            items.Add(converted == Deferred ? Placeholder(elementType) : converted);
        }
        var array = Array.CreateInstance(elementType, items.Count);
        for (var k = 0; k < items.Count; k++) array.SetValue(items[k], k);
        // Attached only after the loop above, which would otherwise write its placeholders over
        // references the holder has copied in.
        holder.Attach(array);
        value = array;
        return true;
    }

    private static bool ReadList(JsonElement e, Type type, Type elementType, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail(e, type, ctx, where);
        // An interface cannot be created, and a List of the element type fits each interface that
        // ListElementType accepts.
        var concrete = type.IsInterface ? typeof(List<>).MakeGenericType(elementType) : type;
        var list = (IList)Activator.CreateInstance(concrete)!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Items that fail are left out, so the place in the list can lag behind the place in
            // the JSON. If item 0 fails, a reference at item 1 is stored at position 0, while
            // messages still say item 1.
            var position = list.Count;
            if (!TryConvert(item, elementType, ctx, where.Item(i++), Slot.ForList(list, position), out var converted)) continue;
            list.Add(converted == Deferred ? Placeholder(elementType) : converted);
        }
        value = list;
        return true;
    }

    private static bool ReadDictionary(JsonElement e, Type type, Type valueType, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail(e, type, ctx, where);
        var concrete = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType) : type;
        var dict = (IDictionary)Activator.CreateInstance(concrete)!;
        foreach (var p in e.EnumerateObject())
        {
            var key = p.Name;
            if (!TryConvert(p.Value, valueType, ctx, where.Key(key), Slot.ForDictionary(dict, key), out var converted)) continue;
            // Assigning through the indexer lets the last of two equal keys win, where Add would
            // throw. A late reference enters its key at once with a placeholder.
            dict[key] = converted == Deferred ? Placeholder(valueType) : converted;
        }
        value = dict;
        return true;
    }

    private static bool IsCollection(Type t) => t.IsArray || ListElementType(t) is not null || DictionaryValueType(t) is not null;

    private static object? Placeholder(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>
    /// Matches the exact generic definitions only; a class derived from List&lt;T&gt; gives null
    /// and is not read as a list.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
            || def == typeof(IEnumerable<>) || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private static Type? DictionaryValueType(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        // JSON property names are strings, so only tables with string keys qualify.
        if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
            && type.GetGenericArguments()[0] == typeof(string))
            return type.GetGenericArguments()[1];
        return null;
    }

    /// <summary>
    /// Structs are accepted without the constructor test, because reflection lists no parameterless
    /// constructor for a struct that does not declare one, yet Activator can still create it.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// A nested record; a "type" key picks a subclass when the declared type has no member of that name.
    /// </summary>
    private static bool ReadRecord(JsonElement e, Type type, ReadContext ctx, Where where, out object? value)
    {
        value = null;
        var actual = type;
        var skipType = false;
        // The element must be a JSON object, which both callers in Convert check first;
        // TryGetProperty throws on other kinds.
        if (e.TryGetProperty("type", out var typeName) && typeName.ValueKind == JsonValueKind.String && MemberAccess.Find(type, "type") is null)
        {
            // Set even when the name turns out to be unknown, so that Fill does not also warn
            // about a missing member "type".
            skipType = true;
            var found = TypeRegistry.Find(typeName.GetString(), type);
            if (found is null)
            {
                ctx.Warn($"{ctx.Source}: {where}: unknown record type '{typeName.GetString()}' for {type.Name}; using {type.Name}");
            }
            else
            {
                actual = found;
            }
        }
        // Tests the chosen type, not the declared one. An abstract declared type therefore works
        // when "type" names a concrete subclass, and is refused when the name is missing or
        // unknown.
        if (!IsRecord(actual))
        {
            ctx.Warn($"{ctx.Source}: {where}: {actual.Name} cannot be created from content; skipped");
            return false;
        }
        object instance;
        try
        {
            instance = Activator.CreateInstance(actual)!;
        }
        catch (Exception ex)
        {
            ctx.Warn($"{ctx.Source}: {where}: creating {actual.Name} failed: {(ex.InnerException ?? ex).Message}");
            return false;
        }
        var fields = e.EnumerateObject().Where(p => !(skipType && p.NameEquals("type")))
            .Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value));
        // A struct is filled boxed; references into it cannot be set later, so they are refused there.
        Fill(instance, fields, actual.IsValueType ? ctx with { Build = null } : ctx, where.ToString());
        // Fields that failed were logged by Fill and keep their defaults; the record itself still
        // counts as read.
        value = instance;
        return true;
    }
}
