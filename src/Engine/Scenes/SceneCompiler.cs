/*
 * Turns a scene file into a plan in two passes that must run in this order. Compile makes a
 * compiler for one load, and ReadFile, ReadNodes and ReadObject call each other down the tree,
 * adding objects to the list they are handed, while includes and generators splice theirs into
 * that same list. BindReferences then resolves paths, which may name objects read later or held by
 * another file. The plan is shared with the value converter, and the include chain tracks the
 * files now being read. A failure abandons the compiler and its half-filled plan together.
 */
using System.Numerics;
using System.Text.Json;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Reads a scene file and the files it includes into a <see cref="ScenePlan"/>, checking every
/// key, component type, field and value, then binds every object reference and button binding
/// against the finished tree. Throws <see cref="SceneLoadException"/> naming the file, the object
/// path and the field at the first fault; nothing is built until all of this has passed.
/// </summary>
internal sealed class SceneCompiler
{
    /// <summary>
    /// Used only as message text, so keep it in step with the switch in ReadObject. "include" and
    /// "generate" are absent because ReadNodes diverts those nodes earlier.
    /// </summary>
    private const string ObjectKeys = "name, active, position, rotation, scale, size, image, components, children";

    private readonly SceneFileCache _cache;
    private readonly string _scenesRoot;
    private readonly string _assetsRoot;
    private readonly ScenePlan _plan = new();
    private readonly SceneComponentReader _components;
    /// <summary>
    /// Files whose nodes are being read now, outermost first. A file leaves once its list is done,
    /// so including it twice side by side is allowed and only nesting it within itself is a cycle.
    /// </summary>
    private readonly List<SceneSourceFile> _includeChain = new();

