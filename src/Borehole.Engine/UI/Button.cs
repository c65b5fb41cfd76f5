namespace Borehole.Engine;

/// <summary>
/// Calls a method named in content on a target component when a touch that went down on the button
/// lifts over it. The method is public, takes no arguments and is looked up once, before the first frame.
/// The window tints the button's image while it is hovered or pressed.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    [Authored]
    public Component? target;

    [Authored]
    [MethodOf(nameof(target))]
    public string method = "";

    [Authored]
    public bool interactable = true;

    /// <summary>Where a touch presses the button.</summary>
    [OnOwnObject]
    internal UIRect rect = null!;

    private Action? _click;
    private int _pointer = -1;

    /// <summary>Where a touch presses the button.</summary>
    public UIRect Rect => rect;

    /// <summary>A touch went down on the button and has not lifted.</summary>
    public bool IsPressed => _pointer >= 0;

    /// <summary>Calls the bound method now, as a finished press does.</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled)
        {
            _click?.Invoke();
        }
    }

    public void OnPointerDown(in PointerEvent pointer)
    {
        if (interactable)
        {
            _pointer = pointer.PointerId;
        }
    }

    public void OnDrag(in PointerEvent pointer)
    {
    }

    public void OnPointerUp(in PointerEvent pointer)
    {
        if (pointer.PointerId != _pointer)
        {
            return;
        }

        _pointer = -1;
        if (rect.ContainsScreenPoint(pointer.Position))
        {
            Click();
        }
    }

    protected internal override void Awake()
    {
        if (target is null)
        {
            if (method.Length > 0)
            {
                throw new InvalidOperationException($"button '{Owner.Name}' names method '{method}' but has no target");
            }

            return;
        }

        var found = MethodOfAttribute.Find(target, method);
        if (found is null || found.GetParameters().Length != 0)
        {
            // A button press has no value to hand over, so only methods without arguments fit.
            throw new InvalidOperationException(
                $"button '{Owner.Name}': {target.GetType().Name} has no public method '{method}' without arguments");
        }

        _click = found.CreateDelegate<Action>(target);
    }

    protected internal override void OnDisable() => _pointer = -1;
}
