/*
 * Keeps one reach in matching forms: a flat mesh on the owner's holder, a trigger detector that
 * lists props, and a calculated test for positions. Init subscribes to scale changes and leaves
 * the mesh empty; the next OnUpdate notices this and calls Draw, which fills the mesh and sizes
 * the detector from Size. OnAttackFrame calls KillAllInRange and then breaks the props the
 * detector lists. CleanUp drops the subscription, mesh contents and detector, and Renew runs it
 * before starting over.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Core;

namespace Skulk.Game.Combat;

/// <summary>
/// A strike along a rectangle ahead of the owner with a round cap on its far end (the gunner's shot).
/// Props in reach are listed by a trigger detector sized to the same rectangle.
/// </summary>
public class RectangleFOVWeapon : Weapon
{
    public const int RayCount = 15;
    public const float SemiCircleAngle = 180f;
    /// <summary>
    /// Fifteen rays leave fourteen gaps across the half circle: 180 / 14.
    /// </summary>
    public const float TrianglesAngle = 12.857142f;

    /// <summary>
    /// Six rectangle points, 15 cap points at indices 6 to 20, and a last point that no triangle
    /// uses.
    /// </summary>
    private const int VertexCount = 22;
    private const int CapFirst = 6;

    protected RectangleFOVData? dataRole;
    protected FovTargetDetector? targetDetector;

    private readonly Vector3[] vertices = new Vector3[VertexCount];
    /// <summary>
    /// Twenty triangles of three indices: four for the rectangle, 14 between cap points, and one at
    /// each end of the cap.
    /// </summary>
    private readonly int[] triangles = new int[60];
    private readonly Mesh mesh = new("RectangleFOV");
    private readonly Action<Character> onScaleChange;
    private bool followsScale;

    public RectangleFOVWeapon(Character character) : this(character, true)
    {
    }

    public RectangleFOVWeapon(Character character, bool isDetectionOn) : base(character)
    {
        IsDectectionOn = isDetectionOn;
        // Kept in a field so that CleanUp removes the same delegate Init added; it must be set
        // before Init subscribes it.
        onScaleChange = _ => Draw();
        // Init calls the virtual CleanUp, so a subclass's override runs before that subclass's
        // constructor body, with only its field initializers done.
        Init();
    }

    /// <summary>Whether attacks kill and break; the extinguisher sprays without.</summary>
    public bool IsDectectionOn { get; set; }

    public Mesh Mesh => mesh;

    /// <summary>The prop detector on the owner's holder, made on first need.</summary>
    public FovTargetDetector? TargetDetector
    {
        get
        {
            // A live detector is reused; after CleanUp the next read builds another. The box comes
            // first and the sphere second, the order Draw relies on.
            if (targetDetector.IsAlive()) return targetDetector;
            var holder = character.fovMeshFilter;
            if (!holder.IsAlive()) return null;
            targetDetector = FovTargetDetector.Create<BoxCollider>(holder.Transform);
            targetDetector.AddCollider<SphereCollider>();
            return targetDetector;
        }
    }

    /// <summary>Width across and length along the facing, grown with the owner.</summary>
    public virtual Vector2 Size => dataRole != null ? RectangleReach.Size(dataRole, character.ScaleRatio) : Vector2.Zero;

    public void Init()
    {
        // Drops any earlier subscription, so a repeated Init can't make one scale change call Draw
        // twice.
        CleanUp();
        if (character.dataRole is not RectangleFOVData data)
        {
            // Returning here leaves the weapon unsubscribed; on a new one dataRole stays null, so
            // Size is zero and IsInRange is false.
            Log.Error($"{character.role} should have a RectangleFOVData. Wrong data is applied?");
            return;
        }
        dataRole = data;
        character.OnScaleChange += onScaleChange;
        followsScale = true;
        mesh.Clear();
    }

    /// <summary>Writes the rectangle and its cap into the holder's mesh, and sizes the detector to match.</summary>
    public virtual void Draw()
    {
        var size = Size;
        float w = size.X, l = size.Y, half = w / 2f;
        vertices[0] = new Vector3(-half, 0f, 0f);
        vertices[1] = Vector3.Zero;
        vertices[2] = new Vector3(half, 0f, 0f);
        vertices[3] = new Vector3(-half, 0f, l);
        vertices[4] = new Vector3(0f, 0f, l);
        vertices[5] = new Vector3(half, 0f, l);
        for (var k = 0; k < RayCount; k++)
        {
            // The angle falls from 180 at k = 0 through about 90 at k = 7 to about 0 at k = 14.
            vertices[CapFirst + k] = vertices[4] + VectorUlti.GetVectorFromAngle(SemiCircleAngle - k * TrianglesAngle) * half;
        }
        vertices[VertexCount - 1] = Vector3.Zero;

        var t = 0;
        t = Triple(t, 0, 3, 1);
        t = Triple(t, 3, 4, 1);
        t = Triple(t, 1, 4, 2);
        t = Triple(t, 4, 5, 2);
        t = Triple(t, 4, 3, CapFirst);
        for (var k = 0; k < RayCount - 1; k++) t = Triple(t, 4, CapFirst + k, CapFirst + k + 1);
        Triple(t, 4, CapFirst + RayCount - 1, 5);

        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        if (character.fovMeshFilter.IsAlive()) character.fovMeshFilter.Mesh = mesh;

        // The flag is tested before the property, because reading TargetDetector would create a
        // detector even with detection off.
        if (!IsDectectionOn || TargetDetector is not { } detector || detector.Colliders.Count < 2) return;
        if (detector.Colliders[0] is BoxCollider box)
        {
            box.Center = Vector3.UnitZ * (l / 2f);
            box.Size = new Vector3(w, 0f, l);
        }
        if (detector.Colliders[1] is SphereCollider sphere)
        {
            sphere.Center = Vector3.UnitZ * l;
            sphere.Radius = half;
        }
    }

    public override bool CanAttack() => !character.isAttacking;

    public override bool IsInRange(Vector3 position, float size)
    {
        var holder = character.fovMeshFilter;
        return holder.IsAlive() && dataRole != null && RectangleReach.IsInRange(holder.Transform, Size, position, size);
    }

    protected override (Vector3 center, float radius) ReachBound()
    {
        var holder = character.fovMeshFilter;
        if (!holder.IsAlive() || dataRole == null) return (Vector3.Zero, -1f);
        var t = holder.Transform;
        var size = Size;
        var o = t.Position;
        // the far corners of the cap's square bound the shape; a scaled holder scales the target's radius too
        var far = MathF.Max(Vector3.Distance(o, t.TransformPoint(new Vector3(size.X, 0f, size.Y + size.X))),
            Vector3.Distance(o, t.TransformPoint(new Vector3(-size.X, 0f, size.Y + size.X))));
        // Never below 1, so a shrunken holder can't make the added term negative; at 1.5 the bound
        // grows by half of LargestSize.
        var scale = MathF.Max(1f, MathF.Max(Vector3.Distance(o, t.TransformPoint(Vector3.UnitX)), Vector3.Distance(o, t.TransformPoint(Vector3.UnitZ))));
        return (o, far + Character.LargestSize * (scale - 1f) + size.X);
    }

    public override void OnUpdate()
    {
        if (mesh.VertexCount == 0) Draw();
        TintFan(HasTargetInRange(bodyRadiusOnly: false));
    }

    public override void OnAttackFrame()
    {
        base.OnAttackFrame();
        if (!IsDectectionOn) return;
        KillAllInRange();
        if (TargetDetector is not { } detector) return;
        var from = character.Transform.Position;
        var props = detector.BreakableObjects;
        // Counting down and rechecking the index keeps the access valid if the list shrinks while
        // a prop breaks.
        for (var i = props.Count - 1; i >= 0; i--)
        {
            if (i < props.Count && props[i].IsAlive()) props[i].Break(from);
        }
    }

    public override void Renew()
    {
        CleanUp();
        Init();
    }

    public override void CleanUp()
    {
        if (followsScale) character.OnScaleChange -= onScaleChange;
        followsScale = false;
        mesh.Clear();
        TintFan(false);
        FovTargetDetector.Remove(targetDetector);
        targetDetector = null;
    }

    public override AttackType ShouldAIAttack()
    {
        // Reading the property may create the detector; null means there is no live holder to
        // reach from.
        if (TargetDetector == null) return AttackType.SHOULD_NOT_ATTACK;
        return HasTargetInRange(bodyRadiusOnly: true) ? AttackType.ATTACK_CHARACTER : AttackType.SHOULD_NOT_ATTACK;
    }

    private int Triple(int at, int a, int b, int c)
    {
        triangles[at] = a;
        triangles[at + 1] = b;
        triangles[at + 2] = c;
        return at + 3;
    }
}
