namespace Borehole.Engine;

/// <summary>The one source of random draws for a scene; seed it to replay a run exactly.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        _random = new Random(seed);
    }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so scale by the next double above 1 to reach max too.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + (1.0 / (1L << 52))));
        return (float)(min + ((max - min) * t));
    }

    /// <summary>A point within distance 1 of the origin, evenly spread over the ball.</summary>
    public Vec3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
