using Borehole.Engine;

namespace Borehole.Game.Level;

/// <summary>
/// Tells the player, for a few seconds, when progress stops being saved (an unusable data folder, a failed
/// write); the log has the details. Shown once each time saving stops working, not again while it stays so.
/// </summary>
public sealed class SaveNotice : Component
{
    private const double ShowSeconds = 5;

    /// <summary>The notice's text, hidden until saving fails.</summary>
    [Authored]
    public SceneObject notice = null!;

    [Resolved]
    internal PrefsStore prefs = null!;

    private bool _said;

    protected override void Update()
    {
        if (prefs.SaveProblem is null)
        {
            _said = false;
            return;
        }

        if (!_said)
        {
            _said = true;
            notice.SetActive(true);
            StartRoutine("HideSaveNotice", Hide());
        }
    }

    private IEnumerator<Wait> Hide()
    {
        yield return Wait.Seconds(ShowSeconds);
        notice.SetActive(false);
    }
}
