using System.Numerics;

namespace Tollimar.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, plus the
/// rectangle size used by UI elements (centred on the position). Child order is draw order.
/// Rotation is 2D: only the z euler angle turns the drawing; x and y are kept and reported.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> Children = new();
    private Transform? _parent;

    public Vector3 localPosition { get; set; }
    public Vector3 localEulerAngles { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the object's rectangle in its local units (canvas units under a canvas).</summary>
    public Vector2 sizeDelta { get; set; }

    public Transform? parent => _parent;

    public int childCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Matrix from this object's local space to world space (row-vector convention).</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p is not null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix3x2 worldToLocalMatrix
    {
        get
        {
            Matrix3x2.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    internal Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localEulerAngles.Z * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    private float WorldZ
    {
        get
        {
            var z = localPosition.Z;
            for (var p = _parent; p is not null; p = p._parent) z = z * p.localScale.Z + p.localPosition.Z;
            return z;
        }
    }

    /// <summary>World position. Setting it moves the object so that its origin lands there.</summary>
    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, localToWorldMatrix);
            return new Vector3(p.X, p.Y, WorldZ);
        }
        set
        {
            if (_parent is null)
            {
                localPosition = value;
                return;
            }
            var local = Vector2.Transform(new Vector2(value.X, value.Y), _parent.worldToLocalMatrix);
            var parentZ = _parent.WorldZPublic;
            var sz = 1f;
            for (var p = _parent; p is not null; p = p._parent) sz *= p.localScale.Z;
            var lz = sz == 0 ? 0 : (value.Z - parentZ) / sz;
            localPosition = new Vector3(local.X, local.Y, lz);
        }
    }

    private float WorldZPublic => WorldZ;

    /// <summary>World euler angles (sum of the z turns up the tree; x and y as set locally).</summary>
    public Vector3 eulerAngles
    {
        get
        {
            var z = localEulerAngles.Z;
            for (var p = _parent; p is not null; p = p._parent) z += p.localEulerAngles.Z;
            return new Vector3(localEulerAngles.X, localEulerAngles.Y, Normalize(z));
        }
        set
        {
            var parentZ = 0f;
            for (var p = _parent; p is not null; p = p._parent) parentZ += p.localEulerAngles.Z;
            localEulerAngles = new Vector3(value.X, value.Y, value.Z - parentZ);
        }
    }

    /// <summary>World rotation as a quaternion; its Z component is sin(angle/2) for a pure z turn.</summary>
    public Quaternion rotation
    {
        get
        {
            var e = eulerAngles * (MathF.PI / 180f);
            return Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
        }
    }

    public Quaternion localRotation
    {
        get
        {
            var e = localEulerAngles * (MathF.PI / 180f);
            return Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
        }
    }

    /// <summary>World scale (product of the x/y/z scales up the tree).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p.localScale;
            return s;
        }
    }

    public void Translate(Vector3 delta) => localPosition += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == this) throw new ArgumentException("an object cannot be its own parent");
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new ArgumentException("an object cannot be moved below its own child");
        var worldPos = position;
        var wasActive = gameObject.activeInHierarchy;
        World.Current.Reparent(this, newParent);
        if (worldPositionStays) position = worldPos;
        var nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) World.Current.OnActivityChanged(gameObject, nowActive);
    }

    internal void SetParentRaw(Transform? newParent, int index = -1)
    {
        _parent?.Children.Remove(this);
        _parent = newParent;
        if (newParent is null) return;
        if (index < 0 || index > newParent.Children.Count) newParent.Children.Add(this);
        else newParent.Children.Insert(index, this);
    }

    public int GetSiblingIndex() => _parent?.Children.IndexOf(this) ?? World.Current.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.Children ?? World.Current.RootList();
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Draws this object above its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Draws this object below its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by relative path ("Room0/Neko"); walks names, active or not; null when absent.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.Children)
                if (!c.DestroyedFlag && c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Depth-first walk in draw order.</summary>
    public IEnumerable<GameObject> Descendants(bool includeSelf)
    {
        if (includeSelf) yield return gameObject;
        foreach (var c in Children.ToArray())
            foreach (var d in c.Descendants(true))
                yield return d;
    }

    /// <summary>Path from the root, names joined by "/".</summary>
    public string GetPath()
    {
        var parts = new List<string>();
        for (var t = this; t is not null; t = t._parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
