/*
 * Pins the engine's maths functions to exact float bit patterns, so that a change in the last bit
 * fails a test. Each theory picks a function by name, calls it and compares the result's raw bits
 * as eight hex digits, which also makes a failure readable as a bit pattern. Ordinary values,
 * special values and whole rotations are covered separately, the rotations through `Bits`.
 */
namespace Borehole.Engine.Tests.Core;

/// <summary>
/// The engine's own maths gives these exact bits on every system and every build: a change to any of
/// them changes every seeded run and every replay. Each value here is also the correctly rounded float.
/// </summary>
public class DeterministicMathTests
{
    /// <summary>
    /// The rows include awkward inputs as well as plain ones. The float nearest to pi lies slightly
    /// above pi, so its sine is a tiny negative number and not zero, and the cosine of 1.5707964 is
    /// negative for the same reason. Large angles such as -1000000 test the reduction to one turn,
    /// `exp` of -100 must give a subnormal result, and `log` of 1E-40 takes a subnormal input.
    /// </summary>
    [Theory]
    [InlineData("sin", 0.5f, 0x3EF57744)]
    [InlineData("sin", 1f, 0x3F576AA4)]
    [InlineData("sin", -2f, 0xBF68C7B7)]
    [InlineData("sin", 3.1415927f, 0xB3BBBD2E)]
    [InlineData("sin", 100f, 0xBF01A12E)]
    [InlineData("sin", 12345.678f, 0xBF344B08)]
    [InlineData("sin", -1000000f, 0x3EB33259)]
    [InlineData("cos", 0.5f, 0x3F60A940)]
    [InlineData("cos", 1.5707964f, 0xB33BBD2E)]
    [InlineData("cos", -3f, 0xBF7D7026)]
    [InlineData("cos", 40f, 0xBF2ABC74)]
    [InlineData("cos", 100000f, 0xBF7FD61C)]
    [InlineData("tan", 0.7853982f, 0x3F800000)]
    [InlineData("tan", -1.2f, 0xC0249E23)]
    [InlineData("tan", 10f, 0x3F25FAFA)]
    [InlineData("asin", 0.5f, 0x3F060A92)]
    [InlineData("asin", -0.99999f, 0xBFC87D36)]
    [InlineData("asin", 1f, 0x3FC90FDB)]
    [InlineData("acos", 0.1f, 0x3FBC3D91)]
    [InlineData("acos", -1f, 0x40490FDB)]
    [InlineData("acos", 0.99999994f, 0x39B504F3)]
    [InlineData("exp", 1f, 0x402DF854)]
    [InlineData("exp", -3.5f, 0x3CF76081)]
    [InlineData("exp", 20f, 0x4DE75844)]
    [InlineData("exp", 88.7f, 0x7F7A37FC)]
    [InlineData("exp", -100f, 0x0000001B)]
    [InlineData("log", 2f, 0x3F317218)]
    [InlineData("log", 0.001f, 0xC0DD0C55)]
    [InlineData("log", 12345f, 0x4116BC71)]
    [InlineData("log", 1E-40f, 0xC2B834F2)]
    public void A_function_of_one_value_gives_these_bits(string function, float x, uint bits)
    {
        // The last arm takes any name not listed, so a misspelt function in a row would be tested
        // as `Log`.
        var result = function switch
        {
            "sin" => DeterministicMath.Sin(x),
            "cos" => DeterministicMath.Cos(x),
            "tan" => DeterministicMath.Tan(x),
            "asin" => DeterministicMath.Asin(x),
            "acos" => DeterministicMath.Acos(x),
            "exp" => DeterministicMath.Exp(x),
            _ => DeterministicMath.Log(x),
        };

        Assert.Equal($"{bits:X8}", $"{BitConverter.SingleToUInt32Bits(result):X8}");
    }

    /// <summary>
    /// Some rows have exact answers that can be checked by hand: -2 to the power 3 is -8, and 0.5
    /// to the power 60 is 2 to the power -60. The `atan2` row with -0 and -1 must give minus pi,
    /// since the sign of the zero chooses the side.
    /// </summary>
    [Theory]
    [InlineData("atan2", 1f, 1f, 0x3F490FDB)]
    [InlineData("atan2", -2f, -3f, 0xC0236E05)]
    [InlineData("atan2", 0.001f, -7f, 0x40490D83)]
    [InlineData("atan2", 5f, 0.002f, 0x3FC902BF)]
    [InlineData("atan2", -0f, -1f, 0xC0490FDB)]
    [InlineData("pow", 2f, 0.5f, 0x3FB504F3)]
    [InlineData("pow", 10f, -2.5f, 0x3B4F3E37)]
    [InlineData("pow", 1.0001f, 10000f, 0x402DFD7E)]
    [InlineData("pow", -2f, 3f, 0xC1000000)]
    [InlineData("pow", 0.5f, 60f, 0x21800000)]
    public void A_function_of_two_values_gives_these_bits(string function, float a, float b, uint bits)
    {
        // Every name other than "atan2" runs `Pow`.
        var result = function == "atan2" ? DeterministicMath.Atan2(a, b) : DeterministicMath.Pow(a, b);

        Assert.Equal($"{bits:X8}", $"{BitConverter.SingleToUInt32Bits(result):X8}");
    }

