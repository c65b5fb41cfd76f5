/*
 * Checks small helpers of the engine, with a test or two for each: seeded random draws, rounding,
 * steps and arcs between points, one-shot events, and Euler angles. The tests share no state, and
 * the random ones use fixed seeds, so a failure repeats on the next run.
 */
namespace Borehole.Engine.Tests.Core;

public class SharedHelperTests
{
    [Fact]
    public void Random_draws_stay_in_their_bounds_and_reach_them()
    {
        var random = new RandomSource(7);
        var ints = new HashSet<int>();
        float lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < 20_000; i++)
        {
            // The upper bound of whole numbers is left out: Range(0, 4) gives 0 to 3. So many
            // draws make it all but certain that the four values turn up and that the floats come
            // within 0.001 of both ends.
            ints.Add(random.Range(0, 4));
            var f = random.Range(-1f, 1f);
            lowest = MathF.Min(lowest, f);
            highest = MathF.Max(highest, f);
            Assert.InRange(random.InsideUnitSphere().Length(), 0f, 1f);
        }

        Assert.Equal([0, 1, 2, 3], ints.Order());
        Assert.InRange(lowest, -1f, -0.999f);
        Assert.InRange(highest, 0.999f, 1f);
        // Equal bounds are allowed and give that bound back, for whole numbers too, although their
        // upper bound is otherwise left out.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(2f, random.Range(2f, 2f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        }
    }

    /// <summary>
    /// Both 1.5 and 2.5 give 2, the even neighbour; only exact halves follow this rule, so 2.6
    /// still gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Rounding_sends_halves_to_even(float value, int expected) => Assert.Equal(expected, Rounding.ToInt(value));

    [Fact]
    public void Move_toward_stops_exactly_on_the_target()
    {
        var a = Vec3.Zero;
        var b = new Vec3(3, 0, 4);
        // The target is 5 away, so a step of 1 covers a fifth of (3, 0, 4). A step of 5 or more
        // lands on the target itself, with no rounding error left.
        Assert.Equal(new Vec3(0.6f, 0, 0.8f), Vec3Math.MoveTowards(a, b, 1f));
        Assert.Equal(b, Vec3Math.MoveTowards(a, b, 5f));
        Assert.Equal(2f, Vec3Math.MoveTowards(1f, 2f, 3f));
        // The step is a distance without a sign: going from 1 down to -2, it is taken off and
        // gives 0.5.
        Assert.Equal(0.5f, Vec3Math.MoveTowards(1f, -2f, 0.5f));
    }

    [Fact]
    public void Arc_starts_and_ends_on_its_points_and_peaks_at_its_height()
    {
        var start = new Vec3(0, 1, 0);
        var end = new Vec3(10, 1, 0);
        // Progress below 0 is held at the start. At the middle, the height of 3 is added to the
        // line's own 1, which makes 4.
        Assert.Equal(start, Vec3Math.Arc(start, end, 3f, -1f));
        Assert.True(Vec3Math.Same(end, Vec3Math.Arc(start, end, 3f, 1f)));
        Assert.Equal(4f, Vec3Math.Arc(start, end, 3f, 0.5f).Y, 5);
        // These two lines fence in the tolerance of Same: 0.000009 apart counts as equal, 0.0001
        // does not.
        Assert.True(Vec3Math.Same(Vec3.Zero, new Vec3(9e-6f, 0, 0)));
        Assert.False(Vec3Math.Same(Vec3.Zero, new Vec3(1e-4f, 0, 0)));
    }

    [Fact]
    public void A_one_shot_event_calls_its_subscribers_once()
    {
        var calls = 0;
        var raised = new OneShotEvent<Action>();
        raised.Subscribe(() => calls++);
        raised.Raise(static handler => handler());
        raised.Raise(static handler => handler());
        // The first Raise also drops the subscribers, so the second finds none to call.
        Assert.Equal(1, calls);
        Assert.False(raised.HasSubscribers);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Several sets of angles can describe one rotation, so the way back has to pick the same
        // one: 270 must return as 270 and not as -90.
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vec3(x, y, z)));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }
}
