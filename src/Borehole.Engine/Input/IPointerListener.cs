namespace Borehole.Engine;

/// <summary>Receives pointer events in the input step of the frame (UI canvases, the joystick).</summary>
public interface IPointerListener
{
    void OnPointer(in PointerEvent pointer);
}
