/*
 * Convert is the way in: it deals with null, then picks a reader by the field's type and returns a
 * ValuePlan. Simple values and loaded assets are wrapped as constants at once, while a list sends
 * each element back through Convert under a longer label. Assets, object references and button
 * bindings are also added to the ScenePlan given to the constructor, with the object and label
 * they came from. A value that does not fit ends the conversion with an exception; the list
 * readers catch it once to attach the label of the failing item.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Turns a JSON value into a value of a field's type, or throws <see cref="SceneValueException"/>
/// saying what was expected. Resources, clips and other loadable assets are looked up here, so a
/// missing one is found before any object is made; object references are recorded in the plan
/// and bound once the whole scene has been read.
/// </summary>
internal sealed class SceneValueConverter
{
    /// <summary>
    /// Shared with the caller and only added to here. An entry made before a later value fails
    /// stays in it.
    /// </summary>
    private readonly ScenePlan _plan;

    public SceneValueConverter(ScenePlan plan) => _plan = plan;

    /// <summary>
    /// The label names the place being set and is carried into the plan and the errors. The order
    /// of the tests matters: Sprite, AudioClip and component types must come before the loader
    /// lookup, or one with a static Load would be taken for a plain named asset.
    /// </summary>
    public ValuePlan Convert(JsonElement value, Type type, PlannedObject origin, string label)
    {
        // Non-null only for a nullable value type: int? gives int, while int and string give null.
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Tested before the general null rule, so null never stands for "no bindings"; an
            // empty list [] does that.
            if (type == typeof(ButtonEvent)) throw Expected("a list of bindings", value);
            // For int the underlying type is null, so null is refused; int? and reference types go
            // on to the null constant.
            if (type.IsValueType && underlying is null) throw new SceneValueException($"null is not allowed for a field of type {type.Name}");
            return ConstantValuePlan.Null;
        }
        // From here int? is read just like int. A boxed int is also what a filled int? boxes to,
        // so the constant fits both.
        type = underlying ?? type;

        if (type == typeof(int)) return new ConstantValuePlan(ReadInt(value));
        if (type == typeof(long)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? new ConstantValuePlan(l) : throw Expected("an integer", value);
        if (type == typeof(float)) return new ConstantValuePlan(ReadFloat(value));
        if (type == typeof(double)) return new ConstantValuePlan(ReadDouble(value));
        if (type == typeof(bool)) return new ConstantValuePlan(ReadBool(value));
        if (type == typeof(string)) return new ConstantValuePlan(ReadString(value, "a string"));
        if (type.IsEnum) return new ConstantValuePlan(ReadEnum(value, type));
        if (type == typeof(Vector2)) return new ConstantValuePlan(ReadVector2(value));
        if (type == typeof(Vector3)) return new ConstantValuePlan(ReadVector3(value));
        if (type == typeof(Color)) return new ConstantValuePlan(ReadColor(value));
        if (type == typeof(Sprite)) return new ConstantValuePlan(LoadSprite(value, origin, label));
        if (type == typeof(AudioClip)) return new ConstantValuePlan(LoadClip(value, origin, label));
        if (type == typeof(ButtonEvent)) return ReadButtonEvent(value, origin, label);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return ReadReference(value, type, origin, label);
        if (ElementType(type) is { } element) return ReadCollection(value, type, element, origin, label);
        if (FindLoader(type) is { } loader) return new ConstantValuePlan(LoadAsset(value, type, loader, origin, label));
        throw new SceneValueException($"a field of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>
    /// The number must fit 32 bits: 1.5 and 3000000000 are both refused rather than rounded or
    /// wrapped.
    /// </summary>
    private static int ReadInt(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Expected("an integer", v);

    /// <summary>
    /// The finite check is needed because a number such as 1e999 can parse successfully as
    /// infinity.
    /// </summary>
    private static double ReadDouble(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Expected("a number", v);

    private static float ReadFloat(JsonElement v)
    {
        var d = ReadDouble(v);
        // The range is checked before the cast, since casting 1e39 to float would give infinity.
        // Digits beyond float precision are rounded without an error.
        return Math.Abs(d) <= float.MaxValue ? (float)d : throw Expected("a number", v);
    }

    private static bool ReadBool(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false", v),
    };

    private static string ReadString(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Expected(what, v);

    /// <summary>
    /// Names match with exact case. A [Flags] enum also takes several, separated by commas.
    /// </summary>
    private static object ReadEnum(JsonElement v, Type type)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (v.ValueKind != JsonValueKind.String) throw Expected($"one of {names}", v);
        var s = v.GetString()!;
        // Numbers are refused so a renumbered enum cannot silently change a scene.
        var parts = s.Split(',', StringSplitOptions.TrimEntries);
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        // Enum.Parse would accept numbers, and comma lists for any enum, so each part is compared
        // with the declared names first. For a [Flags] enum "A, B" passes if both names exist; "A,
        // 2" fails, and so does an empty string, which splits into one empty part.
        if ((!flags && parts.Length != 1) || parts.Any(p => !Enum.GetNames(type).Contains(p, StringComparer.Ordinal)))
            throw Expected($"one of {names}", v);
        // Parse does its own splitting and trimming and combines the named values with a bitwise
        // or.
        return Enum.Parse(type, s, ignoreCase: false);
    }

    /// <summary>
    /// Reads an array of min to max finite numbers within float range. A bad item is reported by
    /// showing the whole array, because the expected text describes the array.
    /// </summary>
    private static float[] ReadNumbers(JsonElement v, int min, int max, string what)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(what, v);
        var n = v.GetArrayLength();
        if (n < min || n > max) throw Expected(what, v);
        var result = new float[n];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                throw Expected(what, v);
            result[i++] = (float)d;
        }
        return result;
    }

    public static Vector2 ReadVector2(JsonElement v)
    {
        var n = ReadNumbers(v, 2, 2, "[x, y]");
        return new Vector2(n[0], n[1]);
    }

    public static Vector3 ReadVector3(JsonElement v)
    {
        var n = ReadNumbers(v, 2, 3, "[x, y] or [x, y, z]");
        // A missing third number means z is 0, so [4, 5] becomes (4, 5, 0).
        return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0);
    }

    private static Color ReadColor(JsonElement v)
    {
        const string what = "a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)] with parts from 0 to 1";
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // The "#" is required here, before the hex parser is asked.
            return s.StartsWith('#') && Color.TryParseHex(s, out var c) ? c : throw Expected(what, v);
        }
        var n = ReadNumbers(v, 3, 4, what);
        // Parts are fractions, so [255, 0, 0] is refused instead of being scaled or clamped.
        if (n.Any(x => x < 0 || x > 1)) throw Expected(what, v);
        // Three parts give an opaque colour: alpha defaults to 1.
        return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
    }

    private Sprite LoadSprite(JsonElement v, PlannedObject origin, string label)
    {
        var path = ReadString(v, "a resource path such as \"ItemImg/Hammer\"");
        // Asking for existence first lets the message tell a missing resource from one that is
        // there but cannot be read.
        if (!Resources.Resources.Exists(path)) throw new SceneValueException($"no resource \"{path}\"");
        var sprite = Resources.Resources.LoadSprite(path) ?? throw new SceneValueException($"resource \"{path}\" cannot be read");
        // Reached only after a successful load, so a sprite that failed is not listed among the
        // scene's assets.
        _plan.AddAsset("Sprite", path, origin, label);
        return sprite;
    }

    private AudioClip LoadClip(JsonElement v, PlannedObject origin, string label)
    {
        var name = ReadString(v, "a sound name");
        if (!AudioClip.Exists(name)) throw new SceneValueException($"no sound \"{name}\"");
        _plan.AddAsset("AudioClip", name, origin, label);
        return AudioClip.Load(name);
    }

    /// <summary>A public static Load(string) returning the type itself (an animator controller, say).</summary>
    private static MethodInfo? FindLoader(Type type) =>
        type.GetMethod("Load", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string) }) is { } m
        && type.IsAssignableFrom(m.ReturnType) && m.ReturnType != typeof(void)
            ? m
            : null;

    /// <summary>
    /// Calls the static Load found by FindLoader. A thrown exception and a null result both become
    /// a SceneValueException, so the caller has one kind of failure to handle.
    /// </summary>
    private object LoadAsset(JsonElement v, Type type, MethodInfo loader, PlannedObject origin, string label)
    {
        var name = ReadString(v, $"the name of a {type.Name}");
        object? asset;
        try
        {
            asset = loader.Invoke(null, new object[] { name });
        }
        catch (TargetInvocationException e)
        {
            // Invoke wraps whatever the loader throws, so the useful message is that of the inner
            // exception.
            throw new SceneValueException($"cannot load {type.Name} \"{name}\": {e.InnerException?.Message}");
        }
        if (asset is null) throw new SceneValueException($"cannot load {type.Name} \"{name}\": not found or unreadable");
        _plan.AddAsset(type.Name, name, origin, label);
        return asset;
    }

    /// <summary>
    /// Gives the element type for one-dimensional arrays and for List&lt;T&gt; itself. Other types,
    /// such as int[,] or a class derived from List&lt;T&gt;, give null and go on to the loader
    /// test.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Elements follow the same rules as fields, so null is refused in an int[] but kept in a
    /// string[].
    /// </summary>
    private CollectionValuePlan ReadCollection(JsonElement v, Type type, Type element, PlannedObject origin, string label)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected("a list [ ... ]", v);
        var items = new List<ValuePlan>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var itemLabel = $"{label}[{i++}]";
            try
            {
                items.Add(Convert(item, element, origin, itemLabel));
            }
            catch (SceneValueException e) when (e.Label is null)
            {
                // Only an error without a label gets one, so the innermost item wins: a fault in
                // "grid[1][0]" keeps that label while passing through the outer list.
                throw new SceneValueException(e.Message, itemLabel);
            }
        }
        return new CollectionValuePlan(type, element, items);
    }

    private ReferenceValuePlan ReadReference(JsonElement v, Type type, PlannedObject origin, string label)
    {
        var path = ReadString(v, $"an object path for a {type.Name}");
        // Only the form is checked now. The target may be an object that has not been read yet, so
        // finding it has to wait.
        ScenePathResolver.CheckSyntax(path);
        var reference = new ReferenceValuePlan(path, type, origin, label);
        // The object listed in the plan is the same one returned for the field, so both sides
        // share it.
        _plan.References.Add(reference);
        return reference;
    }

    private ButtonEventValuePlan ReadButtonEvent(JsonElement v, PlannedObject origin, string label)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected("a list of bindings { \"target\": ..., \"method\": ... }", v);
        // Drops everything up to the first dot: "Button.onClick" gives "onClick". Without a dot
        // IndexOf returns -1, and the whole label is kept.
        var eventName = label[(label.IndexOf('.') + 1)..];
        var bindings = new List<PlannedBinding>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var itemLabel = $"{label}[{i++}]";
            try
            {
                bindings.Add(ReadBinding(item, origin, eventName, itemLabel));
            }
            catch (SceneValueException e) when (e.Label is null)
            {
                throw new SceneValueException(e.Message, itemLabel);
            }
        }
        // Added after the loop, so a list with one bad binding adds none of its bindings to the
        // plan.
        _plan.Bindings.AddRange(bindings);
        return new ButtonEventValuePlan(bindings);
    }

    /// <summary>
    /// For example { "target": "..", "method": "Open", "arg": 2 } gives target "..", method "Open",
    /// the int 2 and a null component. Key order does not matter, and an unknown key is an error,
    /// so a misspelt one is not passed over.
    /// </summary>
    private static PlannedBinding ReadBinding(JsonElement v, PlannedObject origin, string eventName, string label)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Expected("a binding { \"target\": ..., \"method\": ... }", v);
        string? target = null, method = null, component = null;
        object? argument = null;
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target": target = ReadString(p.Value, "an object path as \"target\""); break;
                case "method": method = ReadString(p.Value, "a method name as \"method\""); break;
                case "component": component = ReadString(p.Value, "a component type name as \"component\""); break;
                // A null argument and a missing "arg" both leave argument null and cannot be told
                // apart later.
                case "arg": argument = ReadArgument(p.Value); break;
                default: throw new SceneValueException($"unknown key \"{p.Name}\" (a binding has target, method, arg, component)");
            }
        }
        if (target is null) throw new SceneValueException("\"target\" is missing");
        if (string.IsNullOrEmpty(method)) throw new SceneValueException("\"method\" is missing");
        // Also refuses an empty or blank target, which the null test above lets through.
        ScenePathResolver.CheckSyntax(target);
        return new PlannedBinding(target, method, argument, component, origin, eventName, label);
    }

    /// <summary>
    /// The int case must come before the general number case: 3 stays an int, while 3.5 and
    /// 3000000000 become floats.
    /// </summary>
    private static object? ReadArgument(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => v.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when v.TryGetInt32(out var i) => i,
        JsonValueKind.Number => ReadFloat(v),
        _ => throw Expected("an int, float, string or bool as \"arg\"", v),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// The value is shown on one line and cut to 40 characters.
    /// </summary>
    private static SceneValueException Expected(string what, JsonElement got) =>
        new($"expected {what}, got {SceneErrors.Show(got)}");
}
