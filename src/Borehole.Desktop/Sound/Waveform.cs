namespace Borehole.Desktop;

/// <summary>The shape of one cycle of a synthesised tone.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
