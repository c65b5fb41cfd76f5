using Borehole.Engine;
using Borehole.Game.Match;

namespace Borehole.Game.Level;

/// <summary>
/// Sits on the root of every level template: starts the level's match with the level's settings and hands
/// the result back to the loader when a result button is pressed.
/// </summary>
public sealed class LevelBegginer : Component
{
    [Authored]
    public GameManager gm = null!;

    public LevelLoader levelLoader = null!;

    [Authored]
    public int health;

    [Authored]
    public float rateS;

    [Authored]
    public float tick;

    /// <summary>The camera also follows the player along z on this level.</summary>
    [Authored]
    public bool cameraMovementZ;

    [Resolved]
    internal CameraController cameraC = null!;

    private bool _finished;

    /// <summary>Called by the loader right after it cloned this level.</summary>
    public void StartNewLevel(LevelLoader loader)
    {
        if (cameraMovementZ)
        {
            cameraC.zMoving = true;
        }

        levelLoader = loader;
        gm.matchEnded.Subscribe(loader.LevelEnded);
        gm.StartGame(health, rateS, tick);
    }

    /// <summary>This is the last level of the list: a win here completes the campaign.</summary>
    public bool IsLastOfCampaign => Present.Is(levelLoader) && levelLoader.PlayingLastLevel;

    /// <summary>A result was chosen: the level is on its way out.</summary>
    public bool IsFinishing => _finished;

    /// <summary>
    /// A result button was pressed: the loader moves on (or replays) and this level goes. Presses after the
    /// first, until the next level replaces this one, are ignored: one result asks for one level.
    /// </summary>
    public void FinishLevel(bool win)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        levelLoader.LoadNewLevel(win);
        Owner.Destroy();
    }

    /// <summary>The win buttons are showing: report the victory.</summary>
    public void NotifyWin() => levelLoader.WinNotification();

    /// <summary>The restart buttons are showing: report the loss.</summary>
    public void NotifyLoss() => levelLoader.LossNotification();
}
