using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tollimar.Engine.Scenes;

namespace Tollimar.Game.core;

/// <summary>
/// The parts of the scenes laid out from the stage manifest, one per stage in play order, so that a
/// stage is listed only there (scene files name them as <c>{ "generate": "StageRooms" }</c>):
/// <list type="bullet">
/// <item><c>StageRooms</c>: the include of each stage's room file, Main/Stage&lt;key&gt;.scene.json;</item>
/// <item><c>StageButtons</c>: the stage-selection buttons, each a copy of <c>template</c> named by
/// its index (0, 1 …), laid out in rows of <c>columns</c> from <c>first</c> by <c>step</c>;</item>
/// <item><c>StagePreviews</c>: each stage's preview, a copy of <c>template</c>; when the manifest
/// names a preview scene file, its pieces stand in the copy's <c>View</c> in place of the picture.</item>
/// </list>
/// In a copied template every text "{key}", "{index}", "{number}" (from 1) and "{preview}" is the stage's.
/// </summary>
public static class StageSceneParts
{
    // A template's text is as the scene file wrote it: comments and trailing commas allowed.
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static void Register()
    {
        SceneGenerators.Register("StageRooms", _ => Rooms(StageManifest.Current));
        SceneGenerators.Register("StageButtons", node => Buttons(StageManifest.Current, node));
        SceneGenerators.Register("StagePreviews", node => Previews(StageManifest.Current, node));
    }

    public static IReadOnlyList<JsonElement> Rooms(StageManifest manifest) =>
        manifest.Stages.Select(s => Include($"Main/Stage{s.Key}.scene.json")).ToArray();

    public static IReadOnlyList<JsonElement> Buttons(StageManifest manifest, JsonElement node)
    {
        Only(node, "template", "columns", "first", "step");
        var template = Template(node);
        var columns = node.TryGetProperty("columns", out var c) && c.TryGetInt32(out var n) && n > 0 ? n : throw new ArgumentException("columns: expected a whole number above 0");
        var first = Pair(node, "first");
        var step = Pair(node, "step");
        return manifest.Stages.Select(s =>
        {
            var copy = Fill(template, s);
            copy["name"] = s.Index.ToString(CultureInfo.InvariantCulture);
            copy["position"] = new JsonArray(first.X + s.Index % columns * step.X, first.Y + s.Index / columns * step.Y);
            return Element(copy);
        }).ToArray();
    }

    public static IReadOnlyList<JsonElement> Previews(StageManifest manifest, JsonElement node)
    {
        Only(node, "template");
        var template = Template(node);
        return manifest.Stages.Select(s =>
        {
            var copy = Fill(template, s);
            if (s.PreviewIsScene) InView(copy)["children"] = new JsonArray(new JsonObject { ["include"] = s.Preview });
            return Element(copy);
        }).ToArray();
    }

    // The template's child "View": where the picture stands, and a preview scene file's pieces instead.
    private static JsonObject InView(JsonObject preview) =>
        preview["children"] is JsonArray children && children.OfType<JsonObject>().FirstOrDefault(c => (string?)c["name"] == "View") is { } view
            ? view
            : throw new ArgumentException("template: a preview made of pieces goes into the template's child \"View\", which it lacks");

    private static void Only(JsonElement node, params string[] parameters)
    {
        foreach (var p in node.EnumerateObject())
            if (p.Name != "generate" && !parameters.Contains(p.Name))
                throw new ArgumentException($"{p.Name}: unknown parameter (this generator takes {string.Join(", ", parameters)})");
    }

    private static JsonObject Template(JsonElement node) =>
        node.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.Object
            ? JsonNode.Parse(t.GetRawText(), documentOptions: Lenient)!.AsObject()
            : throw new ArgumentException("template: expected an object, the part each stage gets a copy of");

    private static (float X, float Y) Pair(JsonElement node, string name) =>
        node.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y)
            ? (x, y)
            : throw new ArgumentException($"{name}: expected [x, y]");

    private static JsonObject Fill(JsonObject template, StageEntry stage) => (JsonObject)Replace(template, stage)!;

    private static JsonNode? Replace(JsonNode? node, StageEntry stage) => node switch
    {
        JsonObject o => new JsonObject(o.Select(p => KeyValuePair.Create(p.Key, Replace(p.Value, stage)))),
        JsonArray a => new JsonArray(a.Select(v => Replace(v, stage)).ToArray()),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => JsonValue.Create(Substitute(v.GetValue<string>(), stage)),
        _ => node?.DeepClone(),
    };

    private static string Substitute(string text, StageEntry stage) => text
        .Replace("{key}", stage.Key, StringComparison.Ordinal)
        .Replace("{index}", stage.Index.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("{number}", stage.Number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("{preview}", stage.Preview, StringComparison.Ordinal);

    private static JsonElement Include(string file) => Element(new JsonObject { ["include"] = file });

    private static JsonElement Element(JsonNode node)
    {
        using var document = JsonDocument.Parse(node.ToJsonString());
        return document.RootElement.Clone();
    }
}
