using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Desktop;

/// <summary>
/// The power-ups now in effect and when each runs out, from the cues that carry a length. Taking one again
/// restarts its time. Times are the scene's game time, so a pause or a hit-stop holds them; one whose
/// character is gone (the level ended) is over, and so is every one once the match is won or lost: what is
/// left of them no longer counts, and the result screen has the view to itself.
/// </summary>
internal sealed class PowerUpTimers
{
    private readonly List<Active> _active = [];

    public int Count => _active.Count;

    public Active this[int index] => _active[index];

    public void Take(in Cue cue, double now)
    {
        if (cue.Name is GameCues.Win or GameCues.Loss)
        {
            _active.Clear();
            return;
        }

        if (cue.Seconds <= 0f || !PowerUpIcon.Knows(cue.Name))
        {
            return;
        }

        var entry = new Active(cue.Name, cue.Source, now + cue.Seconds, cue.Seconds);
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Name == cue.Name)
            {
                _active[i] = entry;
                return;
            }
        }

        _active.Add(entry);
    }

    /// <summary>Drops the power-ups that ran out by now.</summary>
    public void Expire(double now)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var a = _active[i];
            if (now >= a.Ends || !Present.Is(a.Source))
            {
                _active.RemoveAt(i);
            }
        }
    }

    /// <summary>One power-up in effect: its cue name, the character it acts on, when it ends and how long it lasts.</summary>
    internal readonly record struct Active(string Name, SceneObject? Source, double Ends, float Length)
    {
        public double Left(double now) => Math.Max(Ends - now, 0);
    }
}
