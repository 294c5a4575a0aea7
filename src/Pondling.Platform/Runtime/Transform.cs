using System.Numerics;

namespace Pondling.Platform.Runtime;

/// <summary>
/// Position and scale of a scene object relative to its parent. There is no rotation at this
/// level: the skeletal animator poses its own bones.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children's transforms, in the order they were parented.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Position relative to the parent, in the parent's scaled units.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Scale relative to the parent; a negative x mirrors the object and its children.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The scale accumulated from the root down to this object.</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>Position in world units; setting it keeps the parent where it is.</summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.Position + Parent.LossyScale * LocalPosition;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            var s = Parent.LossyScale;
            var d = value - Parent.Position;
            LocalPosition = new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Moves this transform under another parent (or to the root with null), keeping local values.</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant");
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Owner.Name == part);
            if (current == null) return null;
        }
        return current;
    }
}
