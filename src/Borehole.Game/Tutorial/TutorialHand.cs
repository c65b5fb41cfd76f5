using Borehole.Engine;
using Borehole.Game.Player;
using Borehole.Game.Scene;

namespace Borehole.Game.Tutorial;

/// <summary>
/// Carries the tutorial's pointing hand to what its "TutorialStep" parameter shows: the drag spot beside
/// the character (step 0), the barrel nearest the character (step 1), the drill (step 2). The poses under
/// the hand's animator play the gesture itself.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Where the drag gesture plays, on the floor beside the character.</summary>
    [Authored]
    public SceneObject dragSpot = null!;

    [Authored]
    public List<SceneObject> barrels = [];

    [Authored]
    public SceneObject drillSpot = null!;

    /// <summary>How high above its spot or barrel the fingertip hovers.</summary>
    [Authored]
    public float hover = 0.6f;

    [OnOwnObject]
    internal Animator animator = null!;

    private SceneObject _character = null!;

    [Resolved]
    internal PlayerController player = null!;

    protected override void Start()
    {
        _character = player.Owner;
    }

    protected override void LateUpdate()
    {
        switch (animator.GetInteger(AnimatorParameters.TutorialStep))
        {
            case 0:
                Owner.Position = dragSpot.Position + new Vec3(0f, hover, 0f);
                break;
            case 1:
                if (NearestBarrel() is { } barrel)
                {
                    Owner.Position = barrel.Position + new Vec3(0f, hover, 0f);
                }

                break;
            default:
                Owner.Position = drillSpot.Position + new Vec3(0f, hover, 0f);
                break;
        }
    }

    private SceneObject? NearestBarrel()
    {
        SceneObject? nearest = null;
        var best = float.MaxValue;
        var here = _character.Position;
        for (var i = 0; i < barrels.Count; i++)
        {
            var barrel = barrels[i];
            if (!Present.Is(barrel))
            {
                continue;
            }

            var distance = Vec3.DistanceSquared(barrel.Position, here);
            if (distance < best)
            {
                best = distance;
                nearest = barrel;
            }
        }

        return nearest;
    }
}
