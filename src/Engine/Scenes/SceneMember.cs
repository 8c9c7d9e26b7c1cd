using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tollimar.Engine.Scenes;

/// <summary>A field or settable property of a component that a scene file may set.</summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SceneMember(string name, FieldInfo field)
    {
        Name = name;
        _field = field;
        Type = field.FieldType;
    }

    public SceneMember(PropertyInfo property)
    {
        Name = property.Name;
        _property = property;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public bool CanRead => _field is not null || _property!.GetMethod is not null;

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>Sets the value; a property setter's own exception comes out unwrapped.</summary>
    public void SetValue(object target, object? value)
    {
        try
        {
            if (_field is not null) _field.SetValue(target, value);
            else _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
