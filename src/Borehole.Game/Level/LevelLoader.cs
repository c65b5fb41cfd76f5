using Borehole.Engine;
using Borehole.Game.Analytics;

namespace Borehole.Game.Level;

/// <summary>
/// Lives for the whole run: keeps the player's progress (the current template and the passes through all
/// of them), clones the current level and starts it, and after a result button clones the next level (or
/// the same one) 0.1 s later. Progress reaches the prefs store whenever a match ends, on focus loss and on
/// quit, so a kill or a lost display loses at most the level being played.
/// Its first start reports to analytics, so the run scene lists it after the analytics component, which
/// activates its service in its own start.
/// </summary>
public sealed class LevelLoader : Component, ISettingsCheck
{
    private const string LevelIdKey = "LevelID";
    private const string TimesFinishedKey = "TimesFinished";

    private const double NextLevelDelaySeconds = 0.1;

    /// <summary>Index of the current template in <see cref="levels"/>.</summary>
    [Authored]
    public int levelId;

    /// <summary>How many times the last template has been won.</summary>
    [Authored]
    public int timesGameFinished;

    /// <summary>The level templates; index 0 is played on the first pass only.</summary>
    [Authored]
    [RootHas(typeof(LevelBegginer))]
    public List<Template> levels = [];

    [Authored]
    public CameraController cameraC = null!;

    [Authored]
    public UIManager ui = null!;

    [Authored]
    public AnalyticsC analyticsC = null!;

    [Resolved]
    internal PrefsStore prefs = null!;

    // Until the first start has read the store, the fields hold the authored values, not the player's.
    private bool _progressRead;

    // A match was won and its next level not yet asked for: the fields still name the won level (the
    // reports read them), but the progress the player has made is the level after it.
    private bool _winPending;

    /// <summary>
    /// The level number the analytics services get: it counts on across passes, which skip template 0, while
    /// the counter on screen shows the bare index.
    /// </summary>
    public int ReportedLevelNumber => levelId + (timesGameFinished * levels.Count) - (timesGameFinished >= 1 ? 1 : 0);

    /// <summary>The level in play is the last of the list; after it play goes round again.</summary>
    public bool PlayingLastLevel => levelId == levels.Count - 1;

    /// <summary>A result button was pressed: return the camera, advance on a win, start the next level after 0.1 s.</summary>
    public void LoadNewLevel(bool win)
    {
        cameraC.ReturnCamera();
        _winPending = false;
        if (win)
        {
            (levelId, timesGameFinished) = ProgressAfterWin();
        }

        StartRoutine("Delay", Delay());
    }

    /// <summary>The match of the level in play has ended: the progress it leaves goes to the disk now.</summary>
    public void LevelEnded(bool win)
    {
        _winPending = win;
        WriteProgress();
    }

    public void WinNotification() => analyticsC.AnalyticsLevelVictory(ReportedLevelNumber);

    public void LossNotification() => analyticsC.AnalyticsLevelLoss(ReportedLevelNumber);

    public string? SettingsProblem() => levels.Count == 0 ? "the level loader has no level templates to play" : null;

    protected override void Start()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this}: {problem}");
        }

        LoadData();
        _progressRead = true;
        if (levelId < 0)
        {
            levelId = 0;
        }

        KeepIndexInRange();
        var level = Scene.Clone(levels[levelId]);
        ui.ShowLevelCountText(levelId);
        var starter = StarterOf(level);
        analyticsC.AnalyticsLevelStart(ReportedLevelNumber);
        ui.levelBeg = starter;
        HideResults();
        starter.StartNewLevel(this);
    }

    protected override void Update()
    {
        if (Scene.Input.KeyDown(Key.Space))
        {
            Scene.Log.Line("Prefs deleted");
            prefs.DeleteAll();
        }
    }

    /// <summary>
    /// Writes the progress, as a focus loss and the quit do; the scene reload calls it too, since the reloaded
    /// loader reads the store. Nothing is written before the first start has read it, so an early quit keeps the stored progress.
    /// </summary>
    public void WriteProgress()
    {
        if (!_progressRead)
        {
            return;
        }

        var (id, times) = _winPending ? ProgressAfterWin() : (levelId, timesGameFinished);
        prefs.SetInt(TimesFinishedKey, times);
        prefs.SetInt(LevelIdKey, id);
        prefs.Flush();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            WriteProgress();
        }
    }

    protected override void OnApplicationQuit() => WriteProgress();

    private void LoadData()
    {
        if (prefs.HasKey(LevelIdKey))
        {
            levelId = prefs.GetInt(LevelIdKey);
        }

        if (prefs.HasKey(TimesFinishedKey))
        {
            timesGameFinished = prefs.GetInt(TimesFinishedKey);
        }
    }

    // Every level after the first starts here, once the finished level is gone.
    private IEnumerator<Wait> Delay()
    {
        yield return Wait.Seconds(NextLevelDelaySeconds);
        analyticsC.AnalyticsLevelStart(ReportedLevelNumber);
        var starter = StarterOf(Scene.Clone(levels[levelId]));
        HideResults();
        ui.levelBeg = starter;
        starter.StartNewLevel(this);
        ui.ShowLevelCountText(levelId);
    }

    private void HideResults()
    {
        ui.ShowRestartButtonUI(false);
        ui.ShowWinButtonUI(false);
        ui.ShowCompleteText(false, true);
    }

    // An index past the end (a stored one from a longer list of levels, or a win with a single template)
    // plays the last template: the player stays at the furthest level there is.
    private void KeepIndexInRange()
    {
        if (levelId >= levels.Count)
        {
            levelId = levels.Count - 1;
        }
    }

    // After the last template play goes on at index 1: template 0 is the first pass's alone.
    private (int LevelId, int TimesFinished) ProgressAfterWin()
    {
        if (levelId < levels.Count - 1)
        {
            return (levelId + 1, timesGameFinished);
        }

        return (Math.Min(1, levels.Count - 1), timesGameFinished + 1);
    }

    private static LevelBegginer StarterOf(SceneObject level) =>
        level.GetComponent<LevelBegginer>()
        ?? throw new InvalidOperationException($"level '{level.Name}' has no LevelBegginer on its root object");
}
