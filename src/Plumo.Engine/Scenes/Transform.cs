using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Scenes;

/// <summary>
/// Position, rotation about z and scale of a scene object, local to its parent, with world values
/// derived through the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    // A cache of positions holds where some objects stood when it was read. It marks those objects'
    // transforms (watchedSelf) and their ancestors' (watchedBelow), and every change that can move one
    // of them counts in the scene, so the cache knows at a glance whether it still holds.
    internal bool watchedSelf;
    internal bool watchedBelow;
    private Vector3 localPosition;
    private float localAngle;
    private Vector3 localScale = Vector3.One;

    private void Moved(bool turnsOrScales)
    {
        // Turning or scaling an object moves its children, not itself.
        if (watchedBelow || (watchedSelf && !turnsOrScales)) GameObject.Scene.WatchedChanges++;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            if (watchedSelf | watchedBelow) Moved(false);
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees, counter-clockwise.</summary>
    public float LocalAngle
    {
        get => localAngle;
        set
        {
            localAngle = value;
            if (watchedBelow) Moved(true);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            if (watchedBelow) Moved(true);
        }
    }

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Angle
    {
        get => parent is null ? LocalAngle : parent.Angle + LocalAngle;
        set => LocalAngle = parent is null ? value : value - parent.Angle;
    }

    public Quaternion Rotation
    {
        get => MathUtil.FromZAngle(Angle);
        set => Angle = MathUtil.ZAngle(value);
    }

    public Vector3 LossyScale => parent is null ? LocalScale : parent.LossyScale * LocalScale;

    /// <summary>The object's +x axis in the world.</summary>
    public Vector2 Right => MathUtil.FromAngle(Angle);

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var turned = MathUtil.Rotate(new Vector2(scaled.X, scaled.Y), LocalAngle);
        var inParent = new Vector3(turned.X, turned.Y, scaled.Z) + LocalPosition;
        return parent is null ? inParent : parent.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        var moved = inParent - LocalPosition;
        var turned = MathUtil.Rotate(new Vector2(moved.X, moved.Y), -LocalAngle);
        var s = LocalScale;
        return new Vector3(Divide(turned.X, s.X), Divide(turned.Y, s.Y), Divide(moved.Z, s.Z));
    }

    private static float Divide(float v, float s) => s == 0f ? 0f : v / s;

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (or to the root). With
    /// <paramref name="worldPositionStays"/> the world position and rotation are kept; otherwise the
    /// local values are kept and the world values follow the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        var worldPos = Position;
        var worldAngle = Angle;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        // Under another parent the object may have become active.
        GameObject.ForgetActiveInHierarchy();
        GameObject.Scene.ActivityChanged();
        if (worldPositionStays)
        {
            Position = worldPos;
            Angle = worldAngle;
        }
    }

    /// <summary>Moves this transform to the end of its parent's children: widgets draw in child order, so it draws over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
        GameObject.ForgetActiveInHierarchy();
    }

    /// <summary>The first child, at any depth, whose object has the given name.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = child.Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
