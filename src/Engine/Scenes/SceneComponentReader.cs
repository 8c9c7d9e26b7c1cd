/*
 * Turns component entries into planned components: the type name is resolved to a class, each
 * other key to a member of that class, and its value is converted to that member's type. The
 * compiler calls ReadImageShorthand before ReadComponents; both append to the object's Components,
 * whose order is the order in which the builder adds them.
 */
using System.Text.Json;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Reads an object's components: each entry is { "type": "Image", "field": value, ... } or just
/// "Type" for a component with no fields to set; "image" on the object stands for an Image with
/// that sprite, listed before the others.
/// </summary>
internal sealed class SceneComponentReader
{
    private readonly SceneValueConverter _values;

    public SceneComponentReader(SceneValueConverter values) => _values = values;

    public void ReadImageShorthand(JsonElement sprite, PlannedObject obj)
    {
        var member = SceneMembers.Find(typeof(Image), nameof(Image.sprite), out _)!;
        var image = new PlannedComponent(typeof(Image));
        // The label is "image", not "Image.sprite", so an error names the key that stands in the
        // file.
        image.Fields.Add(new PlannedField(member, Convert(sprite, typeof(Sprite), obj, "image"), "image"));
        obj.Components.Add(image);
    }

    public void ReadComponents(JsonElement list, PlannedObject obj, bool hasImageShorthand)
    {
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var at = $"components[{i++}]";
            var component = ReadComponent(entry, obj, at);
            // Only Image itself counts as a duplicate; a class derived from it is let through. The
            // entry is read first, so a fault inside it is reported before the clash.
            if (hasImageShorthand && component.Type == typeof(Image))
                throw SceneErrors.At(obj.File, obj.Path, at, "the object already has an Image from \"image\"; give the sprite in one place");
            obj.Components.Add(component);
        }
    }

    private PlannedComponent ReadComponent(JsonElement entry, PlannedObject obj, string at)
    {
        if (entry.ValueKind == JsonValueKind.String) return new PlannedComponent(Resolve(entry.GetString()!, obj, at));
        if (entry.ValueKind != JsonValueKind.Object)
            throw SceneErrors.At(obj.File, obj.Path, at, $"expected {{ \"type\": \"Image\", ... }} or \"Image\", got {SceneErrors.Show(entry)}");
        SceneJson.CheckUniqueKeys(entry, obj.File, obj.Path);
        if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw SceneErrors.At(obj.File, obj.Path, at, "\"type\" is missing (the component's class name)");
        var component = new PlannedComponent(Resolve(typeName.GetString()!, obj, at));
        foreach (var p in entry.EnumerateObject())
        {
            if (p.Name == "type") continue;
            // Uses the resolved class's name, giving labels such as "Image.sprite".
            var label = $"{component.Type.Name}.{p.Name}";
            var member = SceneMembers.Find(component.Type, p.Name, out var why)
                         ?? throw SceneErrors.At(obj.File, obj.Path, label, why);
            // The member's declared type decides how the JSON is read, so the member must be found
            // before the value is converted.
            component.Fields.Add(new PlannedField(member, Convert(p.Value, member.Type, obj, label), label));
        }
        return component;
    }

    private static Type Resolve(string typeName, PlannedObject obj, string at) =>
        SceneTypes.TryResolve(typeName, out var type, out var error) ? type : throw SceneErrors.At(obj.File, obj.Path, at, error);

    private ValuePlan Convert(JsonElement value, Type type, PlannedObject obj, string label)
    {
        try
        {
            return _values.Convert(value, type, obj, label);
        }
        catch (SceneValueException e)
        {
            // The converter may name a more exact place in the exception; the field's own label is
            // used when it does not.
            throw SceneErrors.At(obj.File, obj.Path, e.Label ?? label, e.Message);
        }
    }
}
