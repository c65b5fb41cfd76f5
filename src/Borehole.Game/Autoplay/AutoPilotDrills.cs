using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Autoplay;

/// <summary>Which drill the bot carries its load to, and whether the character stands in a drill's intake.</summary>
internal sealed class AutoPilotDrills(AutoPilotRoute route, AutoPilotAvoidList avoided)
{
    /// <summary>The character's middle this close to an intake's trigger is in it: the character is wider than that.</summary>
    private const float IntakeDepth = 0.3f;

    /// <summary>
    /// The unfinished drill short of the most fuel (progress to go, less the fuel it holds) whose intake the
    /// character can walk into; between drills short of about the same, the nearer.
    /// </summary>
    public DrillBehaviour? Neediest(List<DrillBehaviour> drills, NavMesh mesh, Vec3 here, out float bestWay)
    {
        DrillBehaviour? best = null;
        var bestNeed = float.NegativeInfinity;
        bestWay = float.PositiveInfinity;
        for (var i = 0; i < drills.Count; i++)
        {
            var drill = drills[i];
            if (!Present.Is(drill) || !drill.IsActiveAndEnabled || drill.gameOver || avoided.IsAvoided(drill.Owner)
                || !route.Try(mesh, here, drill.Owner.Position, float.PositiveInfinity, out var way))
            {
                continue;
            }

            var end = route.TrialEnd;
            if (!InIntake(drill, new Vec3(end.X, here.Y, end.Z)))
            {
                continue;
            }

            var need = drill.topSlider.maxValue - drill.topSlider.value - drill.fuel;
            if (need > bestNeed + 1f || (need > bestNeed - 1f && way < bestWay))
            {
                best = drill;
                bestNeed = MathF.Max(need, bestNeed);
                bestWay = way;
            }
        }

        return best;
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
}
