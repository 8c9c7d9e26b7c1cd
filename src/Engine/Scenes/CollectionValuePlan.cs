/*
 * Turns planned items into a real array or list when a scene is built, passing the build map to
 * each item so that references among them resolve to the objects of that build.
 */
namespace Tollimar.Engine.Scenes;

/// <summary>An array or a List&lt;T&gt;; made afresh for every build so loaded scenes never share one.</summary>
internal sealed class CollectionValuePlan : ValuePlan
{
    private readonly Type _collectionType;
    private readonly Type _elementType;
    private readonly IReadOnlyList<ValuePlan> _items;

    public CollectionValuePlan(Type collectionType, Type elementType, IReadOnlyList<ValuePlan> items)
    {
        _collectionType = collectionType;
        _elementType = elementType;
        _items = items;
    }

    public override object? Materialize(SceneBuildMap map)
    {
        // An array is made at its full length from the element type and filled by index, while a
        // list starts empty from the collection type and grows in item order.
        if (_collectionType.IsArray)
        {
            var array = Array.CreateInstance(_elementType, _items.Count);
            for (var i = 0; i < _items.Count; i++) array.SetValue(_items[i].Materialize(map), i);
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(_collectionType)!;
        foreach (var item in _items) list.Add(item.Materialize(map));
        return list;
    }
}
