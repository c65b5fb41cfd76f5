namespace Borehole.Engine;

/// <summary>
/// Named bool and integer parameters, a playback speed and an on/off switch (Enabled). It plays the
/// <see cref="ProceduralPose"/>s on its object and below it (up to the next animator) by scaled time times
/// speed. Poses only move what is drawn, so they are played when they are about to be drawn
/// (<see cref="Play"/>): a headless run, and a figure out of view, spend nothing on them. Switched off,
/// every pose holds where it is.
/// </summary>
public sealed class Animator : Component
{
    [Authored]
    public float speed = 1f;

    /// <summary>Room for the handful of parameters a figure has, so setting the first ones in the middle of play grows nothing.</summary>
    private const int ParameterRoom = 8;

    // Bools are kept as 0 and 1 beside the integers, so a pose can wait for either kind.
    private readonly Dictionary<string, int> _parameters = new(ParameterRoom, StringComparer.Ordinal);
    private readonly List<ProceduralPose> _poses = [];
    private double _playedTo = double.NaN;

    public IReadOnlyList<ProceduralPose> Poses => _poses;

    public void SetBool(string name, bool value) => _parameters[name] = value ? 1 : 0;

    /// <summary>False for a parameter never set.</summary>
    public bool GetBool(string name) => GetInteger(name) != 0;

    public void SetInteger(string name, int value) => _parameters[name] = value;

    /// <summary>0 for a parameter never set.</summary>
    public int GetInteger(string name) => _parameters.TryGetValue(name, out var value) ? value : 0;

    protected internal override void Awake()
    {
        // Gathered in place: the poses under a nested animator are its own and drop out.
        Owner.GetComponentsInChildren(_poses, includeInactive: true);
        var kept = 0;
        for (var i = 0; i < _poses.Count; i++)
        {
            if (_poses[i].Owner.GetComponentInParent<Animator>() == this)
            {
                _poses[kept++] = _poses[i];
            }
        }

        _poses.RemoveRange(kept, _poses.Count - kept);
    }

    /// <summary>Brings the poses to the scene's time now, from where the last call left them.</summary>
    public void Play()
    {
        var now = Time.Now;
        var elapsed = double.IsNaN(_playedTo) ? 0.0 : now - _playedTo;
        _playedTo = now;
        if (!Enabled || elapsed <= 0.0)
        {
            return;
        }

        var dt = (float)elapsed * speed;
        for (var i = 0; i < _poses.Count; i++)
        {
            var pose = _poses[i];
            if (pose.IsPresent && pose.Enabled && pose.Owner.ActiveInHierarchy)
            {
                var on = pose.parameter.Length == 0 || GetInteger(pose.parameter) == pose.whenValue;
                pose.Advance(dt, on);
            }
        }
    }
}
