using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Tail;

/// <summary>
/// A character with a tail in a bare scene, stepped at a fixed 0.02 s frame. The character's own
/// controller is switched off: only its fuel count takes part.
/// </summary>
internal sealed class TailRig
{
    public const double Frame = 0.02;

    public TailRig(int tailPartMax, Vec3 characterPosition, Vec3 anchorOffset)
    {
        Scene = new Scene(new RandomSource(1), new GameLog { KeepLines = true });
        Level = Scene.CreateObject("level");
        Character = Scene.CreateObject("character", Level);
        Character.Position = characterPosition;
        Anchor = Scene.CreateObject("tail anchor", Character);
        Anchor.LocalPosition = anchorOffset;

        Player = Character.AddComponent<PlayerController>();
        Player.Enabled = false;
        Tail = Character.AddComponent<TailBehaviour>();
        Tail.tailParts.Add(Anchor);
        Tail.tailPartMax = tailPartMax;
        Tail.tailPartPrefab = new Template("tail_part", new SceneObject("tail_part"));
        Tail.playerC = Player;
    }

    public Scene Scene { get; }

    public SceneObject Level { get; }

    public SceneObject Character { get; }

    public SceneObject Anchor { get; }

    public PlayerController Player { get; }

    public TailBehaviour Tail { get; }

    public SceneObject Part(int index) => Tail.tailParts[index];

    /// <summary>
    /// A drill standing at a point with its fuel slider, its own behaviour switched off so that only its
    /// fuel store takes part.
    /// </summary>
    public DrillBehaviour AddDrill(Vec3 position)
    {
        var drill = Scene.CreateObject("drill", Level);
        drill.Position = position;
        var behaviour = drill.AddComponent<DrillBehaviour>();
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

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Frame);
        }
    }

    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / Frame));
}
