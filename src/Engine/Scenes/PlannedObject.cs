using System.Numerics;

namespace Tollimar.Engine.Scenes;

/// <summary>One scene object as a scene file describes it, checked and ready to build.</summary>
internal sealed class PlannedObject
{
    public PlannedObject(string name, string path, string file, PlannedObject? parent)
    {
        Name = name;
        Path = path;
        File = file;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>Names from the scene's root object down to this one, joined by "/".</summary>
    public string Path { get; }

    /// <summary>The file that describes this object, relative to the assets folder.</summary>
    public string File { get; }

    public PlannedObject? Parent { get; }

    public bool Active { get; set; } = true;
    public Vector3? Position { get; set; }
    public Vector3? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public Vector2? Size { get; set; }

    public List<PlannedComponent> Components { get; } = new();

    public List<PlannedObject> Children { get; } = new();

    public bool ActiveInHierarchy => Active && (Parent?.ActiveInHierarchy ?? true);
}
