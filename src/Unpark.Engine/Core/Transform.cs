/*
 * Stores the pose relative to the parent and derives the world pose from it on demand. Setters for
 * world values convert into the parent's space and go through the local setters, which mark this
 * transform and everything below it dirty. Reading a world value refreshes it, pulling the
 * parent's up to date first. SetParent moves the transform between a parent's child list and the
 * world's root list, then lets the scene object recompute its active state.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world matrix is
/// cached and rebuilt only after a change to this transform or one of its ancestors.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches notice movement.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A linear search among the siblings; -1 when the transform has been taken out of its list by
    /// a destroy.
    /// </summary>
    public int SiblingIndex => parent == null ? SceneObject.World.RootIndexOf(this) : parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Kept at unit length so that repeated products do not drift and the inverse used by
            // world setters stays a pure rotation.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Worked out from the quaternion, so the angles may differ from those set: a yaw of -90
        // reads back as 270.
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        // Undoes the product in Refresh: world = parent * local, so local = inverse(parent) *
        // world.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Vector3 scale = localScale;
            for (Transform? p = parent; p != null; p = p.parent)
            {
                // Multiplies axis by axis and ignores rotations between levels: a scale of 2 under
                // a parent of 3 gives 6.
                scale *= p.localScale;
            }

            return scale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Up is taken as world Y, so any roll is lost. A near-zero direction gives the identity
        // rotation.
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (v * M) from local to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse);
        return Vector3.Transform(worldPoint, inverse);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>
    /// Uses the rotation alone, so unlike InverseTransformPoint it ignores position and scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up) => Rotation = MathUtil.LookRotation(worldTarget - Position, up);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        // A cycle would make MarkDirty and Refresh recurse without end, so the new parent's
        // ancestors are checked before anything changes.
        for (Transform? p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform cannot become a child of itself or of its own children");
            }
        }

        // Read before the lists and the parent change, because these values are computed through
        // the old parent.
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 lossy = LossyScale;

        World world = SceneObject.World;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            world.RemoveRoot(this);
        }

        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            world.AddRoot(this);
        }

        if (worldPositionStays)
        {
            // Writes the fields directly, so the move costs one MarkDirty at the end instead of
            // one per property.
            localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a total of 6 under a parent of 3 gives a local
            // 2. An axis whose parent scale is almost zero keeps the total, which avoids a
            // division by zero.
            localScale = new Vector3(
                SafeDivide(lossy.X, parentScale.X),
                SafeDivide(lossy.Y, parentScale.Y),
                SafeDivide(lossy.Z, parentScale.Z));
        }

        MarkDirty();
        // Comes last, since it may run enabled or disabled callbacks, which must see the finished
        // move.
        SceneObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        List<Transform> list = parent != null ? parent.children : SceneObject.World.Roots;
        int current = list.IndexOf(this);
        if (current < 0)
        {
            return;
        }

        list.RemoveAt(current);
        // The index is the final position, clamped after the removal. Moving A to 3 in A, B, C, D
        // leaves three items and inserts at the end: B, C, D, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Order does not affect the matrix, so only the version changes and nothing is marked
        // dirty.
        Version++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Looks at direct children only, in sibling order, and includes inactive ones.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (Transform child in children)
        {
            if (child.SceneObject.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Removes the child from the list only; the child keeps its reference to this parent.
    /// </summary>
    internal void DetachChild(Transform child) => children.Remove(child);

    internal List<Transform> ChildrenList => children;

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // There is no early exit for a transform that is already dirty, because Version must rise
        // on every change. A setter therefore costs time in proportion to the subtree.
        Version++;
        worldDirty = true;
        foreach (Transform child in children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
        // Scale 2 and position (5, 0, 0) take the point (1, 0, 0) to (2, 0, 0) and then (7, 0, 0).
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            // Quaternion products apply the right factor first, hence the reverse order of the
            // matrix line above. Keeping the rotation apart from the matrix leaves it free of
            // scale.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }

        worldDirty = false;
    }
}
