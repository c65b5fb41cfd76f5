using Borehole.Engine;
using Borehole.Game.Enemy;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Player;

/// <summary>
/// The carrier steered straight at the end of every wall of the shipped levels (rim ends, plank rails and the
/// mouths between them), from eight sides: it never sticks there, but slides on past the end.
/// </summary>
public sealed class WallEndSlideTests
{
    private const double WalkSeconds = 0.5;

    /// <summary>Where the carrier starts, from the wall's end, in world units.</summary>
    private const float StartDistance = 1.3f;

    /// <summary>Half of the walking speed's reach in the time: less than that, and the carrier stuck on the way.</summary>
    private const float LeastTravel = 6f * (float)WalkSeconds * 0.5f;

    [Fact]
    public void Steered_at_any_free_wall_end_from_eight_sides_the_carrier_slides_on_within_half_a_second()
    {
        var stuck = new List<string>();
        var tried = 0;
        for (var level = 0; level < 6; level++)
        {
            tried += WalkAtWallEnds(level, stuck);
        }

        Assert.True(tried > 40, $"only {tried} walks at wall ends: the levels have lost their mouths and gaps");
        Assert.True(stuck.Count == 0, $"stuck at {stuck.Count} of {tried}: {string.Join("; ", stuck)}");
    }

    private static int WalkAtWallEnds(int level, List<string> stuck)
    {
        using var game = HostedGame.Shipped(data => File.WriteAllText(Path.Combine(data, PrefsStore.FileName), $"{{\"LevelID\": {level}}}"));
        game.Run(2);
        var director = game.Scene.FindFirst<GameManager>()!;
        director.StopAllRoutines();
        var player = game.Scene.FindFirst<PlayerController>()!;
        var tried = 0;
        foreach (var (wall, end) in WallEnds(game.Scene))
        {
            for (var side = 0; side < 8; side++)
            {
                var angle = side * MathF.PI / 4f;
                var away = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                if (!TryStandAt(game.Scene, end + (away * StartDistance), out var start))
                {
                    continue;
                }

                tried++;
                ClearTheWay(game);
                player.Owner.Position = start;
                game.Run(1);
                var from = player.Owner.Position;
                var travelled = 0f;
                var last = from;
                game.Steer(-away.X, -away.Z);
                for (var frame = 0; frame < FixedFrame.CountIn(WalkSeconds, FixedFrame.Seconds); frame++)
                {
                    game.Run(1);
                    var now = player.Owner.Position;
                    travelled += Vec3.Distance(new Vec3(now.X, 0f, now.Z), new Vec3(last.X, 0f, last.Z));
                    last = now;
                }

                game.Steer(0f, 0f);
                if (travelled < LeastTravel)
                {
                    stuck.Add($"level {level} {wall} from {side * 45}° (moved {travelled:0.00})");
                }
            }
        }

        return tried;
    }

    /// <summary>
    /// The free ends of the level's walls, at the height of the floor beside them: where a wall stops short of
    /// the next (a mouth between rim and rail, a gap in a rim), not where two walls meet.
    /// </summary>
    private static IEnumerable<(string Wall, Vec3 End)> WallEnds(Engine.Scene scene)
    {
        var walls = scene.Objects.FirstOrDefault(o => o.Name == "Walls" && o.Parent is not null && o.Parent.Parent is null);
        if (walls is null)
        {
            yield break;
        }

        var boxes = walls.Children.Select(w => w.GetComponent<BoxCollider>()!).ToList();
        var near = new List<Collider>();
        foreach (var box in boxes)
        {
            var wall = box.Owner;
            var along = box.size.X >= box.size.Z ? wall.Right * (box.size.X * 0.5f) : wall.Forward * (box.size.Z * 0.5f);
            var middle = wall.TransformPoint(box.center);
            foreach (var sign in new[] { -1f, 1f })
            {
                var end = middle + (along * sign);
                scene.Physics.OverlapSphere(end, 0.3f, near);
                if (near.Exists(c => c != box && boxes.Contains(c)))
                {
                    continue;
                }

                yield return ($"{wall.Name} {(sign < 0 ? "start" : "end")}", new Vec3(end.X, wall.Position.Y, end.Z));
            }
        }
    }

    /// <summary>A spot on a floor where the carrier fits, nothing but floor around it.</summary>
    private static bool TryStandAt(Engine.Scene scene, Vec3 spot, out Vec3 start)
    {
        start = default;
        if (!scene.Physics.Raycast(spot + new Vec3(0f, 2f, 0f), -Vec3.UnitY, out var floor, 3f, 1 << GameLayers.NavMeshWalkable) || floor.Collider.isTrigger)
        {
            return false;
        }

        start = floor.Point + new Vec3(0f, 0.46f, 0f);
        var around = new List<Collider>();
        scene.Physics.OverlapSphere(start + new Vec3(0f, 0.1f, 0f), 0.75f, around);
        return around.TrueForAll(c => c.isTrigger ? c.Owner.GetComponentInParent<JumpBridge>() is null : c == floor.Collider || c.Owner.GetComponentInParent<PlayerController>() is not null);
    }

    private static void ClearTheWay(HostedGame game)
    {
        foreach (var enemy in game.All<EnemyBehaviour>())
        {
            enemy.Owner.Destroy();
        }

        foreach (var barrel in game.All<FuelBarrel>())
        {
            barrel.Owner.Destroy();
        }
    }
}
