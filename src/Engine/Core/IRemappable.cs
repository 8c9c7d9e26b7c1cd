namespace Tollimar.Engine.Core;

/// <summary>
/// A field value that holds object references of its own (such as a button's click bindings).
/// Copying a subtree asks it for a copy whose references point at the copied objects.
/// </summary>
public interface IRemappable
{
    object CopyWith(Func<EngineObject, EngineObject> remap);
}
