/*
 * Runs the shipped game headlessly and takes the cell count label through an empty, partly filled,
 * full and emptied tail, running a frame after each change before reading the label.
 */
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Player;

public sealed class CarriedFuelCountTests
{
    [Fact]
    public void The_count_over_the_character_shows_the_cells_carried_only_while_there_are_any_and_marks_a_full_tail()
    {
        using var game = HostedGame.Shipped();
        game.Run(2);
        var count = game.Scene.FindFirst<CarriedFuelCount>()!;
        var tail = count.tail;
        Assert.False(count.panel.ActiveSelf);

        tail.AddFuel();
        tail.AddFuel();
        game.Run(1);
        Assert.True(count.panel.ActiveSelf);
        Assert.Equal($"2/{tail.tailPartMax}", count.label.text);
        // Kept so the full colour can be shown to differ from the ordinary one, which matching
        // fullColor alone would not prove.
        var carrying = count.label.color;

        while (tail.tailPartsActive < tail.tailPartMax)
        {
            tail.AddFuel();
        }

        game.Run(1);
        Assert.Equal($"{tail.tailPartMax}/{tail.tailPartMax}", count.label.text);
        Assert.Equal(count.fullColor, count.label.color);
        Assert.NotEqual(carrying, count.label.color);

        // One call has to empty the whole tail, because a single cell left would keep the panel
        // shown.
        tail.RemoveFuel(tail.Owner.Position, game.Scene.FindFirst<Borehole.Game.Drill.DrillBehaviour>()!);
        game.Run(1);
        Assert.False(count.panel.ActiveSelf);
    }
}
