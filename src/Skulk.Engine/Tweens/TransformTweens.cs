/*
 * Builds the tweens that drive a transform's position, rotation and scale. Each public method
 * picks a getter and setter, an end value and sometimes an axis mask, then goes through a private
 * builder or straight to Tweens.Make for the core. The type-specific fields are written on that
 * core next, before it first plays, and the core is wrapped in a handle for the caller. No state
 * is kept here: it lives in the core, which reads its start value only when it first plays after
 * its delay. World and local variants differ in the property they read and write.
 */
using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tweens;

/// <summary>
/// Tweens of a transform. Their target is the transform: <c>Tweens.Kill(transform)</c> stops them,
/// and they die with its object. "Scale" is the local scale unless the name says world.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// The start is not captured by this call: if the transform is moved during a delay, the tween
    /// begins from where it stands when the delay ends.
    /// </summary>
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Move(t, end, duration, Axes.All, false);

    /// <summary>
    /// The zeros for y and z are only fillers; Axes.X travels with the vector to mark x as the
    /// component with a real target.
    /// </summary>
    public static Tweener<Vector3> TweenPositionX(this Transform t, float x, float duration) =>
        Move(t, new Vector3(x, 0f, 0f), duration, Axes.X, false);

    public static Tweener<Vector3> TweenPositionY(this Transform t, float y, float duration) =>
        Move(t, new Vector3(0f, y, 0f), duration, Axes.Y, false);

    public static Tweener<Vector3> TweenPositionZ(this Transform t, float z, float duration) =>
        Move(t, new Vector3(0f, 0f, z), duration, Axes.Z, false);

    /// <summary>
    /// Reads and writes LocalPosition, so the end is in the parent's space and a moving parent
    /// carries the object along during the tween.
    /// </summary>
    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Move(t, end, duration, Axes.All, true);

    public static Tweener<Vector3> TweenLocalPositionX(this Transform t, float x, float duration) =>
        Move(t, new Vector3(x, 0f, 0f), duration, Axes.X, true);

    public static Tweener<Vector3> TweenLocalPositionY(this Transform t, float y, float duration) =>
        Move(t, new Vector3(0f, y, 0f), duration, Axes.Y, true);

    public static Tweener<Vector3> TweenLocalPositionZ(this Transform t, float z, float duration) =>
        Move(t, new Vector3(0f, 0f, z), duration, Axes.Z, true);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) => Scale(t, end, duration, Axes.All);

    /// <summary>
    /// Spreads one number over the three axes: 2 becomes (2, 2, 2), so a transform that starts
    /// unevenly scaled ends evenly scaled.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float uniform, float duration) =>
        Scale(t, new Vector3(uniform), duration, Axes.All);

    public static Tweener<Vector3> TweenScaleX(this Transform t, float x, float duration) => Scale(t, new Vector3(x, 0f, 0f), duration, Axes.X);

    public static Tweener<Vector3> TweenScaleY(this Transform t, float y, float duration) => Scale(t, new Vector3(0f, y, 0f), duration, Axes.Y);

    public static Tweener<Vector3> TweenScaleZ(this Transform t, float z, float duration) => Scale(t, new Vector3(0f, 0f, z), duration, Axes.Z);

    /// <summary>Scale in the world (the local scale is set so that the parents' scale gives it).</summary>
    public static Tweener<Vector3> TweenWorldScale(this Transform t, Vector3 end, float duration) =>
        Vector(t, static x => x.LossyScale, static (x, v) => x.LocalScale = x.Parent == null ? v : v / NonZero(x.Parent.LossyScale), end, duration, Axes.All);

    /// <summary>World rotation by Euler degrees; see <see cref="RotateMode"/> for turning beyond 360.</summary>
    public static Tweener<Vector3> TweenRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, eulerDegrees, duration, mode, false);

    /// <summary>
    /// Takes the same path as the world version, but Rotate then picks LocalEulerAngles, so the
    /// angles are relative to the parent.
    /// </summary>
    public static Tweener<Vector3> TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, eulerDegrees, duration, mode, true);

    /// <summary>World rotation the shortest way (spherical interpolation).</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        new(Tweens.Make<TargetTween<Transform, Quaternion>, Transform, Quaternion>(
            t, static x => x.Rotation, static (x, v) => x.Rotation = v, end, duration, TweenValueOps.Quaternion));

    /// <summary>
    /// Works on the quaternion itself and never passes through Euler angles, which is why it takes
    /// no RotateMode. The end is relative to the parent.
    /// </summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        new(Tweens.Make<TargetTween<Transform, Quaternion>, Transform, Quaternion>(
            t, static x => x.LocalRotation, static (x, v) => x.LocalRotation = v, end, duration, TweenValueOps.Quaternion));

    /// <summary>Hops to <paramref name="end"/> in <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static Tweener<Vector3> TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration, bool local = false)
    {
        var core = Tweens.Make<JumpTween, Transform, Vector3>(t, PositionGetter(local), PositionSetter(local), end, duration, TweenValueOps.Vector3);
        core.Power = power;
        // Zero or negative counts become one, so there is at least one arc.
        core.Jumps = Math.Max(1, jumps);
        return new Tweener<Vector3>(core);
    }

    /// <summary>Kicks the local position by <paramref name="punch"/> and swings back.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by <paramref name="punchDegrees"/> (Euler) and swings back.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, punchDegrees, duration, vibrato, elasticity);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10) =>
        Shake(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, strength, duration, vibrato);

    /// <summary>
    /// Strength is per axis: a zero component keeps that axis still, because the random direction
    /// is multiplied by it.
    /// </summary>
    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10) =>
        Shake(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, strength, duration, vibrato);

    /// <summary>
    /// The offset is added to the local Euler angles in degrees. With (0, 0, 15) only z shakes, by
    /// at most 15 degrees, and less as the shake fades.
    /// </summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10) =>
        Shake(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, strengthDegrees, duration, vibrato);

    /// <summary>
    /// Moves from the current position through <paramref name="points"/> (copied now). With
    /// <paramref name="lookAhead"/> at 0 or more the transform faces the point that much further along (0 to 1 of the path).
    /// <paramref name="resolution"/> is the samples per segment of a smooth path.
    /// </summary>
    public static Tween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear,
        PathMode mode = PathMode.Full3D, int resolution = 10, float lookAhead = -1f, bool local = false)
    {
        // The end is passed as default because the route comes from the points given to
        // SetWaypoints below.
        var core = Tweens.Make<PathTween, Transform, Vector3>(t, PositionGetter(local), PositionSetter(local), default, duration, TweenValueOps.Vector3);
        core.Type = type;
        core.Mode = mode;
        core.Resolution = resolution;
        core.LookAhead = lookAhead;
        core.Local = local;
        core.SetWaypoints(points);
        return new Tween(core);
    }

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    public static bool IsTweening(this Transform t) => Tweens.IsTweening(t);

    /// <summary>
    /// Replaces zero components with 1 so that dividing by a flattened parent's scale gives no
    /// infinity or NaN. For a wanted world scale of (6, 5, 8) under a parent scale of (2, 0, 4),
    /// the local scale becomes (3, 5, 2).
    /// </summary>
    private static Vector3 NonZero(Vector3 v) => new(v.X == 0f ? 1f : v.X, v.Y == 0f ? 1f : v.Y, v.Z == 0f ? 1f : v.Z);

    /// <summary>
    /// Both branches are static lambdas that receive the transform as an argument, so choosing one
    /// captures nothing. Use the same flag for PositionSetter, or the tween would read one space
    /// and write the other.
    /// </summary>
    private static Func<Transform, Vector3> PositionGetter(bool local) => local ? static x => x.LocalPosition : static x => x.Position;

    private static Action<Transform, Vector3> PositionSetter(bool local) =>
        local ? static (x, v) => x.LocalPosition = v : static (x, v) => x.Position = v;

    private static Tweener<Vector3> Move(Transform t, Vector3 end, float duration, Axes axes, bool local) =>
        Vector(t, PositionGetter(local), PositionSetter(local), end, duration, axes);

    private static Tweener<Vector3> Scale(Transform t, Vector3 end, float duration, Axes axes) =>
        Vector(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, end, duration, axes);

    /// <summary>
    /// Common end of the move and scale methods: a plain TargetTween between two vectors, limited
    /// by the axis mask.
    /// </summary>
    private static Tweener<Vector3> Vector(Transform t, Func<Transform, Vector3> getter, Action<Transform, Vector3> setter, Vector3 end, float duration, Axes axes)
    {
        var core = Tweens.Make<TargetTween<Transform, Vector3>, Transform, Vector3>(t, getter, setter, end, duration, TweenValueOps.Vector3);
        // Written on every call, Axes.All included, so the mask does not depend on what the core
        // held before.
        core.Axes = axes;
        return new Tweener<Vector3>(core);
    }

    private static Tweener<Vector3> Rotate(Transform t, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        var core = local
            ? Tweens.Make<RotationTween, Transform, Vector3>(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, euler, duration, TweenValueOps.Vector3)
            : Tweens.Make<RotationTween, Transform, Vector3>(t, static x => x.EulerAngles, static (x, v) => x.EulerAngles = v, euler, duration, TweenValueOps.Vector3);
        core.Mode = mode;
        // Add uses the flag behind SetRelative: the given angles are added to the start angles
        // instead of being the angles to reach.
        core.Relative = mode == RotateMode.Add;
        return new Tweener<Vector3>(core);
    }

    private static Tween Punch(Transform t, Func<Transform, Vector3> getter, Action<Transform, Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = Tweens.Make<PunchTween, Transform, Vector3>(t, getter, setter, default, duration, TweenValueOps.Vector3);
        core.Ease = Ease.Linear;
        core.Punch = punch;
        core.Vibrato = vibrato;
        // Values outside 0 to 1 are pulled to the nearer limit, so 1.5 acts as 1. Vibrato is
        // passed on unchanged.
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(core);
    }

    private static Tween Shake(Transform t, Func<Transform, Vector3> getter, Action<Transform, Vector3> setter, Vector3 strength, float duration, int vibrato)
    {
        // The default end is never aimed at: ShakeTween sets its end to the start value once that
        // is known.
        var core = Tweens.Make<ShakeTween, Transform, Vector3>(t, getter, setter, default, duration, TweenValueOps.Vector3);
        // ShakeTween takes eased progress as its clock for both direction changes and fading, so
        // linear keeps the changes evenly spaced. With vibrato 10 over 1 second, a new direction
        // comes every 0.1 seconds; at 0.25 it is halfway through the third, at 75% strength. A
        // later SetEase on the handle replaces this.
        core.Ease = Ease.Linear;
        core.Strength = strength;
        // Needs no limit here, since ShakeTween treats anything below 1 as 1.
        core.Vibrato = vibrato;
        return new Tween(core);
    }
}
