using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// What the human-like bot remembers of what it saw: things stay where it saw them until a later look at
/// that spot shows them gone, or until it forgets them; enemies, which walk about, are forgotten sooner.
/// </summary>
internal sealed class HumanPilotMemory
{
    /// <summary>Barrels, cells and power-ups lie still; a player keeps a rough map of them for a while.</summary>
    private const double ThingSeconds = 12;

    private const double EnemySeconds = 2.5;

    public List<SeenThing> Things { get; } = [];

    public List<SeenEnemy> Enemies { get; } = [];

    public void Clear()
    {
        Things.Clear();
        Enemies.Clear();
    }

    /// <summary>Takes in a look: what it shows is remembered as seen then; what it should show and does not is forgotten.</summary>
    public void Learn(HumanPilotSnapshot look)
    {
        var now = look.Time;
        for (var i = Things.Count - 1; i >= 0; i--)
        {
            var thing = Things[i];
            if (now - thing.SeenAt > ThingSeconds || (look.View.Shows(thing.Position) && !Shows(look.Things, thing.Object)))
            {
                Things.RemoveAt(i);
            }
        }

        for (var i = Enemies.Count - 1; i >= 0; i--)
        {
            var enemy = Enemies[i];
            if (now - enemy.SeenAt > EnemySeconds || (look.View.Shows(enemy.Position) && !Shows(look.Enemies, enemy.Object)))
            {
                Enemies.RemoveAt(i);
            }
        }

        for (var i = 0; i < look.Things.Count; i++)
        {
            Remember(Things, look.Things[i], look.Things[i].Object);
        }

        for (var i = 0; i < look.Enemies.Count; i++)
        {
            Remember(Enemies, look.Enemies[i], look.Enemies[i].Object);
        }
    }

    public bool Knows(SceneObject thing, out SeenThing seen) => Find(Things, thing, out seen);

    public bool Knows(SceneObject enemy, out SeenEnemy seen) => Find(Enemies, enemy, out seen);

    private static void Remember<T>(List<T> memory, T seen, SceneObject of)
        where T : struct, ISeen
    {
        var at = IndexOf(memory, of);
        if (at >= 0)
        {
            memory[at] = seen;
        }
        else
        {
            memory.Add(seen);
        }
    }

    private static bool Shows<T>(List<T> look, SceneObject of)
        where T : struct, ISeen => IndexOf(look, of) >= 0;

    private static bool Find<T>(List<T> memory, SceneObject of, out T seen)
        where T : struct, ISeen
    {
        var at = IndexOf(memory, of);
        seen = at >= 0 ? memory[at] : default;
        return at >= 0;
    }

    private static int IndexOf<T>(List<T> list, SceneObject of)
        where T : struct, ISeen
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Object == of)
            {
                return i;
            }
        }

        return -1;
    }
}
