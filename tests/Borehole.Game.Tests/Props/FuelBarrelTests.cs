/*
 * Breaks barrels built by PropsRig through direct calls to DestroyBarrel and follows the result:
 * the cells released, the swap of models, the barrel's delayed removal and where the cells land.
 * The last test builds an incomplete barrel by hand and expects it to be refused.
 */
using Borehole.Engine;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Props;

public class FuelBarrelTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_touched_barrel_breaks_once_releases_its_cells_and_is_gone_five_seconds_later(int amountOfFuelDrop)
    {
        var rig = new PropsRig();
        var floor = rig.AddBoxFloor(Vec3.Zero, new Vec3(20f, 1f, 20f));
        var barrel = rig.AddBarrel(new Vec3(2f, 0.5f, 3f), floor, amountOfFuelDrop);
        var collider = barrel.GetComponent<Collider>()!;
        rig.Run(1);

        barrel.DestroyBarrel();

        Assert.Equal(amountOfFuelDrop, rig.CellsInScene());
        foreach (var o in rig.Scene.Objects)
        {
            // With an amount of 0 this loop finds nothing to check. The cells hang under the
            // level, not the barrel, which lets them outlive it.
            if (o.GetComponent<FuelBehaviour>() is { } cell)
            {
                Assert.Equal(barrel.Owner.Position, cell.Owner.Position);
                Assert.Same(floor, cell.floor);
                Assert.Same(rig.Level, cell.Owner.Parent);
            }
        }

        Assert.False(barrel.Owner.GetChild(0).ActiveSelf);
        Assert.True(barrel.Owner.GetChild(1).ActiveSelf);
        Assert.False(collider.Enabled);

        rig.RunSeconds(1);
        // A second break must neither release more cells nor restart the five-second wait.
        barrel.DestroyBarrel();
        Assert.Equal(amountOfFuelDrop, rig.CellsInScene());

        // The second already run is 50 frames, so 199 more stop one frame short of the 250 that
        // make five seconds.
        rig.Run(199);
        Assert.True(barrel.Owner.IsPresent);
        rig.Run(1);
        Assert.False(barrel.Owner.IsPresent);
        Assert.Equal(amountOfFuelDrop, rig.CellsInScene());
    }

    [Fact]
    public void Cells_of_one_barrel_each_draw_their_own_landing_point()
    {
        var rig = new PropsRig(11);
        var floor = rig.AddBoxFloor(Vec3.Zero, new Vec3(20f, 1f, 20f));
        var barrel = rig.AddBarrel(Vec3.Zero, floor, 3);
        rig.Run(1);

        barrel.DestroyBarrel();
        rig.RunSeconds(1);

        var landed = new List<Vec3>();
        foreach (var o in rig.Scene.Objects)
        {
            if (o.GetComponent<FuelBehaviour>() is not null)
            {
                landed.Add(o.Position);
            }
        }

        Assert.Equal(3, landed.Count);
        // Distinct compares exact positions, so cells sharing one draw would collapse into a
        // single entry.
        Assert.Equal(3, landed.Distinct().Count());
        Assert.All(landed, p => Assert.Equal(0.5f, p.Y, 4));
    }

    [Fact]
    public void A_barrel_without_its_broken_model_is_refused_when_it_wakes()
    {
        // Built without AddBarrel, which would supply both models; here child 0 exists and child 1
        // does not.
        var rig = new PropsRig();
        var barrel = rig.Scene.CreateObject("barrel", rig.Level);
        rig.Scene.CreateObject("intact", barrel);
        barrel.AddComponent<CapsuleCollider>();

        // The check runs as the component is added, so no frame is needed to raise the error.
        var error = Assert.Throws<InvalidOperationException>(() => barrel.AddComponent<FuelBarrel>());

        Assert.Equal("FuelBarrel on 'barrel' needs child 1 of its own object: \"barrel\" has 1 child, and child 1 is needed", error.Message);
    }
}
