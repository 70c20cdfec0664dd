/*
 * Supplies the per-type arithmetic that lets generic tween code blend, offset and loop values
 * without knowing their type. The first use of Instance for a given T runs Create, which picks an
 * implementation by exact type; the static field then keeps it for that T. The implementations
 * hold no state, so one object serves all callers. A type without an implementation still gets an
 * object, so IsSupported can be asked before any arithmetic is tried.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tweens;

/// <summary>The arithmetic a value tween needs for its type.</summary>
public abstract class TweenMath<T>
{
    /// <summary>The math for T; throws for a type no tween supports.</summary>
    public static readonly TweenMath<T> Instance = Create();

    public virtual bool IsSupported => true;
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    /// <summary>a + (b − a) × k, used for incremental loops.</summary>
    public virtual T AddScaled(T a, T delta, int k)
    {
        // Repeated Add serves types that don't override this, here Color and Quaternion. A k of 0
        // or less returns a unchanged.
        var r = a;
        for (int i = 0; i < k; i++) r = Add(r, delta);
        return r;
    }

    private static TweenMath<T> Create()
    {
        // Held as object because the compiler cannot convert, say, FloatMath to TweenMath<T>; the
        // cast below succeeds because the chosen arm matched T exactly.
        object m = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatMath(),
            var t when t == typeof(int) => new IntMath(),
            var t when t == typeof(Vector2) => new Vector2Math(),
            var t when t == typeof(Vector3) => new Vector3Math(),
            var t when t == typeof(Color) => new ColorMath(),
            var t when t == typeof(Quaternion) => new QuaternionMath(),
            _ => new UnsupportedMath(),
        };
        return (TweenMath<T>)m;
    }

    private sealed class UnsupportedMath : TweenMath<T>
    {
        /// <summary>
        /// Failure waits until an operation is called, since throwing inside Create would surface
        /// as a TypeInitializationException.
        /// </summary>
        public override bool IsSupported => false;
        public override T Lerp(T a, T b, float t) => throw Unsupported();
        public override T Add(T a, T b) => throw Unsupported();
        public override T Subtract(T a, T b) => throw Unsupported();
        private static NotSupportedException Unsupported() => new($"Tweens cannot animate values of type {typeof(T).Name}.");
    }
}

internal sealed class FloatMath : TweenMath<float>
{
    /// <summary>
    /// t is not clamped, so an overshooting ease passes the end: 0 to 10 at t = 1.1 gives 11.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float AddScaled(float a, float delta, int k) => a + delta * k;
}

internal sealed class IntMath : TweenMath<int>
{
    /// <summary>
    /// Halves round away from zero, so 0 to 5 at t = 0.5 gives 3, and 0 to -5 gives -3. Subtracting
    /// in float avoids int overflow between distant ends.
    /// </summary>
    public override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - (float)a) * t, MidpointRounding.AwayFromZero);
    public override int Add(int a, int b) => a + b;
    public override int Subtract(int a, int b) => a - b;
    public override int AddScaled(int a, int delta, int k) => a + delta * k;
}

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 AddScaled(Vector2 a, Vector2 delta, int k) => a + delta * k;
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 AddScaled(Vector3 a, Vector3 delta, int k) => a + delta * k;
}

internal sealed class ColorMath : TweenMath<Color>
{
    public override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
}

internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    /// <summary>
    /// Applies a first, then b; normalizing stops rounding drift from building up over repeated
    /// adds.
    /// </summary>
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
    /// <summary>
    /// Gives the rotation that Add needs to get from b to a: (a * inverse(b)) * b = a. Swapping the
    /// factors in either method would break that pairing.
    /// </summary>
    public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));
}
