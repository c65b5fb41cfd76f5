namespace Borehole.Engine;

/// <summary>The one source of random draws for a scene; seed it to replay a run exactly.</summary>
public sealed class RandomSource
{
    private const ulong MixPrime = 0x100000001B3;

    private Random _random;

    public RandomSource(int seed)
    {
        _random = new Random(seed);
        Restart(seed);
    }

    /// <summary>Draws taken since the last seeding.</summary>
    public long Draws { get; private set; }

    /// <summary>
    /// A mix of the seed and every value drawn since: the generator's own state cannot be read, but two
    /// sources that agree on this have handed out the same values and stand in the same state.
    /// </summary>
    public ulong DrawMark { get; private set; }

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Restart(seed);
    }

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var value = _random.Next(min, max);
        Mix((ulong)(long)value);
        return value;
    }

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        var drawn = _random.NextDouble();
        Mix((ulong)BitConverter.DoubleToInt64Bits(drawn));

        // NextDouble never returns 1, so scale by the next double above 1 to reach max too.
        var t = Math.Min(1.0, drawn * (1.0 + (1.0 / (1L << 52))));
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

    private void Restart(int seed)
    {
        Draws = 0;
        DrawMark = (ulong)(uint)seed * MixPrime;
    }

    private void Mix(ulong value)
    {
        Draws++;
        DrawMark = (DrawMark ^ value) * MixPrime;
    }
}
