/*
 * Checks the shapes the director records in OnDrawGizmos for its spawn packs and drills. The test
 * builds a bare scene by hand, with a pack of two points, a pack already destroyed and a drill
 * with several colliders, then calls the method directly and reads the recorded shapes. Their
 * order matters, because the checks pick shapes by index.
 */
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Match;

namespace Borehole.Game.Tests.Match;

public class GameManagerGizmosTests
{
    [Fact]
    public void The_director_shows_each_spawn_pack_joined_to_its_points_and_only_its_drills_intake_zones()
    {
        var scene = new Engine.Scene(new RandomSource(1), new GameLog());
        // Kept off, so it needs none of the level around it.
        var directorObject = scene.CreateObject("Director");
        directorObject.SetActive(false);
        var director = directorObject.AddComponent<GameManager>();
        var pack = scene.CreateObject("Pack");
        pack.Position = new Vec3(0f, 0f, 10f);
        var points = new[] { new Vec3(-4f, -1f, 10f), new Vec3(4f, -1f, 10f) };
        foreach (var at in points)
        {
            scene.CreateObject("Point", pack).Position = at;
        }

        var gone = scene.CreateObject("Gone");
        scene.Destroy(gone);
        // The frame runs before the list is filled, so the director is handed a pack that is
        // already gone and must draw nothing for it.
        scene.RunFrame(0.02);
        director.spawnPacks = [pack, gone];
        var drill = scene.CreateObject("Drill");
        drill.Position = new Vec3(3f, 0f, 0f);
        drill.SetActive(false);
        director.drills.Add(drill.AddComponent<DrillBehaviour>());
        var intake = drill.AddComponent<SphereCollider>();
        intake.isTrigger = true;
        intake.radius = 2.6f;
        // Neither this box nor the trigger on the child nozzle may show up: a single sphere
        // follows the pack's five shapes.
        drill.AddComponent<BoxCollider>();
        var nozzle = scene.CreateObject("Nozzle", drill).AddComponent<SphereCollider>();
        nozzle.isTrigger = true;
        var gizmos = new Engine.Gizmos();

        director.OnDrawGizmos(gizmos);

        var shapes = gizmos.Shapes;
        Assert.Equal(
            [GizmoKind.WireCube, GizmoKind.Line, GizmoKind.WireSphere, GizmoKind.Line, GizmoKind.WireSphere, GizmoKind.WireSphere],
            shapes.Select(s => s.Kind));
        Assert.Equal(pack.Position, shapes[0].Position);
        Assert.Equal([(pack.Position, points[0]), (pack.Position, points[1])], shapes.Where(s => s.Kind == GizmoKind.Line).Select(s => (s.Position, s.End)));
        // Skipping the cube and taking four leaves line, sphere, line, sphere, which keeps the
        // drill's closing sphere out of the comparison.
        Assert.Equal([points[0], points[1]], shapes.Skip(1).Take(4).Where(s => s.Kind == GizmoKind.WireSphere).Select(s => s.Position));
        Assert.Equal((drill.Position, 2.6f, GameManager.DrillZoneColor), (shapes[^1].Position, shapes[^1].Radius, shapes[^1].Color));
    }
}
