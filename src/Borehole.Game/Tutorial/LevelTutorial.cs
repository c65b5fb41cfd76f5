using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Input;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Scene;

namespace Borehole.Game.Tutorial;

/// <summary>
/// The tutorial level's four hints. It polls nothing: each later hint comes from a one-shot event of
/// another component (the joystick's first touch, the player's first barrel, the drill's first burning
/// frame), in whatever order those happen. The last hint hides the hand and speeds up the spawn timers.
/// A step past the end of a short hint list keeps the hint already shown. When the match ends, hint and
/// hand go, so the result screen stands alone.
/// </summary>
public sealed class LevelTutorial : Component
{
    private const float FinalEnemySeconds = 2f;
    private const float FinalBarrelSeconds = 2f;

    [Authored]
    public List<string> tutorialText = [];

    [Authored]
    public TextLabel text = null!;

    /// <summary>The pointing hand; its "TutorialStep" parameter says which gesture it shows.</summary>
    [Authored]
    public Animator handAnim = null!;

    [Resolved]
    internal FloatingJoystick joystick = null!;

    [Resolved]
    internal PlayerController playerC = null!;

    [Resolved]
    internal DrillBehaviour drillB = null!;

    [Resolved]
    internal GameManager director = null!;

    // Kept so that unsubscribing removes exactly what was subscribed.
    private TutorialMovementDelegat _onFirstTouch = null!;
    private TutorialDestroyBarrelDelegat _onFirstBarrel = null!;
    private TutorialRefuelDelegat _onFirstRefuel = null!;
    private MatchEndDelegat _onMatchEnd = null!;
    private bool _subscribed;

    public void StartMovementStep() => ShowStep(0);

    public void StartBarrelsStep() => ShowStep(1);

    public void StartFuelDeliveryStep() => ShowStep(2);

    public void StartFinalStep()
    {
        ShowText(3);
        handAnim.Owner.SetActive(false);
        director.RestartSpawnTimers(FinalEnemySeconds, FinalBarrelSeconds);
    }

    protected override void Start()
    {
        _onFirstTouch = StartBarrelsStep;
        _onFirstBarrel = StartFuelDeliveryStep;
        _onFirstRefuel = StartFinalStep;
        _onMatchEnd = HideAtMatchEnd;
        joystick.tutorialMovementCallBack.Subscribe(_onFirstTouch);
        playerC.destroyBarrelCallBack.Subscribe(_onFirstBarrel);
        drillB.refuelCallBack.Subscribe(_onFirstRefuel);
        director.matchEnded.Subscribe(_onMatchEnd);
        _subscribed = true;
        StartMovementStep();
    }

    // The joystick outlives the level: it must not call into a destroyed tutorial. The player and the
    // drill go with the level, but their events are let go of as well.
    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }

        joystick.tutorialMovementCallBack.Unsubscribe(_onFirstTouch);
        playerC.destroyBarrelCallBack.Unsubscribe(_onFirstBarrel);
        drillB.refuelCallBack.Unsubscribe(_onFirstRefuel);
        director.matchEnded.Unsubscribe(_onMatchEnd);
        _subscribed = false;
    }

    private void HideAtMatchEnd(bool win)
    {
        text.Owner.SetActive(false);
        handAnim.Owner.SetActive(false);
    }

    private void ShowStep(int step)
    {
        ShowText(step);
        handAnim.SetInteger(AnimatorParameters.TutorialStep, step);
    }

    private void ShowText(int step)
    {
        if (step < tutorialText.Count)
        {
            text.text = tutorialText[step];
        }
    }
}
