namespace Tollimar.Engine.Core;

/// <summary>
/// Marks a private or protected field of a component as settable from a scene file.
/// Public fields and public settable properties are settable without it. On an auto-property,
/// <c>[field: SerializeField]</c> makes the property settable under its own name.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