    private SceneCompiler(SceneFileCache cache, string scenesRoot)
    {
        _cache = cache;
        // Without the trim, GetDirectoryName on the next line would return the scenes folder
        // itself rather than its parent, and the prefix test in ReadInclude would end in two
        // separators.
        _scenesRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(scenesRoot));
        _assetsRoot = Path.GetDirectoryName(_scenesRoot) ?? _scenesRoot;
        _components = new SceneComponentReader(new SceneValueConverter(_plan));
    }

    /// <param name="scenesRoot">The scenes folder; includes may not leave it, and messages name files relative to its parent.</param>
    public static ScenePlan Compile(SceneFileCache cache, string scenesRoot, string sceneFile)
    {
        var compiler = new SceneCompiler(cache, scenesRoot);
        compiler.ReadFile(compiler.Source(Path.GetFullPath(sceneFile)), null, compiler._plan.Roots);
        compiler.BindReferences();
        return compiler._plan;
    }

    /// <summary>
    /// The full path serves for reading and for spotting cycles; the display path is for messages
    /// and uses "/" on every platform, such as "Scenes/Main.scene.json".
    /// </summary>
    private SceneSourceFile Source(string fullPath) =>
        new(fullPath, Path.GetRelativePath(_assetsRoot, fullPath).Replace('\\', '/'));

    /// <summary>
    /// An included file's objects go straight into the including list, with no wrapper object. The
    /// parent is null for the scene file itself and for includes at its top level.
    /// </summary>
    private void ReadFile(SceneSourceFile file, PlannedObject? parent, List<PlannedObject> into)
    {
        var root = _cache.Read(file.FullPath, file.Display);
        // A file included twice is listed once, though its objects are read again for each
        // include.
        if (!_plan.Files.Contains(file.Display)) _plan.Files.Add(file.Display);
        if (root.ValueKind != JsonValueKind.Object) throw SceneErrors.At(file.Display, null, null, "expected { \"objects\": [ ... ] }");
        SceneJson.CheckUniqueKeys(root, file.Display, null);
        JsonElement? objects = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "objects") throw SceneErrors.At(file.Display, null, p.Name, "unknown key (a scene file holds only \"objects\")");
            objects = p.Value;
        }
        // A missing key and a value of the wrong kind both end here; an empty list passes and adds
        // nothing.
        if (objects is not { ValueKind: JsonValueKind.Array } list) throw SceneErrors.At(file.Display, null, "objects", "expected a list of objects");
        _includeChain.Add(file);
        ReadNodes(list, file, parent, into, "objects");
        _includeChain.RemoveAt(_includeChain.Count - 1);
    }

    /// <summary>
    /// A node with both "include" and "generate" goes to ReadInclude, which rejects the extra key.
    /// Nodes that are not JSON objects go to ReadObject, which reports them by position, such as
    /// "children[2]".
    /// </summary>
    private void ReadNodes(JsonElement list, SceneSourceFile file, PlannedObject? parent, List<PlannedObject> into, string listKey)
    {
        var i = 0;
        foreach (var node in list.EnumerateArray())
        {
            var at = $"{listKey}[{i++}]";
            if (node.ValueKind == JsonValueKind.Object && node.TryGetProperty("include", out var include))
                ReadInclude(node, include, file, parent, into, at);
            else if (node.ValueKind == JsonValueKind.Object && node.TryGetProperty("generate", out var generate))
                ReadGenerated(node, generate, file, parent, into, at);
            else
                ReadObject(node, file, parent, into, at);
        }
    }

    // The nodes a generator makes stand where its node stands, read as if the file held them.
    private void ReadGenerated(JsonElement node, JsonElement generate, SceneSourceFile file, PlannedObject? parent, List<PlannedObject> into, string at)
    {
        var where = parent?.Path;
        if (generate.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(generate.GetString()))
            throw SceneErrors.At(file.Display, where, "generate", $"expected a generator's name, got {SceneErrors.Show(generate)}");
        var name = generate.GetString()!;
        if (!SceneGenerators.TryGet(name, out var generator))
            throw SceneErrors.At(file.Display, where, "generate", $"no generator \"{name}\" (known: {string.Join(", ", SceneGenerators.Names)})");
        IReadOnlyList<JsonElement> made;
        try
        {
            // The generator receives the whole node, so it can read settings written beside
            // "generate". A SceneLoadException it throws passes through unchanged; other failures,
            // except running out of memory, gain the file and position.
            made = generator(node);
        }
        catch (Exception e) when (e is not SceneLoadException and not OutOfMemoryException)
        {
            throw SceneErrors.At(file.Display, where, $"{at} (generate {name})", e.Message, e);
        }
        var i = 0;
        foreach (var item in made)
        {
            var itemAt = $"{at} (generate {name})[{i++}]";
            // A made item may be an include, but one holding "generate" falls to ReadObject and
            // fails there. Children of a made object go through ReadNodes, so they may use
            // generators.
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("include", out var include))
                ReadInclude(item, include, file, parent, into, itemAt);
            else
                ReadObject(item, file, parent, into, itemAt);
        }
    }

    private void ReadInclude(JsonElement node, JsonElement include, SceneSourceFile file, PlannedObject? parent, List<PlannedObject> into, string at)
    {
        var where = parent?.Path;
        if (node.EnumerateObject().Any(p => p.Name != "include"))
            throw SceneErrors.At(file.Display, where, at, "an include stands alone: { \"include\": \"Folder/File.scene.json\" }");
        if (include.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(include.GetString()))
            throw SceneErrors.At(file.Display, where, "include", $"expected a file path, got {SceneErrors.Show(include)}");
        var written = include.GetString()!;
        // Paths are relative to the including file's folder, not the scenes folder. GetFullPath
        // folds "..", so "../Common/A.json" written in Scenes/Rooms becomes Scenes/Common/A.json
        // before the test below.
        var full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file.FullPath)!, written));
        // The added separator keeps out a sibling folder such as "ScenesOld", which shares the
        // prefix.
        if (!full.StartsWith(_scenesRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw SceneErrors.At(file.Display, where, "include", $"\"{written}\" leaves the scenes folder");
        var target = Source(full);
        if (!File.Exists(full)) throw SceneErrors.At(file.Display, where, "include", $"no file \"{target.Display}\"");
        if (_includeChain.Any(f => f.FullPath == full))
        {
            // Skips the files that lead up to the loop: with A, B, C in the chain and C including
            // B, the message shows B -> C -> B.
            var cycle = _includeChain.SkipWhile(f => f.FullPath != full).Select(f => f.Display).Append(target.Display);
            throw SceneErrors.At(file.Display, where, "include", "include cycle: " + string.Join(" -> ", cycle));
        }
        ReadFile(target, parent, into);
    }

    private void ReadObject(JsonElement node, SceneSourceFile file, PlannedObject? parent, List<PlannedObject> into, string at)
    {
        var unnamed = Join(parent, at);
        if (node.ValueKind != JsonValueKind.Object)
            throw SceneErrors.At(file.Display, unnamed, null, $"expected an object {{ \"name\": ... }} or {{ \"include\": ... }}, got {SceneErrors.Show(node)}");
        SceneJson.CheckUniqueKeys(node, file.Display, unnamed);
        if (!node.TryGetProperty("name", out var nameValue)) throw SceneErrors.At(file.Display, unnamed, "name", "missing");
        // A value that is not a string becomes "", so the test below rejects it together with an
        // empty name. "/" is barred because it separates names in paths.
        var name = nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString()! : "";
        if (name.Length == 0 || name.Contains('/') || name is "." or "..")
            throw SceneErrors.At(file.Display, unnamed, "name", $"expected a name without \"/\", got {SceneErrors.Show(nameValue)}");

        var obj = new PlannedObject(name, Join(parent, name), file.Display, parent);
        into.Add(obj);
        // Held back until the loop ends, so image, components and children are handled in that
        // order however the file orders its keys.
        JsonElement? image = null, components = null, children = null;
        foreach (var p in node.EnumerateObject())
        {
            // The value readers know nothing of their place in the scene; the catch adds the file,
            // object path and key.
            try
            {
                switch (p.Name)
                {
                    case "name": break;
                    case "active": obj.Active = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw Expected("true or false", p.Value); break;
                    case "position": obj.Position = SceneValueConverter.ReadVector3(p.Value); break;
                    case "rotation": obj.Rotation = ReadRotation(p.Value); break;
                    case "scale": obj.Scale = ReadScale(p.Value); break;
                    case "size": obj.Size = SceneValueConverter.ReadVector2(p.Value); break;
                    case "image": image = p.Value; break;
                    case "components": components = p.Value.ValueKind == JsonValueKind.Array ? p.Value : throw Expected("a list of components", p.Value); break;
                    case "children": children = p.Value.ValueKind == JsonValueKind.Array ? p.Value : throw Expected("a list of objects", p.Value); break;
                    default: throw new SceneValueException($"unknown key (an object has {ObjectKeys})");
                }
            }
            catch (SceneValueException e)
            {
                throw SceneErrors.At(file.Display, obj.Path, p.Name, e.Message);
            }
        }
        // An "image" written as null still counts as present, since the test is for the key and
        // not its value.
        if (image is { } sprite) _components.ReadImageShorthand(sprite, obj);
        if (components is { } list) _components.ReadComponents(list, obj, image is not null);
        // Children keep the same file, so includes below still resolve against its folder.
        if (children is { } kids) ReadNodes(kids, file, obj, obj.Children, "children");
    }

    private void BindReferences()
    {
        foreach (var r in _plan.References)
        {
            try
            {
                // Bind stores the target in the reference itself, where building and inspection
                // later read it.
                r.Bind(ScenePathResolver.Resolve(r.Path, r.Origin, _plan.Roots));
            }
            catch (SceneValueException e)
            {
                throw SceneErrors.At(r.Origin.File, r.Origin.Path, r.Label, e.Message);
            }
        }
        foreach (var b in _plan.Bindings)
        {
            try
            {
                // Set on the binding as well as checked, because SceneContents reads the target's
                // path without a null test.
                b.Target = ScenePathResolver.Resolve(b.TargetPath, b.Origin, _plan.Roots);
                SceneBindingChecker.Check(b, b.Target);
            }
            catch (SceneValueException e)
            {
                throw SceneErrors.At(b.Origin.File, b.Origin.Path, b.Label, e.Message);
            }
        }
    }

    /// <summary>A number is the z turn in degrees; [x, y, z] gives all three.</summary>
    private static Vector3 ReadRotation(JsonElement v) => v.ValueKind == JsonValueKind.Number
        ? new Vector3(0, 0, ReadNumber(v))
        : v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 ? SceneValueConverter.ReadVector3(v) : throw Expected("degrees or [x, y, z]", v);

    /// <summary>A number s is [s, s, 1]; [x, y] is [x, y, 1].</summary>
    private static Vector3 ReadScale(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            var s = ReadNumber(v);
            return new Vector3(s, s, 1);
        }
        if (v.ValueKind != JsonValueKind.Array) throw Expected("a number, [x, y] or [x, y, z]", v);
        var scale = SceneValueConverter.ReadVector3(v);
        // Sets z only for a two-number list: [2, 3] gives (2, 3, 1), while [2, 3, 0] keeps its 0.
        return v.GetArrayLength() == 2 ? scale with { Z = 1 } : scale;
    }

    /// <summary>
    /// Callers check for a number first, as TryGetDouble throws on other kinds. The range test
    /// refuses values such as 1e39, which fit a double but would become infinity as a float.
    /// </summary>
    private static float ReadNumber(JsonElement v) =>
        v.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? (float)d : throw Expected("a number", v);

    /// <summary>
    /// A root's path is its bare name; below it, "Canvas" and "Panel" give "Canvas/Panel".
    /// </summary>
    private static string Join(PlannedObject? parent, string name) => parent is null ? name : parent.Path + "/" + name;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static SceneValueException Expected(string what, JsonElement got) => new($"expected {what}, got {SceneErrors.Show(got)}");
}
