using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Level;

/// <summary>A button handler that loads the whole scene anew.</summary>
public sealed class BtnHandler : Component
{
    /// <summary>
    /// Bound to a button: every object is built again, and the new loader reads the stored progress, so the
    /// progress is written first, as a focus loss does; otherwise every level won since the last focus loss is lost.
    /// </summary>
    public void RestartButton()
    {
        Scene.Cues.Raise(GameCues.Button);
        var loader = Scene.FindFirst<LevelLoader>();
        if (Present.Is(loader))
        {
            loader.WriteProgress();
        }

        Scene.RequestReload();
    }
}
