/*
 * Plays one full fuel run with joystick input: the character breaks a barrel, collects its cells
 * into the tail and unloads them at the drill. The single test moves time through Step, which also
 * notes the frames at which the barrel breaks and disappears. StepUntil repeats Step until a
 * condition holds, and some conditions steer the character as well.
 */
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Props;
using Borehole.Game.Tests.Player;

namespace Borehole.Game.Tests.Player;

/// <summary>The fuel loop through the headless host, steered with the joystick: barrel, cells, tail, drill.</summary>
public sealed class FuelLoopTests : IDisposable
{
    /// <summary>
    /// Two scene entries joined by a comma, without enclosing brackets, for the rig to place in its
    /// level. Barrel and drill both lie at x = 0, so steering straight along z reaches the barrel.
    /// </summary>
    private const string Level = """
        { "template": "templates/barrel", "name": "Barrel", "position": [0, 0.4, 3], "set": [{ "type": "FuelBarrel", "floorIsland": { "ref": "Floor" } }] },
        { "template": "templates/drill", "name": "Drill", "position": [0, 0, 16], "set": [{ "type": "DrillBehaviour", "gm": { "ref": "Director", "component": "GameManager" } }] }
        """;

    private readonly PlayerRig _rig = new(Level);
    private readonly List<SceneObject> _cells = [];
    /// <summary>
    /// Has to be set before the first Step, which reads it on each frame; the test does so right
    /// after Settle.
    /// </summary>
    private FuelBarrel _barrel = null!;
    private int _frame;
    /// <summary>
    /// -1 means not seen yet. Both marks count frames made by Step, so the frames spent in Settle
    /// are left out.
    /// </summary>
    private int _barrelBrokenAt = -1;
    private int _barrelGoneAt = -1;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_barrel_run_through_fills_the_tail_and_the_drill_gets_ten_fuel_for_every_part_unloaded()
    {
        _rig.Settle();
        _barrel = _rig.Scene.FindFirst<FuelBarrel>()!;
        var drill = _rig.Scene.FindFirst<DrillBehaviour>()!;
        var tail = _rig.Player.tailB;

        // Into the barrel: it breaks and scatters its five cells, once.
        _rig.Steer(0f, 1f);
        StepUntil(() => _barrelBrokenAt >= 0, 2.0);
        _rig.Steer(0f, 0f);
        var made = new List<FuelBehaviour>();
        _rig.Scene.FindAll(made);
        _cells.AddRange(made.Select(c => c.Owner));
        Assert.Equal(5, _cells.Count);
        // Checked on the frame where the break is first seen, while the cells still sit at the
        // barrel's position.
        Assert.All(_cells, c => Assert.Equal(_barrel.Owner.Position, c.Position));

        // Over every cell: each flies into the tail and shows a part.
        StepUntil(SteerToNearestCell, 10.0);
        _rig.Steer(0f, 0f);
        // A cell stops being a target once it loses its Fuel tag, which may be before it reaches
        // the tail, so 100 frames, or 2 seconds, are left for the last ones to arrive.
        Step(100);
        Assert.Equal(5, tail.tailPartsActive);
        Assert.Equal(10f, _rig.Player.fuel);
        Assert.Null(_rig.Scene.FindWithTag("Fuel"));

        // Toward the drill: the chain trails the character, each part a third of a unit or a little more
        // behind the one ahead.
        _rig.Steer(0f, 1f);
        Step(30);
        for (var k = 1; k <= 5; k++)
        {
            var gap = tail.tailParts[k - 1].Position - tail.tailParts[k].Position;
            Assert.InRange(gap.Z, 0.3f, 0.5f);
            Assert.InRange(MathF.Abs(gap.X), 0f, 0.1f);
        }

        // Into the drill's intake zone: the tail empties into it.
        StepUntil(
            () =>
            {
                SteerTo(drill.Owner.Position);
                return _rig.Player.fuel == 0f;
            },
            10.0);
        _rig.Steer(0f, 0f);
        Step(1);
        Assert.Equal(0, tail.tailPartsActive);
        // Five parts at ten each make 50. The drill's store and its slider are added together, so
        // the check does not depend on how the fuel is split between them.
        Assert.Equal(50f, drill.fuel + drill.topSlider.value, 3);

        // The broken barrel went 5 s after the touch; nobody broke it twice.
        StepUntil(() => _barrelGoneAt >= 0, 6.0);
        // At 50 frames a second, 250 frames are the 5 seconds.
        Assert.Equal(250, _barrelGoneAt - _barrelBrokenAt);
        Assert.Equal(5, CellsEverMade());
    }

    /// <summary>
    /// Serves as a StepUntil condition with a side effect: it picks the nearest remaining cell
    /// afresh on each call and steers to it, and returns true when none is left.
    /// </summary>
    private bool SteerToNearestCell()
    {
        SceneObject? nearest = null;
        foreach (var cell in _cells)
        {
            if (cell.IsPresent && cell.Tag == "Fuel" && (nearest is null || Distance(cell) < Distance(nearest)))
            {
                nearest = cell;
            }
        }

        if (nearest is null)
        {
            return true;
        }

        SteerTo(nearest.Position);
        return false;
    }

    private void SteerTo(Vec3 point)
    {
        var way = point - _rig.Character.Position;
        // Height is dropped before normalising, so the stick is pushed fully along the ground: (3,
        // 2, 4) becomes (0.6, 0, 0.8).
        way.Y = 0f;
        var direction = Vector3.Normalize(way);
        _rig.Steer(direction.X, direction.Z);
    }

    private float Distance(SceneObject o) => Vec3.Distance(o.Position, _rig.Character.Position);

    /// <summary>
    /// Collected cells stay in the list and so still count. A second break would add cells unknown
    /// to the list and push the result above 5.
    /// </summary>
    private int CellsEverMade() => _cells.Count + _rig.Scene.Objects.Count(o => o.GetComponent<FuelBehaviour>() is not null && !_cells.Contains(o));

    /// <summary>
    /// The condition is tested before each frame and once more in the assertion, so it must bear
    /// repeated calls. The last test also catches success on the final frame.
    /// </summary>
    private void StepUntil(Func<bool> done, double seconds)
    {
        var frames = FixedFrame.CountIn(seconds);
        for (var i = 0; i < frames && !done(); i++)
        {
            Step(1);
        }

        Assert.True(done(), $"not done within {seconds} s");
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _rig.Run(1);
            _frame++;
            // The barrel's second child becoming active is the sign that it broke. Once that is
            // noted, the child is not looked up again, so the barrel may disappear later.
            if (_barrelBrokenAt < 0 && _barrel.Owner.GetChild(1).ActiveSelf)
            {
                _barrelBrokenAt = _frame;
            }

            if (_barrelGoneAt < 0 && !_barrel.Owner.IsPresent)
            {
                _barrelGoneAt = _frame;
            }
        }
    }
}
