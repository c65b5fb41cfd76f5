using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Autoplay;

/// <summary>Which drill the bot carries its load to, and whether the character stands in a drill's intake.</summary>
internal sealed class AutoPilotDrills(AutoPilotRoute route, AutoPilotAvoidList avoided)
{
    /// <summary>The character's middle this close to an intake's trigger is in it: the character is wider than that.</summary>
    private const float IntakeDepth = 0.3f;

    private DrillBehaviour? _best;
    private float _bestNeed;
    private float _bestWay;

    /// <summary>
    /// The unfinished drill short of the most fuel (progress to go, less the fuel it holds) whose intake the
    /// character can walk into; between drills short of about the same, the nearer.
    /// </summary>
    public DrillBehaviour? Neediest(List<DrillBehaviour> drills, NavMesh mesh, Vec3 here, out float bestWay)
    {
        Start();
        for (var i = 0; i < drills.Count; i++)
        {
            var drill = drills[i];
            if (Present.Is(drill) && drill.IsActiveAndEnabled && !drill.gameOver)
            {
                Weigh(drill, drill.topSlider.maxValue - drill.topSlider.value - drill.fuel, mesh, here);
            }
        }

        bestWay = _bestWay;
        return _best;
    }

    /// <summary>The same, for drills as their bars showed them.</summary>
    public DrillBehaviour? Neediest(List<SeenDrill> drills, NavMesh mesh, Vec3 here, out float bestWay)
    {
        Start();
        for (var i = 0; i < drills.Count; i++)
        {
            var drill = drills[i];
            if (!drill.Finished)
            {
                Weigh(drill.Drill, drill.ToGo - drill.Fuel, mesh, here);
            }
        }

        bestWay = _bestWay;
        return _best;
    }

    public static bool InIntake(DrillBehaviour drill, Vec3 point)
    {
        var components = drill.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { isTrigger: true, Enabled: true } trigger
                && Vec3.Distance(trigger.ClosestPoint(point), point) < IntakeDepth)
            {
                return true;
            }
        }

        return false;
    }

    public static DrillBehaviour DrillOf(SceneObject drill) =>
        drill.GetComponent<DrillBehaviour>() ?? throw new InvalidOperationException($"'{drill.Name}' is a drill goal without a DrillBehaviour");

    private void Start()
    {
        _best = null;
        _bestNeed = float.NegativeInfinity;
        _bestWay = float.PositiveInfinity;
    }

    private void Weigh(DrillBehaviour drill, float need, NavMesh mesh, Vec3 here)
    {
        if (avoided.IsAvoided(drill.Owner) || !route.Try(mesh, here, drill.Owner.Position, float.PositiveInfinity, out var way))
        {
            return;
        }

        var end = route.TrialEnd;
        if (!InIntake(drill, new Vec3(end.X, here.Y, end.Z)))
        {
            return;
        }

        if (need > _bestNeed + 1f || (need > _bestNeed - 1f && way < _bestWay))
        {
            _best = drill;
            _bestNeed = MathF.Max(need, _bestNeed);
            _bestWay = way;
        }
    }
}
