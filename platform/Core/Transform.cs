using System.Numerics;

namespace Hookline.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. Left-handed: Y up, +X right,
/// +Z forward. Euler angles are degrees applied as roll about Z, then pitch about X, then yaw about Y.
/// World values are derived from the parent chain on every read, so they are never stale.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public string Name => SceneObject.Name;

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so that as many joining later allocate nothing (a bucket its arrivals).</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>The children in order, read-only.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale as the product of the chain's scales (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        var inParent = localPosition + Vector3.Transform(localScale * localPoint, localRotation);
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var inParent = Parent is null ? worldPoint : Parent.InverseTransformPoint(worldPoint);
        var unrotated = Vector3.Transform(inParent - localPosition, Quaternion.Inverse(localRotation));
        return unrotated / SafeScale(localScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-world matrix in the row-vector convention of System.Numerics (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Turns the object so that +Z points at <paramref name="worldPoint"/> and +Y leans toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var forward = worldPoint - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a root). With <paramref name="keepWorld"/> the
    /// world position, rotation and scale stay as they were; otherwise the local values do.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsSelfOrDescendantOf(this))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            localScale = parent is null ? worldScale : worldScale / SafeScale(parent.LossyScale);
        }
        SceneObject.OnParentChanged();
    }

    public bool IsChildOf(Transform other) => Parent is not null && Parent.IsSelfOrDescendantOf(other);

    internal bool IsSelfOrDescendantOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The object's path from its root, for messages: "Game/Board/Bucket".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    internal List<Transform> ChildList => children;

    internal void InsertChildRaw(Transform child) => children.Add(child);

    internal void DetachRaw()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void SetParentRaw(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
    }

    static Vector3 SafeScale(Vector3 s) => new(
        MathF.Abs(s.X) < 1e-12f ? 1e-12f : s.X,
        MathF.Abs(s.Y) < 1e-12f ? 1e-12f : s.Y,
        MathF.Abs(s.Z) < 1e-12f ? 1e-12f : s.Z);

    public override string ToString() => Path;
}
