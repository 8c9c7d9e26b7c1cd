/*
 * Duplicates a subtree in two passes inside one world build. CopyTree creates the new objects and
 * records each source and its copy in a shared map, then Remap uses the finished map to redirect
 * component fields. Activation comes last, so lifecycle calls never see a half-linked copy.
 */
using System.Collections;
using System.Reflection;

namespace Tollimar.Engine.Core;

/// <summary>
/// Copies a subtree: every object, transform and component, with the components' fields
/// copied and references that point into the copied subtree redirected to the copies.
/// The copy gets its lifecycle calls once it is complete.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original, Transform? parent)
    {
        var world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        world.BeginBuild();
        GameObject copy;
        List<GameObject> built;
        try
        {
            copy = CopyTree(original, parent, map);
            // This waits for the whole tree because a component may refer to an object copied
            // after it. Transforms are skipped, as CopyTree has already linked and filled them.
            foreach (var (from, to) in map)
                if (from is Component && to is Component c && c is not Transform) Remap(c, map);
        }
        finally
        {
            // Runs on failure too, so an exception does not leave the world in build mode; it then
            // skips activation.
            built = world.EndBuild();
        }
        // Inside an enclosing build the world is still building here, and activation is left to
        // that build.
        if (!world.InBuild) world.Activate(built);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(source.name, parent);
        go.SetActiveRaw(source.activeSelf);
        map[source] = go;
        var st = source.transform;
        var t = go.transform;
        t.localPosition = st.localPosition;
        t.localEulerAngles = st.localEulerAngles;
        t.localScale = st.localScale;
        t.sizeDelta = st.sizeDelta;
        map[st] = t;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.DestroyedFlag) continue;
            var cc = c.ShallowCopy();
            // The copied component starts with its source's state, so owner, id and lifecycle
            // flags are replaced before it joins the new object.
            cc.Attach(go);
            cc.TakeNewId();
            cc.DestroyedFlag = false;
            if (cc is Behaviour b)
            {
                b.AwakeCalled = false;
                b.StartCalled = false;
                b.EnabledState = false;
            }
            cc.OnCopied();
            go.Components.Add(cc);
            map[c] = cc;
        }
        // Recursing in child order keeps the draw order, and destroyed children are left out.
        foreach (var child in source.transform.Children.ToArray())
            if (!child.DestroyedFlag) CopyTree(child.gameObject, t, map);
        return go;
    }

    private static void Remap(Component target, Dictionary<EngineObject, EngineObject> map)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is read separately, stopping before Component. Values matching no case below stay
        // as ShallowCopy left them.
        for (var type = target.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.DeclaringType == typeof(EngineObject)) continue;
                var value = f.GetValue(target);
                switch (value)
                {
                    case EngineObject eo when map.TryGetValue(eo, out var mapped):
                        f.SetValue(target, mapped);
                        break;
                    // The array is cloned first, since writing into a shared one would change the
                    // source. With A copied as A2 and X outside the subtree, [A, X] becomes [A2,
                    // X].
                    case Array arr when typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()):
                        var copy = (Array)arr.Clone();
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                        f.SetValue(target, copy);
                        break;
                    // A new list of the same runtime type keeps order, nulls and outside
                    // references, while later additions stay separate from the source's list.
                    case IList list when list.GetType().IsGenericType
                                         && typeof(EngineObject).IsAssignableFrom(list.GetType().GetGenericArguments()[0]):
                        var newList = (IList)Activator.CreateInstance(list.GetType())!;
                        foreach (var item in list)
                            newList.Add(item is EngineObject e2 && map.TryGetValue(e2, out var m2) ? m2 : item);
                        f.SetValue(target, newList);
                        break;
                    case IRemappable r:
                        // The callback returns objects outside the subtree unchanged.
                        f.SetValue(target, r.CopyWith(o => map.TryGetValue(o, out var x) ? x : o));
                        break;
                }
            }
        }
    }
}
