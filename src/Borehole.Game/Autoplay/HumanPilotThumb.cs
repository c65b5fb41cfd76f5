using Borehole.Engine;
using Borehole.Game.Input;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The human-like bot's thumb on the joystick. It goes down near a resting place low on the screen, never
/// twice on the same pixel; on a new heading it swings past it and settles back; it wanders a little to
/// either side and in and out of the ring; and now and then it lifts for a moment and goes down again.
/// Its draws come from the bot's own random source, so a seed plays the same every time.
/// </summary>
internal sealed class HumanPilotThumb(AutoPilotFinger finger, RandomSource random, GameTime time) : IAutoPilotThumb
{
    /// <summary>Where a right thumb rests, as a fraction of the joystick's area, and how far it strays from there.</summary>
    private static readonly Vector2 RestSpot = new(0.62f, 0.78f);

    private const float SpotStray = 0.05f;

    /// <summary>A turn swings past the new heading by this share of the turn, and takes this long to settle back.</summary>
    private const float LeastOvershoot = 0.1f;

    private const float MostOvershoot = 0.4f;

    private const double SettleSeconds = 0.2;

    /// <summary>The thumb's sideways wander, as a share of the heading (0.12 is about 7 degrees), and how quickly it drifts.</summary>
    private const float MostDrift = 0.12f;

    private const float DriftPerSecond = 0.3f;

    /// <summary>How far out of the ring the thumb holds, as a share of its radius; past 1 the stick stays full.</summary>
    private const float LeastReach = 0.85f;

    private const float MostReach = 1.2f;

    private const float ReachPerSecond = 0.3f;

    /// <summary>Seconds between lifts, and how long a lift lasts.</summary>
    private const float LeastHold = 3f;

    private const float MostHold = 9f;

    private const float LeastLift = 0.1f;

    private const float MostLift = 0.35f;

    private Vector2 _aim;
    private Vector2 _swing;
    private double _swingSince;
    private float _drift;
    private float _reach = 1f;
    private double _lastSteer = double.NaN;
    private double _liftUntil = double.NegativeInfinity;
    private double _nextLift = double.NaN;

    public void Steer(FloatingJoystick joystick, Vector2 heading)
    {
        var now = time.Now;
        if (double.IsNaN(_nextLift))
        {
            _nextLift = now + random.Range(LeastHold, MostHold);
        }

        if (now < _liftUntil)
        {
            finger.Lift();
            return;
        }

        if (now >= _nextLift)
        {
            _liftUntil = now + random.Range(LeastLift, MostLift);
            _nextLift = _liftUntil + random.Range(LeastHold, MostHold);
            finger.Lift();
            return;
        }

        var canvas = AutoPilotThumb.CanvasOf(joystick);
        if (!finger.IsDown || !joystick.IsHeld)
        {
            finger.Press(Spot(joystick, canvas));
            _aim = heading;
            _swing = Vector2.Zero;
        }

        Wander(now);
        if (heading != _aim)
        {
            // Past the new heading, away from the old one, by a share of the turn.
            _swing = (heading - _aim) * random.Range(LeastOvershoot, MostOvershoot);
            _swingSince = now;
            _aim = heading;
        }

        var settle = 1f - (float)Math.Clamp((now - _swingSince) / SettleSeconds, 0.0, 1.0);
        var held = heading + (_swing * settle) + (new Vector2(-heading.Y, heading.X) * _drift);
        var length = held.Length();
        var pushed = length > 1e-6f ? held / length * _reach : heading;
        finger.DragTo(AutoPilotThumb.Offset(joystick, canvas, pushed));
    }

    /// <summary>
    /// A random walk for the sideways drift (pulled back toward the middle) and for the reach, inside their
    /// bounds; steps grow with the root of the time, so the wander is the same at any frame rate.
    /// </summary>
    private void Wander(double now)
    {
        var dt = double.IsNaN(_lastSteer) ? 0f : (float)Math.Min(now - _lastSteer, 0.1);
        _lastSteer = now;
        var step = MathF.Sqrt(dt);
        _drift = Math.Clamp(_drift + (random.Range(-1f, 1f) * DriftPerSecond * step) - (_drift * dt), -MostDrift, MostDrift);
        _reach = Math.Clamp(_reach + (random.Range(-1f, 1f) * ReachPerSecond * step), LeastReach, MostReach);
    }

    /// <summary>Near the resting place, where a touch reaches the joystick; the sharp bot's spots when something covers it.</summary>
    private Vector2 Spot(FloatingJoystick joystick, Canvas canvas)
    {
        var stray = new Vector2(random.Range(-SpotStray, SpotStray), random.Range(-SpotStray, SpotStray));
        return AutoPilotThumb.TrySpot(joystick, canvas, RestSpot + stray, out var point) ? point : AutoPilotThumb.JoystickSpot(joystick);
    }
}
