using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The bot's one finger. It only queues the touch events a real finger makes (down, drag, up), so
/// whatever it does reaches the game through the canvas, the joystick and the buttons.
/// </summary>
internal sealed class AutoPilotFinger(InputState input)
{
    /// <summary>Clear of the mouse (0) and of the ids real touches get (1 up).</summary>
    public const int PointerId = 100;

    private Vector2 _downAt;
    private Vector2 _at;

    public bool IsDown { get; private set; }

    /// <summary>Goes down at a point, lifting first when it is down elsewhere.</summary>
    public void Press(Vector2 point)
    {
        Lift();
        Queue(PointerPhase.Down, point);
        IsDown = true;
        _downAt = point;
        _at = point;
    }

    /// <summary>Slides the finger, which is down, to an offset from where it went down.</summary>
    public void DragTo(Vector2 offset)
    {
        var to = _downAt + offset;
        if (IsDown && to != _at)
        {
            Queue(PointerPhase.Drag, to);
            _at = to;
        }
    }

    public void Lift()
    {
        if (IsDown)
        {
            Queue(PointerPhase.Up, _at);
            IsDown = false;
        }
    }

    private void Queue(PointerPhase phase, Vector2 at) => input.QueuePointer(new PointerEvent(PointerId, phase, at));
}
