using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>Goals the bot gave up on: left alone for a while, then tried again.</summary>
internal sealed class AutoPilotAvoidList
{
    private const double AvoidSeconds = 5;

    private readonly List<(SceneObject Goal, double Until)> _avoided = [];

    public void Avoid(SceneObject goal, double now) => _avoided.Add((goal, now + AvoidSeconds));

    public bool IsAvoided(SceneObject candidate)
    {
        for (var i = 0; i < _avoided.Count; i++)
        {
            if (_avoided[i].Goal == candidate)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lets go of goals whose time is up or that have left the scene.</summary>
    public void Forget(double now)
    {
        for (var i = _avoided.Count - 1; i >= 0; i--)
        {
            if (_avoided[i].Until <= now || !Present.Is(_avoided[i].Goal))
            {
                _avoided.RemoveAt(i);
            }
        }
    }

    public void Clear() => _avoided.Clear();
}
