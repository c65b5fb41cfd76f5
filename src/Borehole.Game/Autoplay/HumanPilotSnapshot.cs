using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Enemy;
using Borehole.Game.Player;

namespace Borehole.Game.Autoplay;

/// <summary>
/// One look at the screen by the human-like bot: the character and its tail, the barrels, cells, power-ups
/// and enemies inside the view, and every drill's bars, which the screen shows on or off view. Taken again
/// and again into the same lists.
/// </summary>
internal sealed class HumanPilotSnapshot
{
    public double Time { get; private set; }

    public HumanPilotView View { get; private set; }

    public Vec3 Self { get; private set; }

    /// <summary>Cells in the tail, and on their way into it.</summary>
    public float Carried { get; private set; }

    /// <summary>The tail takes another cell.</summary>
    public bool HasRoom { get; private set; }

    public List<SeenThing> Things { get; } = [];

    public List<SeenEnemy> Enemies { get; } = [];

    public List<SeenDrill> Drills { get; } = [];

    public void Take(double now, HumanPilotView view, PlayerController player, TailBehaviour tail, List<DrillBehaviour> drills, AutoPilotSight sight)
    {
        Time = now;
        View = view;
        Self = player.Owner.Position;
        Carried = player.fuel;
        HasRoom = player.fuel < tail.tailParts.Count - 1;
        Things.Clear();
        Enemies.Clear();
        Drills.Clear();
        AddInView(sight.Barrels, AutoPilotGoalKind.Barrel);
        AddInView(sight.Cells, AutoPilotGoalKind.Cell);
        AddInView(sight.PowerUps, AutoPilotGoalKind.PowerUp);
        for (var i = 0; i < sight.Enemies.Count; i++)
        {
            var enemy = sight.Enemies[i];
            var at = enemy.Owner.Position;
            if (view.Shows(at))
            {
                Enemies.Add(new SeenEnemy(enemy.Owner, at, AutoPilotThreats.CanBeHit(enemy), enemy.attacking, now));
            }
        }

        for (var i = 0; i < drills.Count; i++)
        {
            var drill = drills[i];
            if (Present.Is(drill) && drill.IsActiveAndEnabled)
            {
                Drills.Add(new SeenDrill(drill, Bar(drill.hpSlider), Bar(drill.fuelSlider), drill.topSlider.maxValue - drill.topSlider.value, drill.gameOver));
            }
        }
    }

    /// <summary>What the bars showed for a drill, or null when the drill was not there.</summary>
    public SeenDrill? DrillOf(DrillBehaviour drill)
    {
        for (var i = 0; i < Drills.Count; i++)
        {
            if (Drills[i].Drill == drill)
            {
                return Drills[i];
            }
        }

        return null;
    }

    private static float Bar(Slider? slider) => Present.Is(slider) ? slider.value : 0f;

    private void AddInView(List<SceneObject> things, AutoPilotGoalKind kind)
    {
        for (var i = 0; i < things.Count; i++)
        {
            var at = things[i].Position;
            if (View.Shows(at))
            {
                Things.Add(new SeenThing(things[i], kind, at, Time));
            }
        }
    }
}
