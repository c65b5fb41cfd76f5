namespace Borehole.Engine;

/// <summary>
/// A UI component that takes touches. The canvas hands it a touch that goes down on its rectangle, then
/// that touch's drags and its lift, all in the frame's input step. Positions are screen pixels.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent pointer);

    void OnDrag(in PointerEvent pointer);

    void OnPointerUp(in PointerEvent pointer);
}
