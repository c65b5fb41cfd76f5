using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

/// <summary>
/// Jitter2 keeps touching pairs in a hash table whose slots follow its broad phase's node numbers and a
/// hash seeded anew in every process. The same scene must play the same whatever order those slots give.
/// </summary>
public class SolveOrderTests
{
    [Fact]
    public void A_heap_of_falling_ragdolls_ends_the_same_whatever_order_the_broad_phase_finds_its_pairs_in()
    {
        var fresh = PhysicsFixture.NewScene();
        var fromFresh = Heap(fresh);

        // Colliders made and gone before the heap leave the broad phase numbering its nodes otherwise, which
        // puts the heap's pairs in other hash slots, as a new process does.
        var worn = PhysicsFixture.NewScene();
        var leftovers = new List<SceneObject>();
        for (var i = 0; i < 7; i++)
        {
            leftovers.Add(worn.Box($"leftover{i}", new Vec3(i * 3f, 50f, 0f), new Vec3(1f)));
        }

        worn.Run(1);
        foreach (var leftover in leftovers)
        {
            leftover.Destroy();
        }

        worn.Run(1);
        var fromWorn = Heap(worn);

        fresh.Run(150);
        worn.Run(150);

        Assert.Equal(fromFresh.Count, fromWorn.Count);
        for (var i = 0; i < fromFresh.Count; i++)
        {
            Assert.True(
                fromFresh[i].Position == fromWorn[i].Position && fromFresh[i].Rotation == fromWorn[i].Rotation,
                $"{fromFresh[i].Name} {i}: {fromFresh[i].Position} against {fromWorn[i].Position}");
        }
    }

    /// <summary>Nine ragdolls dropped onto each other and the floor, so many of their contacts are solved together.</summary>
    private static List<SceneObject> Heap(Scene scene)
    {
        scene.Floor();
        var parts = new List<SceneObject>();
        for (var i = 0; i < 9; i++)
        {
            var ragdoll = RagdollFixture.Ragdoll(scene, new Vec3(((i % 3) - 1) * 0.4f, 1.5f + (i * 0.9f), ((i / 3) - 1) * 0.3f));
            RagdollFixture.SetKinematic(ragdoll, false);
            foreach (var body in RagdollFixture.Bodies(ragdoll))
            {
                parts.Add(body.Owner);
            }
        }

        return parts;
    }
}
