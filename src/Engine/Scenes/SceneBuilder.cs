using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Makes the objects of a checked plan: first every object and component in tree order, then
/// every field in file order, so references (forward ones too) find their objects. Runs inside a
/// world build, which holds back all lifecycle calls and is discarded whole if this throws.
/// </summary>
internal static class SceneBuilder
{
    public static void Build(ScenePlan plan)
    {
        if (!World.Current.InBuild) throw new InvalidOperationException("scene objects are built only inside a world build");
        var map = new SceneBuildMap();
        foreach (var root in plan.Roots) Create(root, null, map);
        foreach (var obj in plan.AllObjects())
            foreach (var planned in obj.Components)
                foreach (var field in planned.Fields)
                    Apply(map.Components[planned], field, obj, map);
    }

    private static void Create(PlannedObject planned, Transform? parent, SceneBuildMap map)
    {
        var go = new GameObject(planned.Name, parent);
        go.SetActiveRaw(planned.Active);
        var t = go.transform;
        if (planned.Position is { } position) t.localPosition = position;
        if (planned.Rotation is { } rotation) t.localEulerAngles = rotation;
        if (planned.Scale is { } scale) t.localScale = scale;
        if (planned.Size is { } size) t.sizeDelta = size;
        map.Objects[planned] = go;
        foreach (var component in planned.Components)
        {
            try
            {
                map.Components[component] = go.AddComponent(component.Type);
            }
            catch (Exception e)
            {
                var cause = e.InnerException ?? e;
                throw SceneErrors.At(planned.File, planned.Path, component.Type.Name, $"creating the component failed: {cause.Message}", cause);
            }
        }
        foreach (var child in planned.Children) Create(child, t, map);
    }

    private static void Apply(Component component, PlannedField field, PlannedObject owner, SceneBuildMap map)
    {
        try
        {
            // A button's events already exist (and may hold handlers from its constructor): fill them in place.
            if (field.Value is ButtonEventValuePlan events && field.Member.CanRead && field.Member.GetValue(component) is ButtonEvent existing)
                events.Fill(existing, map);
            else
                field.Member.SetValue(component, field.Value.Materialize(map));
        }
        catch (Exception e)
        {
            throw SceneErrors.At(owner.File, owner.Path, field.Label, $"setting the value failed: {e.Message}", e);
        }
    }
}
