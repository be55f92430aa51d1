using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// Left-handed, y up, +z forward, +x right.
/// </summary>
/// <remarks>
/// The world matrix, its inverse and the world rotation are worked out when first asked for and
/// kept until this transform or one of its ancestors changes: a figure deep in a field reads its
/// world pose many times a frame, and its parents rarely move. Kept values are the ones the same
/// formulas give, bit for bit. Jobs may read world poses on several threads at once (they write
/// the same values); changing a transform while another thread reads it or its descendants is
/// not supported.
/// </remarks>
public sealed class Transform : Component
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 worldMatrix;
    Matrix4x4 worldInverse;
    Quaternion worldRotation;
    bool worldMatrixKnown;
    bool worldInverseKnown;
    bool worldRotationKnown;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            ForgetWorldPose();
        }
    }

    /// <summary>Normalised on the way in; a zero or non-finite rotation is refused, so NaN never spreads to children.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var length = value.Length();
            if (!float.IsFinite(length) || length < 1e-12f)
            {
                Log.Error($"Cannot rotate {Name} by {value}", this);
                return;
            }
            localRotation = Quaternion.Normalize(value);
            ForgetWorldPose();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            ForgetWorldPose();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return localRotation;
            if (Volatile.Read(ref worldRotationKnown)) return worldRotation;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            Volatile.Write(ref worldRotationKnown, true);
            return worldRotation;
        }
        set => LocalRotation = Parent is null || value.LengthSquared() < 1e-24f ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring the skew a rotated parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (Volatile.Read(ref worldMatrixKnown)) return worldMatrix;
            worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
            Volatile.Write(ref worldMatrixKnown, true);
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (Volatile.Read(ref worldInverseKnown)) return worldInverse;
            worldInverse = Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
            Volatile.Write(ref worldInverseKnown, true);
            return worldInverse;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = MathX.LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>
    /// Moves this transform under a new parent (or to the scene's roots for null) as its last child.
    /// With <paramref name="keepWorldPose"/> the world pose is unchanged; otherwise the local one is.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent.IsChildOf(this) || parent.SceneObject.IsTemplate != SceneObject.IsTemplate))
        {
            Log.Error($"Cannot parent {Name} under {parent.Name}", this);
            return;
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        DetachFromParent();
        Parent = parent;
        ForgetWorldPose();
        if (parent is null) SceneObject.Scene?.AddRoot(SceneObject);
        else
        {
            parent.children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Ratio(scale.X, parentScale.X), Ratio(scale.Y, parentScale.Y), Ratio(scale.Z, parentScale.Z));
        }
        SceneObject.RefreshActiveInHierarchy();
    }

    static float Ratio(float a, float b) => b == 0 ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : Parent.children.IndexOf(this);

    /// <summary>Moves this transform among its siblings; indexes outside the range are clamped.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first child with that name, searched one level deep.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.Name == childName) return child;
        return null;
    }

    internal void DetachFromParent()
    {
        if (Parent is null) SceneObject.Scene?.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);
        Parent = null;
        ForgetWorldPose();
    }

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        ForgetWorldPose();
    }

    internal void AdoptChild(Transform child)
    {
        child.Parent = this;
        children.Add(child);
        child.ForgetWorldPose();
    }

    /// <summary>This transform moved, or moved under another parent: its world values and those of everything under it are stale.</summary>
    void ForgetWorldPose()
    {
        worldMatrixKnown = false;
        worldInverseKnown = false;
        worldRotationKnown = false;
        foreach (var child in children) child.ForgetWorldPose();
    }

    /// <summary>The list itself, so walking the tree uses its own enumerator and allocates nothing.</summary>
    internal List<Transform> Children => children;
}
