using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Player;

/// <summary>A character with a tail in a bare scene, and drills to unload into.</summary>
internal sealed class TailRig
{
    private readonly TailedCharacter _character;

    public TailRig(int tailPartMax, Vec3 characterPosition, Vec3 anchorOffset)
    {
        Scene = new Engine.Scene(new RandomSource(1), new GameLog { KeepLines = true });
        Level = Scene.CreateObject("level");
        _character = new TailedCharacter(Scene, Level, characterPosition, anchorOffset, tailPartMax);
    }

    public Engine.Scene Scene { get; }

    public SceneObject Level { get; }

    public SceneObject Character => _character.Character;

    public SceneObject Anchor => _character.Anchor;

    public PlayerController Player => _character.Player;

    public TailBehaviour Tail => _character.Tail;

    public SceneObject Part(int index) => Tail.tailParts[index];

    /// <summary>
    /// A drill standing at a point with its fuel slider, its own behaviour switched off so that only its
    /// fuel store takes part.
    /// </summary>
    public DrillBehaviour AddDrill(Vec3 position)
    {
        var drill = Scene.CreateObject("drill", Level);
        drill.Position = position;
        var behaviour = new DrillParts(drill).Behaviour;
        behaviour.Enabled = false;
        behaviour.fuelSlider = Scene.CreateObject("fuel slider", drill).AddComponent<Slider>();
        return behaviour;
    }

    /// <summary>Cells on their way to a drill: tail-part clones directly under the level that are shown.</summary>
    public int CellsInFlight()
    {
        var count = 0;
        foreach (var o in Level.Children)
        {
            if (o.Name == "tail_part" && o.ActiveSelf && !Tail.tailParts.Contains(o))
            {
                count++;
            }
        }

        return count;
    }

    public void Run(int frames) => Scene.RunFrames(frames);

    public void RunSeconds(double seconds) => Scene.RunSeconds(seconds);
}
