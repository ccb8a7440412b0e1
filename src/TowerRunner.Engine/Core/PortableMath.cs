using System.Numerics;
using System.Runtime.CompilerServices;

namespace TowerRunner.Engine;

/// <summary>
/// The simulation's arithmetic where .NET's own would give other bits on another processor or build, so a
/// replay plays out the same everywhere (the engine, the game and the content use it; BannedSymbols.Simulation.txt
/// keeps them from the rest):
/// <list type="bullet">
/// <item>Transcendentals: .NET takes them from the platform's C library, which differs between systems and
/// picks code by processor. These are evaluated in double with only the operations IEEE 754 rounds exactly
/// (+ - * / and square root), then rounded once to float: within one unit in the last place of the true value,
/// for angles up to 10^5 radians (beyond, still the same bits everywhere, less exact).</item>
/// <item>Lerps, matrix products and matrix transforms: .NET fuses multiply and add where the processor can
/// (AVX2 machines under the JIT, not the baseline native build). Here every product is rounded before it is
/// added, in a fixed order, four lanes at a time at most.</item>
/// </list>
/// The rest of System.Numerics (dot, length, normalise, cross, quaternion products and rotations of vectors)
/// gives the same bits on every x64 level and is used as it is.
/// </summary>
public static class PortableMath
{
    private const double TwoOverPi = 0.63661977236758134308;
    private const double PiOver2Hi = 1.57079632673412561417e+00; // the first 33 bits: k * it is exact for k < 2^20
    private const double PiOver2Lo = 6.07710050650619224932e-11;
    private const double Pi = Math.PI;
    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double Log2E = 1.44269504088896338700;
    private const double Log10E = 0.43429448190325182765;
    private const double Sqrt2 = 1.41421356237309504880;

    // ---- transcendentals --------------------------------------------------------------------------

    public static float Sin(float x)
    {
        var q = Reduce(x, out var r);
        return (float)((q & 1) == 0 ? SinPoly(r) : CosPoly(r)) * ((q & 2) == 0 ? 1f : -1f);
    }

    public static float Cos(float x)
    {
        var q = Reduce(x, out var r) + 1;
        return (float)((q & 1) == 0 ? SinPoly(r) : CosPoly(r)) * ((q & 2) == 0 ? 1f : -1f);
    }

    public static (float Sin, float Cos) SinCos(float x) => (Sin(x), Cos(x));

    public static double Sin(double x)
    {
        var q = Reduce(x, out var r);
        return ((q & 1) == 0 ? SinPoly(r) : CosPoly(r)) * ((q & 2) == 0 ? 1 : -1);
    }

    public static double Cos(double x)
    {
        var q = Reduce(x, out var r) + 1;
        return ((q & 1) == 0 ? SinPoly(r) : CosPoly(r)) * ((q & 2) == 0 ? 1 : -1);
    }

    public static double Exp(double x) => ExpD(x);

    public static double Log(double x) => LogD(x);

    public static float Tan(float x)
    {
        var q = Reduce(x, out var r);
        double s = SinPoly(r), c = CosPoly(r);
        return (float)((q & 1) == 0 ? s / c : -c / s);
    }

    public static float Atan(float x) => (float)AtanD(x);

