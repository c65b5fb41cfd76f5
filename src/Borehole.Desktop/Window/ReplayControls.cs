using Borehole.Engine;
using Borehole.Game.Replay;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// A replay in the window: the recorded frames at the speed they were played, the "replay" mark over the
/// game, and its keys: Space pauses and resumes, Right steps one frame while paused, 4 plays four times as fast.
/// </summary>
internal sealed class ReplayControls(ReplayPlayer player)
{
    private const int FastSpeed = 4;

    // A window far behind the recording catches up this much at most each frame rather than freezing.
    private const int MaxFramesPerUpdate = 32;

    private static readonly Color Plate = new(12, 18, 28, 190);
    private static readonly Color Mark = new(255, 92, 72, 255);
    private static readonly Color Hint = new(236, 236, 230, 255);

    private double _owed;
    private int _counterFrame = -1;
    private string _counter = "";

    public bool Paused { get; private set; }

    public bool Fast { get; private set; }

    /// <summary>Reads the replay keys among this frame's presses and plays the frames that are due.</summary>
    public void Update(double realSeconds, InputPump keys)
    {
        for (var i = keys.Presses(KeyboardKey.Space); i > 0; i--)
        {
            Paused = !Paused;
            _owed = 0;
        }

        for (var i = keys.Presses(KeyboardKey.Four); i > 0; i--)
        {
            Fast = !Fast;
        }

        if (Paused)
        {
            for (var i = keys.Presses(KeyboardKey.Right); i > 0 && !player.Finished; i--)
            {
                player.StepFrame();
            }

            return;
        }

        _owed += realSeconds * (Fast ? FastSpeed : 1);
        var played = 0;
        while (!player.Finished && played < MaxFramesPerUpdate && _owed >= player.NextFrameSeconds)
        {
            _owed -= player.NextFrameSeconds;
            player.StepFrame();
            played++;
        }

        if (player.Finished || played == MaxFramesPerUpdate)
        {
            _owed = 0;
        }
    }

    /// <summary>Marks the plate's area on the screen, so the game's indicators and bars keep off it.</summary>
    public static void Cover(Screen screen) => screen.Cover(PlateIn(new RectF(0f, 0f, screen.Width, screen.Height)));

    public void Draw(Viewport viewport, UIRenderer ui)
    {
        var scale = viewport.Height / (float)Screen.DefaultHeight;
        var plate = PlateIn(new RectF(viewport.X, viewport.Y, viewport.Width, viewport.Height));
        Raylib.DrawRectangleRounded(new Rectangle(plate.X, plate.Y, plate.Width, plate.Height), 0.3f, 8, Plate);
        var title = player.Finished ? "replay  end" : Paused ? "replay  paused" : Fast ? "replay  x4" : "replay";

        // The counter's text is built when the frame moves on, not every frame the window draws.
        if (player.Frame != _counterFrame)
        {
            _counterFrame = player.Frame;
            _counter = $"{player.Frame} / {player.FrameCount}";
        }

        var centre = plate.X + (plate.Width / 2f);
        ui.DrawCentered(title, new Vector2(centre, plate.Y + (plate.Height * 0.26f)), 20f * scale, Mark);
        ui.DrawCentered(_counter, new Vector2(centre, plate.Y + (plate.Height * 0.56f)), 13f * scale, Hint);
        ui.DrawCentered(KeysHint, new Vector2(centre, plate.Y + (plate.Height * 0.8f)), 11f * scale, Hint);
    }

    // In the bar along the top, right of the Reload button and the level counter, where no drill's bars go.
    private static RectF PlateIn(RectF view) =>
        new(view.X + (view.Width * 0.61f), view.Y + (view.Height * 0.009f), view.Width * 0.37f, view.Height * 0.075f);

    private const string KeysHint = "Space pause   Right step   4 x4";
}
