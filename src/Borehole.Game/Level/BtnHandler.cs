using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Level;

/// <summary>A button handler that loads the whole scene anew.</summary>
public sealed class BtnHandler : Component
{
    /// <summary>
    /// Bound to a button: every object is built again, so the loader reads the stored progress again and
    /// progress not yet stored (since the last focus loss or quit) is lost.
    /// </summary>
    public void RestartButton()
    {
        Scene.Cues.Raise(GameCues.Button);
        Scene.RequestReload();
    }
}
