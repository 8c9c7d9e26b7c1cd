/*
 * Turns the JSON of one animation clip into an AnimationClipData, throwing on the first mistake so
 * that no half-read clip gets out. Parse reads the clip's own fields, ReadCurve each curve and
 * ReadKey each key, which picks a value reader by the curve's property. The JSON path is handed
 * down through these calls so that an error can name the exact place. The checks on key count and
 * order here are what ClipCurve.Sample relies on when it searches and interpolates.
 */
using System.Numerics;
using System.Text.Json;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using SpriteResources = Tollimar.Engine.Resources.Resources;

namespace Tollimar.Engine.Animation;

/// <summary>
/// Reads a clip file:
/// <code>
/// { "length": 0.4, "loop": false,
///   "curves": [ { "path": "Body", "property": "color.a", "ease": "OutQuad", "keys": [[0, 0], [0.4, 1]] } ] }
/// </code>
/// The length may be left out (it is then the last key's time); key times run from 0 to the length
/// in order. Sprite keys are resource paths and must exist.
/// </summary>
internal static class ClipParser
{
    /// <summary>
    /// Names match case-sensitively, and the error for an unknown one lists these keys. A property
    /// added here whose value is not a single number also needs its own case in ReadKey.
    /// </summary>
    private static readonly Dictionary<string, AnimatedProperty> Properties = new(StringComparer.Ordinal)
    {
        ["position.x"] = AnimatedProperty.PositionX,
        ["position.y"] = AnimatedProperty.PositionY,
        ["position"] = AnimatedProperty.Position,
        ["scale.x"] = AnimatedProperty.ScaleX,
        ["scale.y"] = AnimatedProperty.ScaleY,
        ["scale"] = AnimatedProperty.Scale,
        ["rotation.z"] = AnimatedProperty.RotationZ,
        ["color"] = AnimatedProperty.Color,
        ["color.a"] = AnimatedProperty.ColorAlpha,
        ["alpha"] = AnimatedProperty.Alpha,
        ["active"] = AnimatedProperty.Active,
        ["sprite"] = AnimatedProperty.Sprite,
    };

    public static AnimationClipData Parse(string name, JsonElement root)
    {
        var clip = new JsonFields(root, "", "length", "loop", "curves");
        var length = clip.OptionalNumber("length");
        // A missing length is null and compares false here, so only a given negative one is
        // refused.
        if (length < 0) throw JsonFields.Error(clip.Field("length"), "must not be negative");
        var loop = clip.OptionalBool("loop") ?? false;

        var curves = new List<ClipCurve>();
        foreach (var (item, path) in clip.Array("curves", required: true))
            curves.Add(ReadCurve(item, path));

        // Taking each curve's final key is enough, because ReadCurve refuses empty and
        // out-of-order key lists.
        var lastKey = curves.Count == 0 ? 0f : curves.Max(c => c.Keys[^1].Time);
        var clipLength = length ?? lastKey;
        // A length beyond the last key is allowed: with length 1 and the last key at 0.4, the last
        // value holds for the other 0.6. The epsilon forgives rounding.
        if (lastKey > clipLength + Time.Epsilon)
            throw JsonFields.Error(clip.Field("length"), $"{clipLength} is shorter than the last key at {lastKey}");
        // Length 0 is left to clips that do not loop, such as a pose with a single key at 0.
        if (loop && clipLength <= 0f)
            throw JsonFields.Error(clip.Field("loop"), "a looping clip needs a length above 0");
        return new AnimationClipData(name, clipLength, loop, curves);
    }

