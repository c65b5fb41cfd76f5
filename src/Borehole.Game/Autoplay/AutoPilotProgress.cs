using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// Whether a bot gets on toward its goal. Walking this long without getting this far means the way is
/// blocked; standing in an intake this long with the tail still full means the drill takes nothing. Either
/// way the goal is best given up for a while.
/// </summary>
internal sealed class AutoPilotProgress
{
    private const double StuckSeconds = 1.5;
    private const float StuckDistance = 0.4f;
    private const double UnloadPatienceSeconds = 4;

    private Vec3 _at;
    private double _since;
    private double _standingSince = -1;

    /// <summary>Standing still in a drill's intake, waiting for the tail to empty.</summary>
    public bool Standing => _standingSince >= 0;

    /// <summary>A new goal: the walk to it starts here, now.</summary>
    public void Start(Vec3 here, double now)
    {
        _at = here;
        _since = now;
        _standingSince = -1;
    }

    public void Stand(double now)
    {
        if (_standingSince < 0)
        {
            _standingSince = now;
        }
    }

    public void Walk() => _standingSince = -1;

    /// <summary>True when the goal is not getting any nearer: too long in an intake, or too long on one spot.</summary>
    public bool Stuck(Vec3 here, double now)
    {
        if (Standing)
        {
            return now - _standingSince > UnloadPatienceSeconds;
        }

        if (AutoPilotRoute.Across(here, _at) > StuckDistance)
        {
            _at = here;
            _since = now;
            return false;
        }

        return now - _since > StuckSeconds;
    }
}
