/*
 * Compares PortableMath with .NET's own maths in three ways. Scalar functions are held against
 * double-precision Math by counting float steps with Ulps, special cases against MathF including
 * the sign of zero, and vector, quaternion and matrix work against System.Numerics through the
 * AssertClose overloads. Random inputs come from fixed seeds, so a failure repeats on the next
 * run. The hash test is stricter than the rest: it folds the exact bits of many results into one
 * number, so a change small enough to pass each tolerance still fails there.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Core;

/// <summary>
/// The simulation's own arithmetic: within a unit in the last place of the true value, the special cases of C's
/// functions, and the same products as System.Numerics (only never fused).
/// </summary>
public class PortableMathTests
{
    /// <summary>
    /// Each row is a function name and its input range. The second sin row needs the reduction of
    /// large angles, tan stays inside a quarter turn (about 1.5708) to keep off its pole, and exp
    /// stops at 88 because e^89 no longer fits a float.
    /// </summary>
    public static TheoryData<string, float, float> Functions() => new()
    {
        { "sin", -100f, 100f }, { "cos", -100f, 100f }, { "tan", -1.5f, 1.5f }, { "sin", -1e5f, 1e5f },
        { "atan", -50f, 50f }, { "asin", -1f, 1f }, { "acos", -1f, 1f },
        { "exp", -100f, 88f }, { "log", 1e-30f, 1e30f }, { "log2", 1e-6f, 1e6f }, { "pow", 0f, 20f },
    };

    /// <summary>
    /// Pairs the float function with its double counterpart. Both pow entries use the float 2.37f,
    /// since the double 2.37 is a slightly different exponent and would shift the expected value.
    /// </summary>
    private static (Func<float, float> Ours, Func<double, double> Truth) Pair(string name) => name switch
    {
        "sin" => (PortableMath.Sin, Math.Sin),
        "cos" => (PortableMath.Cos, Math.Cos),
        "tan" => (PortableMath.Tan, Math.Tan),
        "atan" => (PortableMath.Atan, Math.Atan),
        "asin" => (PortableMath.Asin, Math.Asin),
        "acos" => (PortableMath.Acos, Math.Acos),
        "exp" => (PortableMath.Exp, Math.Exp),
        "log" => (PortableMath.Log, Math.Log),
        "log2" => (PortableMath.Log2, Math.Log2),
        "pow" => (x => PortableMath.Pow(x, 2.37f), x => Math.Pow(x, 2.37f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public void Each_function_is_within_one_unit_in_the_last_place(string name, float from, float to)
    {
        var (ours, truth) = Pair(name);
        // The seed comes from the row itself, because string hash codes differ between .NET
        // processes. The two sin rows get different samples: 3 * 7919 + 100 = 23857 and 3 * 7919 +
        // 100000 = 123757.
        var random = new Random(name.Length * 7919 + (int)to);
        var logScale = name == "log" || name == "log2";
        for (var i = 0; i < 20_000; i++)
        {
            var u = random.NextDouble();
            // For log2 the samples spread evenly over powers of ten: u = 0.5 gives 1e-6 *
            // (1e12)^0.5 = 1. A linear spread would leave inputs below 1 almost untested.
            var x = logScale ? (float)(from * Math.Pow(to / from, u)) : (float)(from + (to - from) * u);
            // The truth is taken at the already rounded float x and rounded to float once, so the
            // difference measures the function and not the rounding of its input.
            var expected = (float)truth(x);
            var got = ours(x);
            Assert.True(Ulps(expected, got) <= 1, $"{name}({x:R}) = {got:R}, the truth is {expected:R}");
        }
    }

    /// <summary>
    /// Counts the representable floats between a and b. Positive floats sort like their bits, but
    /// negative ones run backwards, so they are mirrored below zero: -0 becomes 0 and -Epsilon
    /// becomes -1, two steps from Epsilon. The early return also covers equal infinities, and long
    /// arithmetic keeps the subtraction from overflowing.
    /// </summary>
    private static long Ulps(float a, float b)
    {
        if (a == b) return 0;
        long ia = BitConverter.SingleToInt32Bits(a), ib = BitConverter.SingleToInt32Bits(b);
        if (ia < 0) ia = int.MinValue - ia;
        if (ib < 0) ib = int.MinValue - ib;
        return Math.Abs(ia - ib);
    }

    [Fact]
    public void Atan2_keeps_the_signed_zeros_and_infinities_of_C()
    {
        float inf = float.PositiveInfinity;
        (float Y, float X)[] cases =
        [
            (0f, 1f), (-0f, 1f), (0f, -1f), (-0f, -1f), (0f, 0f), (-0f, -0f), (0f, -0f), (-0f, 0f), (1f, 0f), (-1f, -0f),
            (3f, inf), (3f, -inf), (-3f, -inf), (inf, 2f), (-inf, -inf), (inf, inf), (float.NaN, 1f), (1f, float.NaN), (-2f, -3f),
        ];
        foreach (var (y, x) in cases)
        {
            var expected = MathF.Atan2(y, x);
            var got = PortableMath.Atan2(y, x);
            // Equals accepts NaN against NaN but also 0 against -0, so the sign is compared
            // separately. No tolerance is given, even for the ordinary case (-2, -3).
            Assert.True(expected.Equals(got) && float.IsNegative(expected) == float.IsNegative(got), $"atan2({y}, {x}) = {got}, C says {expected}");
        }
    }

    /// <summary>
    /// Among the rows, NaN^0 and 1^NaN are both 1, and -2 to the powers 3, 2 and 0.5 gives -8, 4
    /// and NaN. 10^40 and 10^-50 leave float's range for infinity and 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)] [InlineData(float.NaN, 0f)] [InlineData(1f, float.NaN)] [InlineData(-2f, 3f)] [InlineData(-2f, 2f)]
    [InlineData(-2f, 0.5f)] [InlineData(0f, -1f)] [InlineData(-0f, -3f)] [InlineData(-0f, 3f)] [InlineData(0f, 2f)]
    [InlineData(0.5f, float.PositiveInfinity)] [InlineData(2f, float.NegativeInfinity)] [InlineData(-1f, float.PositiveInfinity)]
    [InlineData(float.PositiveInfinity, -1f)] [InlineData(float.NegativeInfinity, 3f)] [InlineData(float.NegativeInfinity, -3f)]
    [InlineData(10f, 40f)] [InlineData(10f, -50f)]
    public void Pow_keeps_the_special_cases_of_C(float x, float y)
    {
        var expected = MathF.Pow(x, y);
        var got = PortableMath.Pow(x, y);
        Assert.True(expected.Equals(got) || Ulps(expected, got) <= 1, $"pow({x}, {y}) = {got}, C says {expected}");
        // Needed besides the value check because Equals and Ulps both treat 0 and -0 as the same,
        // and (-0)^3 must stay -0.
        Assert.Equal(float.IsNegative(expected), float.IsNegative(got));
    }

    [Theory]
    [InlineData(float.NaN)] [InlineData(float.PositiveInfinity)] [InlineData(float.NegativeInfinity)]
    public void The_sines_of_no_number_are_no_number(float x)
    {
        Assert.True(float.IsNaN(PortableMath.Sin(x)));
        Assert.True(float.IsNaN(PortableMath.Cos(x)));
        Assert.True(float.IsNaN(PortableMath.Tan(x)));
    }

    [Fact]
    public void Exp_and_log_go_to_their_limits_as_C_does()
    {
        // The largest float is about e^88.72, so 89 overflows.
        Assert.Equal(float.PositiveInfinity, PortableMath.Exp(89f));
        // Half the smallest subnormal is about e^-103.97, so e^-104 rounds to zero.
        Assert.Equal(0f, PortableMath.Exp(-104f));
        Assert.Equal(MathF.Exp(-100f), PortableMath.Exp(-100f)); // a subnormal result
        Assert.Equal(float.NegativeInfinity, PortableMath.Log(0f));
        Assert.True(float.IsNaN(PortableMath.Log(-1f)));
        Assert.Equal(MathF.Log(float.Epsilon), PortableMath.Log(float.Epsilon));
        // Just outside the domain the result must be NaN and not be clamped to the value at 1.
        Assert.True(float.IsNaN(PortableMath.Asin(1.0001f)));
        Assert.Equal(0f, PortableMath.Acos(1f));
    }

    [Fact]
    public void Products_and_transforms_are_those_of_System_Numerics()
    {
        // The seed is fixed because the inverse asserts need every drawn matrix to be invertible,
        // and the same 500 cases come up on each run.
        var random = new Random(5);
        float F() => (float)(random.NextDouble() * 8 - 4);
        for (var i = 0; i < 500; i++)
        {
            var v = new Vector3(F(), F(), F());
            var q = Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            var a = PortableMath.Compose(new Vector3(F(), F(), F()), q, v);
            var b = PortableMath.Compose(Vector3.One, Quaternion.Normalize(new Quaternion(F(), F(), F(), F())), new Vector3(F(), F(), F()));

            AssertClose(a * b, PortableMath.Multiply(a, b));
            AssertClose(Vector3.Transform(v, a), PortableMath.Transform(v, a));
            AssertClose(Vector3.TransformNormal(v, a), PortableMath.TransformNormal(v, a));
            AssertClose(Vector3.Lerp(v, -v, 0.3f), PortableMath.Lerp(v, -v, 0.3f));
            Assert.True(Matrix4x4.Invert(a, out var expected));
            Assert.True(PortableMath.Invert(a, out var inverse));
            // Inverting divides by the determinant, which magnifies rounding when it is small,
            // hence the tolerance ten times wider.
            AssertClose(expected, inverse, 1e-3f);
            AssertClose(Matrix4x4.Identity, PortableMath.Multiply(a, inverse), 1e-3f);
            // The components of v serve as angles here, up to 4 radians either way, so turns
            // beyond half a circle are covered.
            AssertClose(Quaternion.CreateFromYawPitchRoll(v.X, v.Y, v.Z), PortableMath.YawPitchRoll(v.X, v.Y, v.Z));
            AssertClose(Quaternion.Slerp(q, Quaternion.Identity, 0.4f), PortableMath.Slerp(q, Quaternion.Identity, 0.4f));
            AssertClose(Matrix4x4.CreateRotationX(v.X) * Matrix4x4.CreateRotationY(v.Y) * Matrix4x4.CreateRotationZ(v.Z),
                PortableMath.Multiply(PortableMath.Multiply(PortableMath.RotationX(v.X), PortableMath.RotationY(v.Y)), PortableMath.RotationZ(v.Z)));
        }
        // The second row is twice the first, so the determinant is 0. Invert must return false and
        // fill the result with NaN.
        Assert.False(PortableMath.Invert(new Matrix4x4(1, 2, 3, 4, 2, 4, 6, 8, 0, 0, 1, 0, 0, 0, 0, 1), out var none));
        Assert.True(float.IsNaN(none.M11));
    }

    [Fact]
    public void The_bits_are_the_ones_replays_were_recorded_with()
    {
        // Changing any of these changes how every recorded run plays: bump ReplayFile.FormatVersion with it.
        var h = 14695981039346656037UL;
        // Xors in the 32 bits of the float, then multiplies, wrapping at 64 bits. Order therefore
        // counts, and 0 and -0 hash differently although they compare equal.
        void Mix(float f) => h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        // Gives 1000 inputs from -8.65 to about 8.63 with nine results each. Dividing by 9 keeps
        // Acos inside its domain (at most 0.962), and Abs keeps Pow from returning NaN for a
        // negative base.
        for (var i = -500; i < 500; i++)
        {
            var x = i * 0.0173f;
            Mix(PortableMath.Sin(x));
            Mix(PortableMath.Cos(x * 3));
            Mix(PortableMath.Atan2(x, 0.7f - x));
            Mix(PortableMath.Acos(x / 9));
            Mix(PortableMath.Exp(x));
            Mix(PortableMath.Pow(MathF.Abs(x), 1.3f));
            var m = PortableMath.Compose(new Vector3(1, 2, x), PortableMath.YawPitchRoll(x, 0.5f * x, 1), new Vector3(x, 1, 2));
            var p = PortableMath.Transform(new Vector3(x, 3, -x), PortableMath.Multiply(m, m));
            Mix(p.X);
            Mix(p.Y);
            Mix(p.Z);
        }
        // The value depends on the inputs and on the order of the Mix calls too, so editing the
        // loop changes it even when the arithmetic is untouched.
        Assert.Equal(1099490840335807727UL, h);
    }

    /// <summary>
    /// The allowance grows with size: 1e-4 for an expected zero vector, 1e-3 for one of length 9. A
    /// NaN fails because the comparison is then false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-4f * (1 + expected.Length()), $"{actual} is not {expected}");

    /// <summary>
    /// q and -q are the same rotation, so only the size of the dot product counts. For unit
    /// quaternions the limit lets turns about half a degree apart pass.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1 - 1e-5f, $"{actual} is not {expected}");

    /// <summary>
    /// Each element is judged against its own size, so a large translation cannot hide an error in
    /// a small element.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance * (1 + MathF.Abs(expected[r, c])), $"[{r},{c}]: {actual} is not {expected}");
    }
}
