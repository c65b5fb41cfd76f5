/*
 * Names the stages of a frame; Idle is zero, hence the default.
 */
namespace Borehole.Engine;

public enum FramePhase
{
    Idle,
    Start,
    Input,
    FixedStep,
    Update,
    Routines,
    LateUpdate,
    EndOfFrame,
}
