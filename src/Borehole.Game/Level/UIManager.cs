using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Level;

/// <summary>
/// The screen around a level: the level counter for 3 s at its start, the level-complete or level-failed
/// text when the match ends, then the win or restart buttons, whose showing reports the result. Winning the
/// last level also shows that the whole campaign is done, before play goes round again. Enter (a key the
/// window's bindings may put elsewhere) presses whichever of next level and restart is showing.
/// </summary>
public sealed class UIManager : Component, ISettingsCheck
{
    private const double LevelCountSeconds = 3;

    [Authored]
    public SceneObject restartButtons = null!;

    [Authored]
    public SceneObject winButtons = null!;

    /// <summary>The current level's starter; the loader sets it at every level start.</summary>
    public LevelBegginer? levelBeg;

    [Authored]
    public SceneObject victoryParticles = null!;

    [Authored]
    public SceneObject levelComplete = null!;

    [Authored]
    public SceneObject levelFailed = null!;

    [Authored]
    public TextLabel levelCountText = null!;

    /// <summary>Shown beside the level-complete text when the level won was the last of the list.</summary>
    [Authored]
    public SceneObject campaignComplete = null!;

    /// <summary>Each group of result buttons holds one that leaves the level, or a match once over could never be left.</summary>
    public string? SettingsProblem() =>
        LeavingProblem(winButtons, nameof(PressWinButton)) ?? LeavingProblem(restartButtons, nameof(PressRestartButton));

    /// <summary>Shows or hides the buttons offered after a loss; showing them reports the loss.</summary>
    public void ShowRestartButtonUI(bool onOFF)
    {
        restartButtons.SetActive(onOFF);
        if (onOFF)
        {
            CurrentLevel.NotifyLoss();
        }
    }

    /// <summary>Shows or hides the buttons offered after a win; showing them reports the victory and starts the effect.</summary>
    public void ShowWinButtonUI(bool onOFF)
    {
        if (onOFF)
        {
            CurrentLevel.NotifyWin();
            victoryParticles.SetActive(true);
        }

        winButtons.SetActive(onOFF);
    }

    /// <summary>On: shows the text for the result, leaving the other as it is. Off: hides both.</summary>
    public void ShowCompleteText(bool onOFF, bool win)
    {
        if (onOFF)
        {
            (win ? levelComplete : levelFailed).SetActive(true);
            if (win && Present.Is(levelBeg) && levelBeg.IsLastOfCampaign)
            {
                campaignComplete.SetActive(true);
            }

            return;
        }

        levelComplete.SetActive(false);
        levelFailed.SetActive(false);
        campaignComplete.SetActive(false);
    }

    /// <summary>Shows "Level: " and the number for 3 s; every call hides the label 3 s after itself.</summary>
    public void ShowLevelCountText(int text)
    {
        levelCountText.text = "Level: " + text.ToString(CultureInfo.InvariantCulture);
        levelCountText.Owner.SetActive(true);
        StartRoutine("LevelCountDelay", LevelCountDelay());
    }

    /// <summary>Bound to the restart button: plays the same level again.</summary>
    public void PressRestartButton()
    {
        Scene.Cues.Raise(GameCues.Button);
        CurrentLevel.FinishLevel(false);
    }

    /// <summary>Bound to the win button: goes on to the next level.</summary>
    public void PressWinButton()
    {
        Scene.Cues.Raise(GameCues.Button);
        CurrentLevel.FinishLevel(true);
    }

    protected override void Update()
    {
        if (!Scene.Input.KeyDown(Key.Enter))
        {
            return;
        }

        if (winButtons.ActiveInHierarchy)
        {
            PressWinButton();
        }
        else if (restartButtons.ActiveInHierarchy)
        {
            PressRestartButton();
        }
    }

    /// <summary>Bound to the reward button, which offers nothing yet.</summary>
    public void PressRewardButton()
    {
        Scene.Cues.Raise(GameCues.Button);
        Scene.Log.Line("Reward button pressed!");
    }

    /// <summary>The buttons of a result group, hidden ones too, that call the method leaving the level from it.</summary>
    internal void LeavingButtons(SceneObject group, string method, List<Button> into)
    {
        var buttons = new List<Button>();
        group.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (button.target == this && button.method == method)
            {
                into.Add(button);
            }
        }
    }

    private string? LeavingProblem(SceneObject? group, string method)
    {
        if (group is null)
        {
            return null;
        }

        var leaving = new List<Button>();
        LeavingButtons(group, method, leaving);
        return leaving.Count > 0 ? null : $"\"{group.Name}\" needs a button that calls {method} on this UIManager, or the level could not be left";
    }

    private LevelBegginer CurrentLevel =>
        levelBeg ?? throw new InvalidOperationException("no level has started: the loader sets UIManager.levelBeg before any result can show");

    private IEnumerator<Wait> LevelCountDelay()
    {
        yield return Wait.Seconds(LevelCountSeconds);
        levelCountText.Owner.SetActive(false);
    }
}
