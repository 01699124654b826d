/*
 * Keeps a tree of local poses and works out world matrices and rotations only when they are read.
 * Pose setters write the local fields and call MarkDirty, which flags the subtree; the next world
 * read runs Recompute, which pulls the parent's values first and so cleans the chain upwards.
 * World setters convert the value into the parent's space and store it as local. SetParent also
 * tells the owning object, so that its scene and live state follow, while the copy and detach
 * helpers change only links and pose.
 */
using System.Numerics;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with cached world values.
/// y is up; the forward axis is +z.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true, every descendant is dirty too: a child can become clean only by reading
    /// its parent, which cleans the parent first. MarkDirty relies on this to stop early.
    /// </summary>
    private bool dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped whenever this transform or an ancestor moves; lets caches see change cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Set while something (a collider) wants to hear of this transform's moves.</summary>
    internal int Watchers;

    /// <summary>Watched transforms that started moving since their watcher last looked (per engine thread).</summary>
    [ThreadStatic] private static List<Transform>? movedWatched;

    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field would
    /// run for one thread only.
    /// </summary>
    internal static List<Transform> MovedWatched => movedWatched ??= new List<Transform>(64);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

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
            // Normalizing here stops rounding error from building up when rotations are multiplied
            // repeatedly, as Rotate does.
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
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty) Recompute();
            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (dirty) Recompute();
            return localToWorld.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            // The inverse of the parent's matrix takes the world point into the parent's space.
            // With an unrotated, unscaled parent at (10,0,0), a world position of (12,0,0) is
            // stored as (2,0,0).
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (dirty) Recompute();
            return worldRotation;
        }
        set
        {
            // Cancels the parent's rotation, so that Recompute's parent times local gives the
            // requested world rotation back.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (product of local scales; exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Euler.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The rotation setter reads the parent's pose and not this one's, so the second write
        // finds the transform still dirty and causes no second walk or watcher report.
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Euler.LookRotation(dir, Vector3.UnitY);
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as a child of itself. SetParent
        // needs that to refuse self-parenting as well as cycles, which would make the parent walks
        // endless.
        for (var t = this; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    public Transform? Find(string childName)
    {
        // Looks at direct children only, and the first match in sibling order wins.
        foreach (var c in children)
        {
            if (c.Object.Name == childName) return c;
        }
        return null;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent != null && parent.IsChildOf(this))
        {
            Logging.Log.Warning($"Cannot parent {Object.Name} under its own descendant {parent.Object.Name}");
            return;
        }
        // Live state and world pose must be read before the links change, since both depend on the
        // old ancestors.
        var wasLive = Object.IsLive;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent != null) ReferenceLists.Remove(Parent.children, this);
        Parent = parent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                // The fields are written directly, so the single MarkDirty below covers all three.
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                localPosition = Vector3.Transform(worldPos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // Divides out the parent's scale per axis: a world scale of 6 under a parent scale
                // of 2 is stored as 3.
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes last because the object's handler reads the new parent to settle scene, root list
        // and live state.
        Object.OnParentChanged(wasLive);
    }

    public void SetAsLastSibling() => MoveSibling(int.MaxValue);

    public void SetAsFirstSibling() => MoveSibling(0);

    public int GetSiblingIndex() => Parent != null ? ReferenceLists.IndexOf(Parent.children, this) : Object.Scene?.RootIndexOf(Object) ?? 0;

    public void SetSiblingIndex(int index) => MoveSibling(index);

    private void MoveSibling(int index)
    {
        if (Parent == null)
        {
            Object.Scene?.MoveRoot(Object, index);
            return;
        }
        var list = Parent.children;
        ReferenceLists.Remove(list, this);
        // The clamp uses the count after removal, so int.MaxValue lands at the end. With three
        // siblings, any index of 2 or more means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>
    /// A parent scale of almost zero cannot be divided out, so the world value is kept instead of
    /// producing infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Descendants are already dirty here, so the walk and the watcher report are skipped.
        if (dirty) { Version++; return; }
        dirty = true;
        Version++;
        // A dirty transform's descendants are dirty too, so one report per clean-to-dirty change is enough.
        if (Watchers > 0) MovedWatched.Add(this);
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Recompute()
    {
        // System.Numerics uses row vectors, so the leftmost factor applies first: scale, rotation,
        // then translation. With scale 2 and position (1,0,0), local point (3,0,0) becomes
        // (7,0,0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            // Quaternion products apply the right-hand factor first, hence the reverse of the
            // matrix order above.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }

    /// <summary>Parenting used while a copy is assembled: no pose change and no callbacks.</summary>
    internal void SetParentForCopy(Transform parent)
    {
        // There is no cycle check, so the caller must not pass this transform or one of its
        // descendants.
        if (Parent != null) ReferenceLists.Remove(Parent.children, this);
        Parent = parent;
        parent.children.Add(this);
        MarkDirty();
    }

    internal void DetachSilently()
    {
        if (Parent != null) ReferenceLists.Remove(Parent.children, this);
        // The local pose is kept, so the world pose can jump. The scene's root list and live state
        // are not updated here.
        Parent = null;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        // Only local values are copied, so the world pose follows from this transform's own
        // parent.
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
