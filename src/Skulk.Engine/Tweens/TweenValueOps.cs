/*
 * Supplies the arithmetic that lets the one generic ValueTween move numbers, vectors, colors and
 * rotations. Tweens stores the matching instance in a new tween's Ops; the instances hold no
 * state, so tweens of one type can share one. ValueTween calls Add to resolve a relative end, Lerp
 * to render, and Subtract, Scale and Add in turn to shift an incremental loop. Merge matters only
 * to the vectors; the other types keep the base version, which takes the tweened value whole.
 */
using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Engine.Tweens;

/// <summary>The value types tweens support.</summary>
internal static class TweenValueOps
{
    public static readonly ValueOps<float> Float = new FloatOps();
    public static readonly ValueOps<int> Int = new IntOps();
    public static readonly ValueOps<Vector2> Vector2 = new Vector2Ops();
    public static readonly ValueOps<Vector3> Vector3 = new Vector3Ops();
    public static readonly ValueOps<Color> Color = new ColorOps();
    public static readonly ValueOps<Quaternion> Quaternion = new QuaternionOps();

    private sealed class FloatOps : ValueOps<float>
    {
        /// <summary>
        /// t is not clamped, so an ease that overshoots carries through: from 0 to 10 at t 1.2
        /// gives 12.
        /// </summary>
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Subtract(float b, float a) => b - a;
        public override float Scale(float change, int times) => change * times;
    }

    private sealed class IntOps : ValueOps<int>
    {
        // Counters show whole numbers: round to the nearest, in double so large balances stay exact.
        public override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
        public override int Add(int a, int b) => a + b;
        /// <summary>
        /// The end comes first: Subtract(10, 4) is 6, and Add(4, 6) leads back to 10.
        /// </summary>
        public override int Subtract(int b, int a) => b - a;
        public override int Scale(int change, int times) => change * times;
    }

    private sealed class Vector2Ops : ValueOps<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Subtract(Vector2 b, Vector2 a) => b - a;
        public override Vector2 Scale(Vector2 change, int times) => change * times;

        /// <summary>
        /// An axis left out keeps what was just read from the target: with X alone, current (3, 7)
        /// and tweened (5, 9) give (5, 7).
        /// </summary>
        public override Vector2 Merge(Vector2 current, Vector2 tweened, Axes axes) => new(
            (axes & Axes.X) != 0 ? tweened.X : current.X,
            (axes & Axes.Y) != 0 ? tweened.Y : current.Y);
    }

    private sealed class Vector3Ops : ValueOps<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Subtract(Vector3 b, Vector3 a) => b - a;
        public override Vector3 Scale(Vector3 change, int times) => change * times;

        public override Vector3 Merge(Vector3 current, Vector3 tweened, Axes axes) => new(
            (axes & Axes.X) != 0 ? tweened.X : current.X,
            (axes & Axes.Y) != 0 ? tweened.Y : current.Y,
            (axes & Axes.Z) != 0 ? tweened.Z : current.Z);
    }

    private sealed class ColorOps : ValueOps<Color>
    {
        /// <summary>
        /// The qualifier is needed because the plain name Color means the static field above here;
        /// the same goes for Quaternion below.
        /// </summary>
        public override Color Lerp(Color a, Color b, float t) => Rendering.Color.Lerp(a, b, t);
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        public override Color Subtract(Color b, Color a) => new(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A);
        public override Color Scale(Color change, int times) => change * times;
    }

    private sealed class QuaternionOps : ValueOps<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => System.Numerics.Quaternion.Slerp(a, b, t);

        // Rotations compose: adding a change applies it after the start rotation.
        public override Quaternion Add(Quaternion a, Quaternion b) => System.Numerics.Quaternion.Normalize(b * a);
        /// <summary>
        /// Undoes a first, then applies b, so that Add, which multiplies the change on the left,
        /// gives b again. Swapping the factors would break this, as rotations do not commute.
        /// </summary>
        public override Quaternion Subtract(Quaternion b, Quaternion a) => b * System.Numerics.Quaternion.Inverse(a);

        /// <summary>
        /// Composes the change with itself: a quarter turn scaled by 3 is three quarters of a turn,
        /// by 0 no turn, and by -1 a quarter turn back.
        /// </summary>
        public override Quaternion Scale(Quaternion change, int times)
        {
            var step = times < 0 ? System.Numerics.Quaternion.Inverse(change) : change;
            var r = System.Numerics.Quaternion.Identity;
            for (var i = 0; i < Math.Abs(times); i++) r = step * r;
            return r;
        }
    }
}