    /// <summary>The angle of (x, y), with the signed zeros and infinities of C's atan2.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        var negative = float.IsNegative(y);
        double a;
        if (y == 0f)
            a = float.IsNegative(x) ? Pi : 0;
        else if (float.IsInfinity(x))
            a = float.IsInfinity(y) ? (x > 0 ? Pi / 4 : 3 * Pi / 4) : (x > 0 ? 0 : Pi);
        else if (x == 0f || float.IsInfinity(y))
            a = Pi / 2;
        else
        {
            a = AtanD(Math.Abs((double)y) / Math.Abs((double)x));
            if (x < 0) a = Pi - a;
        }
        return (float)(negative ? -a : a);
    }

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x, c = Math.Sqrt((1 - d) * (1 + d));
        return (float)(c == 0 ? Math.CopySign(Pi / 2, d) : AtanD(d / c));
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x, s = Math.Sqrt((1 - d) * (1 + d));
        if (d == 0) return (float)(Pi / 2);
        var a = AtanD(s / Math.Abs(d));
        return (float)(d > 0 ? a : Pi - a);
    }

    public static float Exp(float x) => float.IsNaN(x) ? float.NaN : (float)ExpD(x);

    public static float Log(float x) => (float)LogD(x);

    public static float Log2(float x) => (float)(LogD(x) * Log2E);

    public static float Log10(float x) => (float)(LogD(x) * Log10E);

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with the special cases of C's pow.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        var odd = IsOddInteger(y);
        if (float.IsInfinity(y))
        {
            var ax = Math.Abs(x);
            if (ax == 1f) return 1f;
            return (ax > 1f) == (y > 0) ? float.PositiveInfinity : 0f;
        }
        if (x == 0f || float.IsInfinity(x))
        {
            var big = (x == 0f) == (y < 0);
            var magnitude = big ? float.PositiveInfinity : 0f;
            return float.IsNegative(x) && odd ? -magnitude : magnitude;
        }
        if (x < 0f && !IsInteger(y)) return float.NaN;
        var r = (float)ExpD(y * LogD(Math.Abs(x)));
        return x < 0f && odd ? -r : r;
    }

    private static bool IsInteger(float y) => MathF.Truncate(y) == y;

    private static bool IsOddInteger(float y) => IsInteger(y) && Math.Abs(y) < 16777216f && ((long)y & 1) != 0;

    /// <summary>x - k pi/2 in <paramref name="r"/> (|r| at most pi/4); the quadrant k mod 4.</summary>
    private static int Reduce(double x, out double r)
    {
        if (!double.IsFinite(x))
        {
            r = double.NaN;
            return 0;
        }
        var k = Math.Round(x * TwoOverPi);
        r = (x - k * PiOver2Hi) - k * PiOver2Lo;
        return (int)(k - 4 * Math.Floor(k / 4)); // exact for every double
    }

    // Taylor series, enough terms for |r| <= pi/4 to be within 1e-16 of the truth.
    private static double SinPoly(double r)
    {
        var r2 = r * r;
        var p = -7.6471637318198164759e-13;
        p = p * r2 + 1.6059043836821614599e-10;
        p = p * r2 - 2.5052108385441718775e-8;
        p = p * r2 + 2.7557319223985890653e-6;
        p = p * r2 - 1.9841269841269841270e-4;
        p = p * r2 + 8.3333333333333333333e-3;
        p = p * r2 - 1.6666666666666666667e-1;
        return r + r * r2 * p;
    }

    private static double CosPoly(double r)
    {
        var r2 = r * r;
        var p = 4.7794773323873852974e-14;
        p = p * r2 - 1.1470745597729724714e-11;
        p = p * r2 + 2.0876756987868098979e-9;
        p = p * r2 - 2.7557319223985890653e-7;
        p = p * r2 + 2.4801587301587301587e-5;
        p = p * r2 - 1.3888888888888888889e-3;
        p = p * r2 + 4.1666666666666666667e-2;
        p = p * r2 - 0.5;
        return 1 + r2 * p;
    }

    private static double AtanD(double t)
    {
        if (double.IsNaN(t)) return double.NaN;
        var a = Math.Abs(t);
        var inverted = a > 1;
        if (inverted) a = 1 / a;
        // Two halvings of the angle (atan a = 2 atan(a / (1 + sqrt(1 + a²)))) bring a under tan(pi/16).
        a /= 1 + Math.Sqrt(1 + a * a);
        a /= 1 + Math.Sqrt(1 + a * a);
        var a2 = a * a;
        // The series 1 - a²/3 + a⁴/5 - ... to a²⁴/25, by Horner.
        var p = 0.04;
        p = 0.043478260869565216 - a2 * p;
        p = 0.047619047619047616 - a2 * p;
        p = 0.05263157894736842 - a2 * p;
        p = 0.058823529411764705 - a2 * p;
        p = 0.06666666666666667 - a2 * p;
        p = 0.07692307692307693 - a2 * p;
        p = 0.09090909090909091 - a2 * p;
        p = 0.1111111111111111 - a2 * p;
        p = 0.14285714285714285 - a2 * p;
        p = 0.2 - a2 * p;
        p = 0.3333333333333333 - a2 * p;
        p = 1 - a2 * p;
        var angle = 4 * a * p;
        if (inverted) angle = Pi / 2 - angle;
        return t < 0 ? -angle : angle;
    }

    private static double ExpD(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x > 709) return double.PositiveInfinity;
        if (x < -745) return 0;
        var k = Math.Round(x * Log2E);
        var r = (x - k * Ln2Hi) - k * Ln2Lo;
        var p = 1.6059043836821614599e-10; // 1/13!
        p = p * r + 2.0876756987868098979e-9;
        p = p * r + 2.5052108385441718775e-8;
        p = p * r + 2.7557319223985890653e-7;
        p = p * r + 2.7557319223985890653e-6;
        p = p * r + 2.4801587301587301587e-5;
        p = p * r + 1.9841269841269841270e-4;
        p = p * r + 1.3888888888888888889e-3;
        p = p * r + 8.3333333333333333333e-3;
        p = p * r + 4.1666666666666666667e-2;
        p = p * r + 1.6666666666666666667e-1;
        p = p * r + 0.5;
        p = p * r + 1;
        p = p * r + 1;
        // Scaled in two halves so that neither factor leaves the range of doubles.
        var half = (int)k / 2;
        return p * Math.ScaleB(1.0, half) * Math.ScaleB(1.0, (int)k - half);
    }

    private static double LogD(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        var bits = BitConverter.DoubleToInt64Bits(x);
        var e = (int)((bits >> 52) & 0x7FF) - 1023;
        var m = BitConverter.Int64BitsToDouble((bits & 0x000F_FFFF_FFFF_FFFFL) | 0x3FF0_0000_0000_0000L);
        if (e == -1023) return LogD(x * Math.ScaleB(1.0, 54)) - 54 * (Ln2Hi + Ln2Lo); // subnormal: no float makes one
        if (m > Sqrt2)
        {
            m /= 2;
            e++;
        }
        var s = (m - 1) / (m + 1);
        var s2 = s * s;
        // The series 1 + s²/3 + s⁴/5 + ... to s²²/23, by Horner.
        var p = 0.043478260869565216;
        p = 0.047619047619047616 + s2 * p;
        p = 0.05263157894736842 + s2 * p;
        p = 0.058823529411764705 + s2 * p;
        p = 0.06666666666666667 + s2 * p;
        p = 0.07692307692307693 + s2 * p;
        p = 0.09090909090909091 + s2 * p;
        p = 0.1111111111111111 + s2 * p;
        p = 0.14285714285714285 + s2 * p;
        p = 0.2 + s2 * p;
        p = 0.3333333333333333 + s2 * p;
        p = 1 + s2 * p;
        return e * Ln2Hi + (2 * s * p + e * Ln2Lo);
    }

    // ---- vectors and matrices ---------------------------------------------------------------------

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>The normalised blend of two rotations, the second taken the short way round.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        var s = Quaternion.Dot(a, b) >= 0f ? t : -t;
        var u = 1f - t;
        var q = new Quaternion(a.X * u + b.X * s, a.Y * u + b.Y * s, a.Z * u + b.Z * s, a.W * u + b.W * s);
        return Quaternion.Normalize(q);
    }

    /// <summary>Spherical blend of two rotations (as System.Numerics does it, on this class's sines).</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var cos = Quaternion.Dot(a, b);
        var flip = cos < 0f;
        if (flip) cos = -cos;
        float s1, s2;
        if (cos > 1f - 1e-6f)
        {
            s1 = 1f - t;
            s2 = flip ? -t : t;
        }
        else
        {
            var omega = Acos(cos);
            var inv = 1f / Sin(omega);
            s1 = Sin((1f - t) * omega) * inv;
            s2 = flip ? -Sin(t * omega) * inv : Sin(t * omega) * inv;
        }
        return new Quaternion(a.X * s1 + b.X * s2, a.Y * s1 + b.Y * s2, a.Z * s1 + b.Z * s2, a.W * s1 + b.W * s2);
    }

    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        var half = radians * 0.5f;
        var s = Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, Cos(half));
    }

    /// <summary>Roll about z, then pitch about x, then yaw about y (as <c>Quaternion.CreateFromYawPitchRoll</c>).</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        float sr = Sin(roll * 0.5f), cr = Cos(roll * 0.5f);
        float sp = Sin(pitch * 0.5f), cp = Cos(pitch * 0.5f);
        float sy = Sin(yaw * 0.5f), cy = Cos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    public static Matrix4x4 RotationX(float radians)
    {
        float s = Sin(radians), c = Cos(radians);
        return new Matrix4x4(1, 0, 0, 0, 0, c, s, 0, 0, -s, c, 0, 0, 0, 0, 1);
    }

    public static Matrix4x4 RotationY(float radians)
    {
        float s = Sin(radians), c = Cos(radians);
        return new Matrix4x4(c, 0, -s, 0, 0, 1, 0, 0, s, 0, c, 0, 0, 0, 0, 1);
    }

    public static Matrix4x4 RotationZ(float radians)
    {
        float s = Sin(radians), c = Cos(radians);
        return new Matrix4x4(c, s, 0, 0, -s, c, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
    }

    /// <summary>Scale, then rotation, then translation, as one matrix (what the product of the three gives).</summary>
    public static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            m.M11 * scale.X, m.M12 * scale.X, m.M13 * scale.X, 0,
            m.M21 * scale.Y, m.M22 * scale.Y, m.M23 * scale.Y, 0,
            m.M31 * scale.Z, m.M32 * scale.Z, m.M33 * scale.Z, 0,
            position.X, position.Y, position.Z, 1);
    }

    public static Vector3 Reflect(Vector3 v, Vector3 normal) => v - normal * (2f * Vector3.Dot(v, normal));

    /// <summary>The point <paramref name="v"/> through <paramref name="m"/> (row vectors, as <c>Vector3.Transform</c>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m)
    {
        var r = Row(m, 0) * v.X + Row(m, 1) * v.Y + Row(m, 2) * v.Z + Row(m, 3);
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>Rotating a vector by a quaternion is the same on every processor: System.Numerics' own.</summary>
    public static Vector3 Transform(Vector3 v, Quaternion q) => Vector3.Transform(v, q);

    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) =>
        Row(m, 0) * v.X + Row(m, 1) * v.Y + Row(m, 2) * v.Z + Row(m, 3) * v.W;

    /// <summary>The direction <paramref name="v"/> through <paramref name="m"/> (no translation).</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m)
    {
        var r = Row(m, 0) * v.X + Row(m, 1) * v.Y + Row(m, 2) * v.Z;
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary><paramref name="a"/> then <paramref name="b"/> (the <c>a * b</c> of System.Numerics).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        Vector4 b0 = Row(b, 0), b1 = Row(b, 1), b2 = Row(b, 2), b3 = Row(b, 3);
        var r0 = b0 * a.M11 + b1 * a.M12 + b2 * a.M13 + b3 * a.M14;
        var r1 = b0 * a.M21 + b1 * a.M22 + b2 * a.M23 + b3 * a.M24;
        var r2 = b0 * a.M31 + b1 * a.M32 + b2 * a.M33 + b3 * a.M34;
        var r3 = b0 * a.M41 + b1 * a.M42 + b2 * a.M43 + b3 * a.M44;
        Unsafe.SkipInit(out Matrix4x4 result);
        ref var rows = ref Unsafe.As<Matrix4x4, Vector4>(ref result);
        rows = r0;
        Unsafe.Add(ref rows, 1) = r1;
        Unsafe.Add(ref rows, 2) = r2;
        Unsafe.Add(ref rows, 3) = r3;
        return result;
    }

    /// <summary>The inverse by cofactors; false (and a matrix of NaN) when <paramref name="m"/> has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kp = k * p - l * o, jp = j * p - l * n, jo = j * o - k * n;
        float ip = i * p - l * mm, io = i * o - k * mm, inn = i * n - j * mm;
        float a11 = f * kp - g * jp + h * jo;
        float a12 = -(e * kp - g * ip + h * io);
        float a13 = e * jp - f * ip + h * inn;
        float a14 = -(e * jo - f * io + g * inn);
        var det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        var inv = 1f / det;

        float gp = g * p - h * o, fp = f * p - h * n, fo = f * o - g * n;
        float ep = e * p - h * mm, eo = e * o - g * mm, en = e * n - f * mm;
        float gl = g * l - h * k, fl = f * l - h * j, fk = f * k - g * j;
        float el = e * l - h * i, ek = e * k - g * i, ej = e * j - f * i;

        result = new Matrix4x4(
            a11 * inv, -(b * kp - c * jp + d * jo) * inv, (b * gp - c * fp + d * fo) * inv, -(b * gl - c * fl + d * fk) * inv,
            a12 * inv, (a * kp - c * ip + d * io) * inv, -(a * gp - c * ep + d * eo) * inv, (a * gl - c * el + d * ek) * inv,
            a13 * inv, -(a * jp - b * ip + d * inn) * inv, (a * fp - b * ep + d * en) * inv, -(a * fl - b * el + d * ej) * inv,
            a14 * inv, (a * jo - b * io + c * inn) * inv, -(a * fo - b * eo + c * en) * inv, (a * fk - b * ek + c * ej) * inv);
        return true;
    }

    // A matrix is its four rows in order, each a Vector4 (what System.Numerics itself relies on).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Row(in Matrix4x4 m, int row) => Unsafe.Add(ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.AsRef(in m)), row);
}
