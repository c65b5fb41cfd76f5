using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Level;

namespace Borehole.Game.Content.Checks;

/// <summary>
/// Checks at load that a touch can leave every level: with each result screen shown, laid out on the game's view
/// at every UI scale the settings offer, a button that leaves the level has a point where a touch reaches it and
/// nothing drawn over it takes the touch first. A mouse or touch player would otherwise be stuck on the screen.
/// The run scene's own objects are laid out and put back as authored: nothing of it runs.
/// </summary>
internal sealed class ResultReach(ContentErrors errors, SceneChecks declared)
{
    /// <summary>The UI scales the window's settings offer, 1 to 2 in steps of a quarter.</summary>
    private static readonly float[] UiScales = [1f, 1.25f, 1.5f, 1.75f, 2f];

    /// <summary>The least a button spans each way, in pixels of the view, for a finger to find it at all.</summary>
    private const float LeastPixels = 8f;

    private readonly List<Button> _leaving = [];
    private readonly List<Canvas> _canvases = [];

    public void Run(SceneObject runScene)
    {
        var managers = new List<UIManager>();
        runScene.GetComponentsInChildren(managers, includeInactive: true);
        foreach (var ui in managers)
        {
            if (Present.Is(ui.winButtons) && Present.Is(ui.restartButtons) && Present.Is(ui.levelComplete)
                && Present.Is(ui.levelFailed) && Present.Is(ui.campaignComplete))
            {
                _canvases.Clear();
                runScene.GetComponentsInChildren(_canvases, includeInactive: true);
                Check(ui);
            }
        }
    }

    private void Check(UIManager ui)
    {
        var shownAt = new[] { ui.winButtons, ui.restartButtons, ui.levelComplete, ui.levelFailed, ui.campaignComplete };
        var authored = Array.ConvertAll(shownAt, o => o.ActiveSelf);
        try
        {
            // The campaign-complete panel pushes the buttons down, so a win is checked with it and without.
            _ = ResultScreen(ui, "the win screen", win: true, campaign: false)
                && ResultScreen(ui, "the campaign-complete screen", win: true, campaign: true);
            ResultScreen(ui, "the loss screen", win: false, campaign: false);
        }
        finally
        {
            for (var i = 0; i < shownAt.Length; i++)
            {
                shownAt[i].SetActive(authored[i]);
            }

            foreach (var canvas in _canvases)
            {
                canvas.LayOutOn(null);
            }
        }
    }

    // Shows one result screen as the game does and checks it at every scale; false once a fault is reported.
    private bool ResultScreen(UIManager ui, string screen, bool win, bool campaign)
    {
        ui.winButtons.SetActive(win);
        ui.levelComplete.SetActive(win);
        ui.campaignComplete.SetActive(campaign);
        ui.restartButtons.SetActive(!win);
        ui.levelFailed.SetActive(!win);
        var group = win ? ui.winButtons : ui.restartButtons;
        _leaving.Clear();
        ui.LeavingButtons(group, win ? nameof(UIManager.PressWinButton) : nameof(UIManager.PressRestartButton), _leaving);
        if (_leaving.Count == 0)
        {
            // Said by the UIManager's own check.
            return true;
        }

        var view = new Screen();
        foreach (var canvas in _canvases)
        {
            canvas.LayOutOn(view);
        }

        foreach (var scale in UiScales)
        {
            view.SetUiScale(scale);
            if (!AnyReached())
            {
                Report(_leaving[0], $"{screen}, on a {view.Width} x {view.Height} view at UI scale {scale.ToString(CultureInfo.InvariantCulture)}");
                return false;
            }
        }

        return true;
    }

