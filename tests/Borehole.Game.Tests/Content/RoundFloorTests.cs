/*
 * Walks the object tree of each shipped template and, where an object has both a cylinder collider
 * and a cylinder renderer, requires the same number of sides and matching dimensions. A mismatch
 * would let things rest on, or fall through, a floor edge that is not where it is drawn.
 */
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Tests.Fixtures;

namespace Borehole.Game.Tests.Content;

public class RoundFloorTests
{
    [Fact]
    public void Every_shipped_round_floor_is_drawn_with_the_polygon_it_collides_with()
    {
        var library = ContentLibrary.Load(ShippedContent.Folder);
        var floors = 0;
        foreach (var name in library.Names)
        {
            foreach (var o in Tree(library.Get(name).Root))
            {
                if (o.GetComponent<MeshCollider>() is not { shape: MeshColliderShape.Cylinder } collider
                    || o.GetComponent<MeshRenderer>() is not { shape: Shape.Cylinder } renderer)
                {
                    continue;
                }

                floors++;
                var where = $"{name}: {o.Name}";
                Assert.True(collider.segments == renderer.segments, $"{where}: {collider.segments} sides collide, {renderer.segments} are drawn");
                var drawn = renderer.size;
                // The renderer stores full widths and the collider a radius: radius 2 needs X and
                // Z of 4.
                Assert.True(
                    MathF.Abs(drawn.X - (2f * collider.radius)) < 1e-4f && MathF.Abs(drawn.Z - (2f * collider.radius)) < 1e-4f && MathF.Abs(drawn.Y - collider.height) < 1e-4f,
                    $"{where}: drawn {drawn}, collides as radius {collider.radius}, height {collider.height}");
            }
        }

        // Without this, the test would pass even if the filter matched nothing.
        Assert.True(floors > 0, "no shipped round floor was found");
    }

    /// <summary>
    /// Yields the root before its descendants, depth first, so nested objects are checked too.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            foreach (var o in Tree(root.GetChild(i)))
            {
                yield return o;
            }
        }
    }
}
