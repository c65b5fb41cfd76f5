namespace Borehole.Engine;

/// <summary>Sees every input as it reaches a scene, so that a run can be written down and played again.</summary>
public interface IInputRecorder
{
    /// <summary>Called at the start of every frame, once the frame's input has left the queues.</summary>
    void RecordFrame(double realSeconds, Screen screen, InputState input);

    /// <summary>Called before the focus callbacks run.</summary>
    void RecordFocus(bool hasFocus);
}