    private bool AnyReached()
    {
        foreach (var button in _leaving)
        {
            if (button.interactable && button.IsActiveAndEnabled && RectOf(button) is { } rect && HasRoom(rect) && Reached(button, rect))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a touch at some point of the bot's grid over the button, inside the view, goes to it first.</summary>
    private bool Reached(Button button, UIRect rect)
    {
        foreach (var point in GridInView(rect))
        {
            if (TakerAt(rect.Canvas!.CanvasToScreen(point)) == button)
            {
                return true;
            }
        }

        return false;
    }

    // The grid the bot tries over a widget, as canvas points, without those off the view that no finger can touch.
    private static IEnumerable<Vector2> GridInView(UIRect rect)
    {
        var area = rect.CanvasRect;
        var view = rect.Canvas!.Rect;
        for (var row = 0; row <= AutoPilotReach.GridSteps; row++)
        {
            for (var column = 0; column <= AutoPilotReach.GridSteps; column++)
            {
                var point = area.PointAt(new Vector2((float)column / AutoPilotReach.GridSteps, (float)row / AutoPilotReach.GridSteps));
                if (view.Contains(point))
                {
                    yield return point;
                }
            }
        }
    }

    // What a touch going down at a screen point goes to: the handler there on the canvas that touches reach first.
    private IPointerHandler? TakerAt(Vector2 screenPoint)
    {
        IPointerHandler? taker = null;
        var order = int.MinValue;
        foreach (var canvas in _canvases)
        {
            // Of equal orders the canvas that wakes first, the first in the tree, takes touches first.
            if (canvas.mode == CanvasMode.ScreenSpace && canvas.IsActiveAndEnabled
                && (taker is null || canvas.sortOrder > order) && canvas.HandlerAt(screenPoint) is { } handler)
            {
                taker = handler;
                order = canvas.sortOrder;
            }
        }

        return taker;
    }

    private static bool HasRoom(UIRect rect)
    {
        var area = rect.CanvasRect;
        var scale = rect.Canvas!.Scale;
        return area.Width * scale >= LeastPixels && area.Height * scale >= LeastPixels;
    }

    private static UIRect? RectOf(Button button) =>
        button.Owner.GetComponent<UIRect>() is { } rect && rect.Canvas is { mode: CanvasMode.ScreenSpace } ? rect : null;

    // Says why the first leaving button cannot be pressed: where a widget lies over all of it, at that widget's rectangle.
    private void Report(Button button, string where)
    {
        var leaves = $"\"{button.Owner.Name}\", the button that leaves the level on {where}";
        Component at = button;
        string problem;
        if (!button.IsActiveAndEnabled)
        {
            problem = "it is hidden when its group shows";
        }
        else if (!button.interactable)
        {
            problem = "it is not interactable";
        }
        else if (RectOf(button) is not { } rect)
        {
            problem = "it lies on no screen canvas";
        }
        else if (rect.CanvasRect is var area && !HasRoom(rect))
        {
            problem = $"it has no room there, laid out {Size(area)} canvas units";
        }
        else if (!GridInView(rect).Any())
        {
            problem = $"it lies outside the view, laid out {Size(area)} at ({Number(area.X)}, {Number(area.Y)})";
        }
        else if (Takers(rect) is not { Count: > 0 } takers)
        {
            problem = "a touch on it reaches nothing";
        }
        else if (takers.Count == 1 && takers[0] is Component cover && cover.Owner.GetComponent<UIRect>() is { } coverRect)
        {
            at = coverRect;
            problem = $"\"{cover.Owner.Name}\" lies over all of it";
        }
        else
        {
            problem = $"{string.Join(" and ", takers.ConvertAll(Named))} lie over all of it";
        }

        if (declared.Of(at) is { } place)
        {
            errors.Add(place.Scope.File.DisplayPath, place.Path, place.Node.Position,
                $"{at.GetType().Name}: no touch can press {leaves}: {problem}, and only a key would leave the level");
        }
    }

    // The widgets that take the touches at the grid's points in view.
    private List<IPointerHandler> Takers(UIRect rect)
    {
        var takers = new List<IPointerHandler>();
        foreach (var point in GridInView(rect))
        {
            if (TakerAt(rect.Canvas!.CanvasToScreen(point)) is { } taker && !takers.Contains(taker))
            {
                takers.Add(taker);
            }
        }

        return takers;
    }

    private static string Named(IPointerHandler taker) => taker is Component c ? $"\"{c.Owner.Name}\"" : taker.GetType().Name;

    private static string Size(RectF area) => $"{Number(area.Width)} x {Number(area.Height)}";

    private static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