    /// <summary>
    /// For the functions of one value the second number is ignored and stands as 0. The `exp` rows
    /// mark the ends of the float range: 89 overflows to infinity, while -200 falls below the
    /// smallest subnormal and gives zero. A negative base with a fractional exponent gives NaN, but
    /// an odd whole exponent keeps the sign, as in -0 to the power -3.
    /// </summary>
    [Theory]
    [InlineData("atan2", 0f, -0f, MathF.PI)]
    [InlineData("atan2", -0f, 0f, -0f)]
    [InlineData("atan2", 3f, 0f, MathF.PI / 2f)]
    [InlineData("atan2", float.PositiveInfinity, float.NegativeInfinity, 3f * MathF.PI / 4f)]
    [InlineData("atan2", -1f, float.NegativeInfinity, -MathF.PI)]
    [InlineData("atan2", float.NaN, 1f, float.NaN)]
    [InlineData("pow", float.NaN, 0f, 1f)]
    [InlineData("pow", 1f, float.NaN, 1f)]
    [InlineData("pow", -0f, -3f, float.NegativeInfinity)]
    [InlineData("pow", -8f, 0.33333334f, float.NaN)]
    [InlineData("pow", float.NegativeInfinity, -3f, -0f)]
    [InlineData("pow", -1f, float.PositiveInfinity, 1f)]
    [InlineData("pow", 0.5f, float.NegativeInfinity, float.PositiveInfinity)]
    [InlineData("sin", float.PositiveInfinity, 0f, float.NaN)]
    [InlineData("sin", -0f, 0f, -0f)]
    [InlineData("log", 0f, 0f, float.NegativeInfinity)]
    [InlineData("log", -1f, 0f, float.NaN)]
    [InlineData("exp", -200f, 0f, 0f)]
    [InlineData("exp", 89f, 0f, float.PositiveInfinity)]
    [InlineData("asin", 1.5f, 0f, float.NaN)]
    public void Zeros_infinities_and_NaN_get_the_answers_IEEE_754_gives(string function, float a, float b, float expected)
    {
        // NaN has many bit patterns, so both sides are reduced to the word "NaN" before comparing.
        var result = function switch
        {
            "atan2" => DeterministicMath.Atan2(a, b),
            "pow" => DeterministicMath.Pow(a, b),
            "sin" => DeterministicMath.Sin(a),
            "log" => DeterministicMath.Log(a),
            "exp" => DeterministicMath.Exp(a),
            _ => DeterministicMath.Asin(a),
        };

        // Bits, not equality: a zero must keep its sign.
        Assert.Equal(float.IsNaN(expected) ? "NaN" : $"{BitConverter.SingleToUInt32Bits(expected):X8}", float.IsNaN(result) ? "NaN" : $"{BitConverter.SingleToUInt32Bits(result):X8}");
    }

    [Fact]
    public void Rotations_built_from_angles_give_these_bits()
    {
        // The angle is in radians and is halved in the quaternion: sin(0.55) / √14 ≈ 0.1397 for X
        // and cos(0.55) ≈ 0.8525 for W. `between` is built from the other two, so a changed bit in
        // either can show in its line as well.
        var turn = QuaternionMath.FromAxisAngle(Vec3.Normalize(new Vec3(1f, 2f, 3f)), 1.1f);
        var euler = QuaternionMath.FromYawPitchRoll(0.3f, -1.2f, 2.5f);
        var between = QuaternionMath.Slerp(turn, euler, 0.3f);

        Assert.Equal("3E0F0BF5 3E8F0BF5 3ED691EE 3F5A3F0C", Bits(turn));
        Assert.Equal("BD71AAA0 3F11970A 3F4D1121 3E358106", Bits(euler));
        Assert.Equal("3DAD8C21 3ECDCC43 3F15D704 3F32F4B4", Bits(between));
    }

    /// <summary>
    /// Writes the components in the order X, Y, Z, W, the order the expected strings use.
    /// </summary>
    private static string Bits(Quaternion q) =>
        string.Join(' ', new[] { q.X, q.Y, q.Z, q.W }.Select(f => BitConverter.SingleToUInt32Bits(f).ToString("X8", System.Globalization.CultureInfo.InvariantCulture)));
}
