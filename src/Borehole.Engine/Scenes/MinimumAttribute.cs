namespace Borehole.Engine;

/// <summary>
/// Marks an authored number that the component cannot work with below a bound (a mass, a particle's
/// lifetime), so content is checked against it when it loads rather than failing when the component wakes.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class MinimumAttribute(double value, bool exclusive = false) : Attribute
{
    public double Value { get; } = value;

    /// <summary>The bound itself is refused too: the number must lie above it.</summary>
    public bool Exclusive { get; } = exclusive;

    public bool Allows(double number) => Exclusive ? number > Value : number >= Value;

    public string Describe() => Exclusive ? $"above {Value}" : $"{Value} or more";
}
