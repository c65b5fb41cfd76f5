namespace Borehole.Desktop;

/// <summary>
/// Where frame time goes, in milliseconds summed over frames: the game's step, building and sending the
/// 3D batches, the UI, and presenting (where the software rasteriser finishes and the frame is shown).
/// </summary>
internal struct FramePhases
{
    public double Game;
    public double Scene3D;
    public double UI;
    public double Present;
}
