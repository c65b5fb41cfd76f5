using Borehole.Engine;
using Borehole.Game.Level;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The bot's hand on the result screen: after a moment's look it taps the next-level button, or the restart
/// button, in its middle; the tap's lift comes in the following frame.
/// </summary>
internal sealed class AutoPilotResultPress(AutoPilotFinger finger, GameTime time)
{
    /// <summary>The result screen stays up this long before the bot presses its button, as a player reads it first.</summary>
    private const double ResultPauseSeconds = 1;

    private readonly List<Button> _buttons = [];
    private double _resultSince = -1;

    /// <summary>A tap went down last frame and lifts this frame.</summary>
    public bool Lifting { get; private set; }

    /// <summary>The second half of a tap: the finger lifts where it went down.</summary>
    public void Lift()
    {
        Lifting = false;
        finger.Lift();
    }

    /// <summary>A new level: a result screen that comes up is looked at afresh.</summary>
    public void Reset() => _resultSince = -1;

    /// <summary>True while a result screen is up: the finger is the result screen's then, and off the joystick.</summary>
    public bool OnResultScreen(UIManager ui)
    {
        var (group, method) = ui.winButtons.ActiveInHierarchy ? (ui.winButtons, nameof(UIManager.PressWinButton))
            : ui.restartButtons.ActiveInHierarchy ? (ui.restartButtons, nameof(UIManager.PressRestartButton))
            : (null, "");
        if (group is null)
        {
            _resultSince = -1;
            return false;
        }

        finger.Lift();
        var now = time.Now;
        if (_resultSince < 0)
        {
            _resultSince = now;
        }

        if (now - _resultSince < ResultPauseSeconds)
        {
            return true;
        }

        var button = ButtonIn(group, method);
        var point = AutoPilotReach.PointOn(button.Rect, button, [new Vector2(0.5f, 0.5f)])
            ?? throw new InvalidOperationException($"no touch on button '{button.Owner.Name}' reaches it: something covers all of it");

        // A press that a level start does not follow is tried again after the same pause.
        finger.Press(point);
        Lifting = true;
        _resultSince = now;
        return true;
    }

    private Button ButtonIn(SceneObject group, string method)
    {
        _buttons.Clear();
        group.GetComponentsInChildren(_buttons);
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].target is UIManager && _buttons[i].method == method && _buttons[i].IsActiveAndEnabled)
            {
                return _buttons[i];
            }
        }

        throw new InvalidOperationException($"'{group.Name}' has no button bound to {nameof(UIManager)}.{method}");
    }
}
