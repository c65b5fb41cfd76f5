using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Autoplay;

/// <summary>
/// What the human-like bot takes for danger: an enemy it saw lately, standing, at a drill or hitting one;
/// and a drill whose hit-point bar went down a moment ago while it is off the screen, which a player would
/// go and look at.
/// </summary>
internal sealed class HumanPilotThreats(AutoPilotRoute route, AutoPilotAvoidList avoided)
{
    /// <summary>A drill that lost hit points this recently is being hit.</summary>
    private const double AlarmSeconds = 3;

    private readonly List<(DrillBehaviour Drill, float Hp, double LostAt)> _hits = [];

    public void Clear() => _hits.Clear();

    /// <summary>An enemy it saw lately standing at a drill or hitting one, with the shortest way, when one can be reached.</summary>
    public bool FindEnemy(NavMesh mesh, Vec3 here, HumanPilotSnapshot look, List<SeenEnemy> enemies, out SeenEnemy best)
    {
        best = default;
        var found = false;
        var bestWay = float.PositiveInfinity;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.Standing || avoided.IsAvoided(enemy.Object) || NearestDrill(look, enemy.Position) is not { } drill)
            {
                continue;
            }

            var atDrill = AutoPilotRoute.Across(enemy.Position, drill.Drill.Owner.Position) < AutoPilotThreats.ThreatRange;
            if (!enemy.Attacking && !atDrill)
            {
                continue;
            }

            var longest = enemy.Attacking || drill.Hp <= AutoPilotThreats.LowDrillHp ? float.PositiveInfinity : AutoPilotThreats.LongestWay;
            var within = MathF.Min(bestWay, longest);
            if (AutoPilotRoute.Across(here, enemy.Position) <= within
                && route.Try(mesh, here, enemy.Position, AutoPilotThreats.Reach, out var way) && way <= within)
            {
                best = enemy;
                bestWay = way;
                found = true;
            }
        }

        return found;
    }

    /// <summary>A drill off the screen whose bar lately lost hit points, with no enemy in mind to stop: the one with the fewest left.</summary>
    public bool FindAlarm(HumanPilotSnapshot look, out DrillBehaviour alarmed)
    {
        alarmed = null!;
        var fewest = float.PositiveInfinity;
        for (var i = 0; i < _hits.Count; i++)
        {
            var (drill, hp, lostAt) = _hits[i];
            if (look.Time - lostAt <= AlarmSeconds && hp < fewest && !look.View.Shows(drill.Owner.Position) && !avoided.IsAvoided(drill.Owner))
            {
                alarmed = drill;
                fewest = hp;
            }
        }

        return alarmed is not null;
    }

    /// <summary>Notes when each drill's hit-point bar last went down.</summary>
    public void NoteHits(HumanPilotSnapshot look)
    {
        for (var i = 0; i < look.Drills.Count; i++)
        {
            var seen = look.Drills[i];
            var k = 0;
            while (k < _hits.Count && _hits[k].Drill != seen.Drill)
            {
                k++;
            }

            if (k == _hits.Count)
            {
                _hits.Add((seen.Drill, seen.Hp, double.NegativeInfinity));
            }
            else
            {
                _hits[k] = (seen.Drill, seen.Hp, seen.Hp < _hits[k].Hp ? look.Time : _hits[k].LostAt);
            }
        }
    }

    /// <summary>The drill nearest to a point, finished ones too: enemies go on hitting a drill that has finished, and that loses the level as well.</summary>
    private static SeenDrill? NearestDrill(HumanPilotSnapshot look, Vec3 at)
    {
        SeenDrill? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < look.Drills.Count; i++)
        {
            var drill = look.Drills[i];
            var distance = AutoPilotRoute.Across(at, drill.Drill.Owner.Position);
            if (distance < best)
            {
                nearest = drill;
                best = distance;
            }
        }

        return nearest;
    }
}
