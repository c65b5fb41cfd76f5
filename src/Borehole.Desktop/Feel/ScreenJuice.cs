using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Desktop;

/// <summary>
/// What gives the game's moments weight on the screen: a shake of the view on drill hits and blasts, a
/// brief stop of game time on a knock-down, a pop in size of what was picked up and a white flash on a hit
/// drill. It only changes how the scene is drawn and how much time the game is given; the camera, the
/// objects and their state are left alone. Every duration runs in real seconds. With reduced motion there is
/// no shake, no stop and no flash; pops stay, as they only swell what was picked up.
/// </summary>
internal sealed class ScreenJuice
{
    /// <summary>How far the view moves at full shake, in world units.</summary>
    public const float MaxShake = 0.35f;

    public const double HitStopSeconds = 0.07;
    public const float FlashSeconds = 0.22f;
    public const float PopSeconds = 0.2f;

    /// <summary>Shake fades from full to nothing in this long.</summary>
    public const float ShakeSeconds = 0.45f;

    private readonly List<Effect> _flashes = [];
    private readonly List<Effect> _pops = [];
    private float _trauma;
    private double _clock;
    private double _hitStopLeft;
    private bool _reduceMotion;

    /// <summary>Turning it on ends any shake, stop or flash under way.</summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set
        {
            _reduceMotion = value;
            if (value)
            {
                _trauma = 0f;
                _hitStopLeft = 0;
                _flashes.Clear();
                Shake = Vector2.Zero;
            }
        }
    }

    /// <summary>The view's offset this frame, in the camera's right and up directions (x, y).</summary>
    public Vector2 Shake { get; private set; }

    public void Take(in Cue cue)
    {
        switch (cue.Name)
        {
            case GameCues.DrillHit:
                AddShake(0.45f);
                if (!_reduceMotion)
                {
                    Start(_flashes, cue.Source, FlashSeconds);
                }

                break;
            case GameCues.Blast:
                AddShake(0.8f);
                break;
            case GameCues.EnemyKnockDown:
                _hitStopLeft = _reduceMotion ? 0 : HitStopSeconds;
                AddShake(0.3f);
                break;
            case GameCues.DrillFinished:
                AddShake(0.3f);
                Start(_pops, cue.Source, PopSeconds * 2);
                break;
            case GameCues.PickUp:
            case GameCues.CellLanded:
                Start(_pops, cue.Source, PopSeconds);
                break;
            default:
                if (PowerUps.ForCue(cue.Name) is not null)
                {
                    Start(_pops, cue.Source, PopSeconds);
                }

                break;
        }
    }

    /// <summary>
    /// How much of a frame's real time the game gets: none while a hit-stop lasts, and the rest of the
    /// frame once it ends.
    /// </summary>
    public double GameSeconds(double realSeconds)
    {
        if (_hitStopLeft <= 0)
        {
            return realSeconds;
        }

        var held = Math.Min(_hitStopLeft, realSeconds);
        _hitStopLeft -= held;
        return realSeconds - held;
    }

    /// <summary>Moves every effect on by a frame of real time.</summary>
    public void Advance(double realSeconds)
    {
        _clock += realSeconds;
        _trauma = MathF.Max(0f, _trauma - ((float)realSeconds / ShakeSeconds));
        Age(_flashes, (float)realSeconds);
        Age(_pops, (float)realSeconds);

        // Shake grows with the square of its strength, so small knocks stay small; two unrelated waves per
        // axis keep it from looking like a swing.
        var amount = _trauma * _trauma * MaxShake;
        var t = _clock * 60;
        Shake = amount == 0f
            ? Vector2.Zero
            : new Vector2((float)(Math.Sin(t * 0.91) + Math.Sin(t * 1.73)) * 0.5f * amount, (float)(Math.Sin((t * 1.27) + 1) + Math.Sin(t * 2.11)) * 0.5f * amount);
    }

    /// <summary>How white a flashing object is drawn, 0 (not at all) to 1; its children take the same.</summary>
    public float FlashOf(SceneObject target)
    {
        var i = IndexOf(_flashes, target);
        return i < 0 ? 0f : _flashes[i].Left / _flashes[i].Length;
    }

    /// <summary>How much larger a popping object is drawn, 1 when it is not popping.</summary>
    public float PopOf(SceneObject target)
    {
        var i = IndexOf(_pops, target);
        return i < 0 ? 1f : 1f + (0.45f * MathF.Sin(MathF.PI * (1f - (_pops[i].Left / _pops[i].Length))));
    }

    private static void Start(List<Effect> effects, SceneObject? target, float seconds)
    {
        if (!Present.Is(target))
        {
            return;
        }

        var i = IndexOf(effects, target);
        if (i >= 0)
        {
            effects[i] = new Effect(target, seconds, seconds);
        }
        else
        {
            effects.Add(new Effect(target, seconds, seconds));
        }
    }

    private static int IndexOf(List<Effect> effects, SceneObject target)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            if (ReferenceEquals(effects[i].Target, target))
            {
                return i;
            }
        }

        return -1;
    }

    private static void Age(List<Effect> effects, float seconds)
    {
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            var left = effects[i].Left - seconds;
            if (left <= 0f || !Present.Is(effects[i].Target))
            {
                effects.RemoveAt(i);
            }
            else
            {
                effects[i] = effects[i] with { Left = left };
            }
        }
    }

    private void AddShake(float strength) => _trauma = _reduceMotion ? 0f : MathF.Min(1f, _trauma + strength);

    private readonly record struct Effect(SceneObject Target, float Left, float Length);
}