    private static ClipCurve ReadCurve(JsonElement item, string where)
    {
        var curve = new JsonFields(item, where, "path", "property", "keys", "ease");
        // "/Body/" becomes "Body"; a missing path becomes empty, which Animator.Target takes as
        // the animator's own object.
        var target = (curve.OptionalString("path") ?? "").Trim('/');
        var propertyName = curve.RequiredString("property");
        if (!Properties.TryGetValue(propertyName, out var property))
            throw JsonFields.Error(curve.Field("property"), $"unknown property \"{propertyName}\" (known: {string.Join(", ", Properties.Keys)})");
        var ease = Ease.Linear;
        if (curve.OptionalString("ease") is { } easeName && !Enum.TryParse(easeName, ignoreCase: true, out ease))
            throw JsonFields.Error(curve.Field("ease"), $"unknown ease \"{easeName}\" (known: {string.Join(", ", Enum.GetNames<Ease>())})");

        var keys = new List<CurveKey>();
        foreach (var (keyItem, keyPath) in curve.Array("keys", required: true))
        {
            var key = ReadKey(keyItem, keyPath, property);
            if (key.Time < 0f) throw JsonFields.Error(keyPath, "a key's time must not be negative");
            // Equal times pass and make a jump: with linear keys [0, 0], [0.2, 0], [0.2, 1] the
            // value is 0 until 0.2 and 1 from there, as Sample takes the later key.
            if (keys.Count > 0 && key.Time < keys[^1].Time)
                throw JsonFields.Error(keyPath, $"keys must be in time order ({key.Time} comes after {keys[^1].Time})");
            keys.Add(key);
        }
        if (keys.Count == 0) throw JsonFields.Error(curve.Field("keys"), "a curve needs at least one key");
        return new ClipCurve(target, property, ease, keys.ToArray());
    }

    /// <summary>
    /// Packs the value into a Vector4 from X on, with unused parts 0: [0.4, 1] for color.a gives
    /// time 0.4 and (1, 0, 0, 0).
    /// </summary>
    private static CurveKey ReadKey(JsonElement item, string where, AnimatedProperty property)
    {
        if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2)
            throw JsonFields.Error(where, "a key is [time, value]");
        var time = JsonFields.Number(item[0], where + "[0]");
        var v = item[1];
        var at = where + "[1]";
        return property switch
        {
            AnimatedProperty.Position => new CurveKey(time, Pair(v, at)),
            AnimatedProperty.Scale => new CurveKey(time, v.ValueKind == JsonValueKind.Number ? Uniform(v, at) : Pair(v, at)),
            AnimatedProperty.Color => new CurveKey(time, ReadColor(v, at)),
            AnimatedProperty.Active => new CurveKey(time, new Vector4(JsonFields.Bool(v, at) ? 1f : 0f, 0, 0, 0)),
            AnimatedProperty.Sprite => ReadSprite(time, v, at),
            _ => new CurveKey(time, new Vector4(JsonFields.Number(v, at), 0, 0, 0)),
        };
    }

    /// <summary>
    /// A scale of 2 becomes (2, 2, 0, 0), the same as [2, 2].
    /// </summary>
    private static Vector4 Uniform(JsonElement v, string at)
    {
        var s = JsonFields.Number(v, at);
        return new Vector4(s, s, 0, 0);
    }

    private static Vector4 Pair(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw JsonFields.Error(at, "expected [x, y]");
        return new Vector4(JsonFields.Number(v[0], at + "[0]"), JsonFields.Number(v[1], at + "[1]"), 0, 0);
    }

    private static Vector4 ReadColor(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            if (!Color.TryParseHex(text, out var c)) throw JsonFields.Error(at, $"\"{text}\" is not a colour (\"#rrggbb\" or \"#rrggbbaa\")");
            return new Vector4(c.r, c.g, c.b, c.a);
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4))
            throw JsonFields.Error(at, "expected [r, g, b, a] (0..1) or \"#rrggbbaa\"");
        var n = new float[4];
        // Set before the loop so that a three-part colour is opaque: [1, 0, 0] gives (1, 0, 0, 1),
        // while a fourth number overwrites it.
        n[3] = 1f;
        for (var i = 0; i < v.GetArrayLength(); i++) n[i] = JsonFields.Number(v[i], $"{at}[{i}]");
        return new Vector4(n[0], n[1], n[2], n[3]);
    }

    private static CurveKey ReadSprite(float time, JsonElement v, string at)
    {
        // A null is accepted and gives a key that carries no sprite; anything else must be the
        // path of one that loads.
        if (v.ValueKind == JsonValueKind.Null) return new CurveKey(time, Vector4.Zero);
        var path = JsonFields.String(v, at);
        if (!SpriteResources.Exists(path)) throw JsonFields.Error(at, $"no sprite \"{path}\" in the resources");
        var sprite = SpriteResources.LoadSprite(path) ?? throw JsonFields.Error(at, $"sprite \"{path}\" cannot be read");
        return new CurveKey(time, Vector4.Zero, sprite);
    }
}
