namespace Borehole.Engine;

public enum CanvasMode
{
    /// <summary>Laid out on the screen, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>A panel of referenceResolution canvas units floating at its object, facing the camera.</summary>
    WorldSpace,
}
