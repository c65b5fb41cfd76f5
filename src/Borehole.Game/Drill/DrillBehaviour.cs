using Borehole.Engine;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Scene;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Drill;

/// <summary>
/// A drill: takes delivered fuel, burns it into drilling progress from 0 to 100, and loses hit points to
/// enemies. Progress and fuel show on the sliders above it (or on its waypoint indicator's), hits blink
/// the shield icon, an empty store blinks the fuel icon.
/// Set-up runs in Start; drilling in Update; fuel hand-over in the physics step's trigger stay.
/// </summary>
public sealed class DrillBehaviour : Component, ISettingsCheck
{
    /// <summary>Progress above this counts as finished.</summary>
    public const float FinishedProgress = 99.6f;

    /// <summary>Fuel units that fill the fuel-level bar (five cells).</summary>
    private const float FullBarFuel = 50f;

    /// <summary>Scale units a second the fuel-level bar moves at most.</summary>
    private const float BarSpeed = 5f;

    /// <summary>Units a second the drill head sinks while drilling.</summary>
    private const float SinkSpeed = 0.125f;

    private const double BlinkHalfPeriod = 0.3;
    private const int ShieldBlinks = 5;
    private const float IndicatorAlpha = 0.8f;

    [Authored]
    public float hp;

    private float _maxHpvalue;

    [Authored]
    public float fuel;

    [Authored]
    public float damageOfHit;

    [Authored]
    public Slider? hpSlider;

    [Authored]
    public Slider? fuelSlider;

    private Slider? _bottomSlider;

    [Authored]
    public SceneObject fuelLevel = null!;

    [Authored]
    public SceneObject drillMover = null!;

    [Authored]
    public SceneObject? enemySpawnsOfThisDrill;

    [OnOwnObject]
    internal Animator anim = null!;

    private float _progressBar;

    /// <summary>Drilling rate, progress points per second; the match director writes it at match start.</summary>
    public float tickRate;

    [Authored]
    public float fuelSpeed;

    [Authored]
    public SceneObject dirt = null!;

    [Authored]
    public ParticleEffect exploation = null!;

    [Authored]
    public ParticleEffect smokeDrill = null!;

    /// <summary>Finished or destroyed: no longer a target for enemies.</summary>
    public bool gameOver;

    /// <summary>The match director. A drill placed in a level from its template leaves it unset and takes its level's.</summary>
    [Authored]
    public GameManager? gm;

    [Authored]
    public SceneObject fuelEnter = null!;

    [Authored]
    public Slider topSlider = null!;

    /// <summary>The badge beside the progress bar above the drill, whose colour is the drill's.</summary>
    [Part(nameof(topSlider), 0)]
    internal Image badge = null!;

    [Part(nameof(topSlider), 3)]
    internal Slider topHp = null!;

    [Part(nameof(topSlider), 3, 1, 1)]
    internal Image topHpIcon = null!;

    [Part(nameof(topSlider), 4)]
    internal Slider topFuel = null!;

    [Part(nameof(topSlider), 4, 1, 1)]
    internal Image topFuelIcon = null!;

    /// <summary>The drill head, drawn in the drill's colour.</summary>
    [Part(nameof(drillMover), 0)]
    internal MeshRenderer head = null!;

    private Image _shieldIcon = null!;
    private Image _fuelIcon = null!;
    private bool _damageCanBlink = true;
    private bool _fuelBlinking;
    private ShieldBlink? _shieldBlink;
    private FuelBlink? _fuelBlink;
    private Rgba _mainColor;

    /// <summary>Raised in the first frame the drill drills, then emptied.</summary>
    public OneShotEvent<TutorialRefuelDelegat> refuelCallBack { get; } = new();

    /// <summary>
    /// A drill without its own match director takes its level's: placed anywhere but in a level, it would have
    /// none. The root of a file is placed elsewhere, so only a drill with objects above it is asked.
    /// </summary>
    public string? SettingsProblem() =>
        gm is null && Owner.Parent is not null && Owner.GetComponentInParent<LevelBegginer>() is null
            ? "has no match director: set gm, or place the drill in a level, whose starter names one"
            : null;

    /// <summary>Adds fuel (negative burns it) and shows the new amount.</summary>
    public void ChangerFuelValue(float value)
    {
        fuel += value;
        FuelSlider.value = fuel;
    }

    /// <summary>One enemy hit. Counts on a finished drill too: hit down to 0 it still loses the match.</summary>
    public void HitDamage()
    {
        hp -= damageOfHit;
        HpSlider.value = hp;
        Scene.Cues.Raise(GameCues.DrillHit, Owner);
        if (_damageCanBlink)
        {
            StartRoutine("AttackIconBlink", _shieldBlink ??= new ShieldBlink(this));
        }

        if (hp == Rounding.ToInt(hp))
        {
            exploation.Play();
        }

        if (hp <= 0f)
        {
            anim.Enabled = false;
            DrillFinish(false);
        }
    }

    /// <summary>
    /// Shows hit points, fuel and progress on these widgets from now on; the waypoint indicator calls it
    /// with its own widgets whenever it builds its indicator object.
    /// </summary>
    public void AssignWaypointData(DrillGauge hp, DrillGauge fuel, DrillGauge? bottomProgress, Image? image)
    {
        if (bottomProgress is { } bottom)
        {
            _bottomSlider = bottom.Bar;
            bottom.Icon.color = _mainColor.WithAlpha(IndicatorAlpha);
            bottom.Bar.value = _progressBar;
        }

        hpSlider = hp.Bar;
        fuelSlider = fuel.Bar;
        if (Present.Is(image))
        {
            image.color = _mainColor;
        }

        hp.Bar.maxValue = _maxHpvalue;
        hp.Bar.value = this.hp;
        fuel.Bar.value = this.fuel;
        _shieldIcon = hp.Icon;
        _fuelIcon = fuel.Icon;
        if (!_fuelBlinking)
        {
            _fuelBlinking = true;
            StartRoutine("FuelIconBlink", _fuelBlink ??= new FuelBlink(this));
        }
    }

    protected override void Start()
    {
        gm ??= Owner.GetComponentInParent<LevelBegginer>()?.gm
            ?? throw new InvalidOperationException($"{this} has no match director: set gm or place the drill in a level");
        _mainColor = badge.color;
        head.color = _mainColor;
        topSlider.Owner.SetActive(true);
        UpdateScore(_progressBar);
        _maxHpvalue = hp;
        AssignWaypointData(new DrillGauge(topHp, topHpIcon), new DrillGauge(topFuel, topFuelIcon), null, null);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Progressing(dt);

        var scale = fuelLevel.LocalScale;
        scale.Z = Math.Clamp(Vec3Math.MoveTowards(scale.Z, fuel / FullBarFuel, BarSpeed * dt), 0f, 1f);
        fuelLevel.LocalScale = scale;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (gameOver || other.Owner.Tag != Tags.Player)
        {
            return;
        }

        var player = other.Owner.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"'{other.Owner.Name}' is tagged Player but has no PlayerController");
        player.GetFuel(fuelEnter.Position, this);
    }

    private GameManager Director => gm ?? throw new InvalidOperationException($"{this} has not started");

    private Slider HpSlider => hpSlider ?? throw new InvalidOperationException($"{this} has no hp slider");

    private Slider FuelSlider => fuelSlider ?? throw new InvalidOperationException($"{this} has no fuel slider");

    private void Progressing(float dt)
    {
        if (!gameOver && fuel > fuelSpeed * dt)
        {
            if (refuelCallBack.HasSubscribers)
            {
                refuelCallBack.Raise(static handler => handler());
            }

            _fuelBlinking = false;
            if (!dirt.ActiveSelf)
            {
                dirt.SetActive(true);
            }

            if (!smokeDrill.IsPlaying)
            {
                smokeDrill.Play();
            }

            anim.SetBool(AnimatorParameters.Drilling, true);
            Scene.Cues.Raise(GameCues.Drilling, Owner);
            _progressBar += tickRate * dt;
            ChangerFuelValue(-tickRate * dt);
            UpdateScore(_progressBar);
            drillMover.Position += Vec3.Transform(new Vec3(0f, -SinkSpeed * dt, 0f), drillMover.Rotation);
            if (_progressBar > FinishedProgress)
            {
                DrillFinish(true);
            }

            return;
        }

        if (smokeDrill.IsPlaying)
        {
            smokeDrill.Stop();
        }

        if (anim.GetBool(AnimatorParameters.Drilling))
        {
            anim.SetBool(AnimatorParameters.Drilling, false);
        }

        if (!_fuelBlinking && Present.Is(_fuelIcon))
        {
            _fuelBlinking = true;
            StartRoutine("FuelIconBlink", _fuelBlink ??= new FuelBlink(this));
        }
    }

    private void UpdateScore(float score)
    {
        topSlider.value = score;
        if (Present.Is(_bottomSlider))
        {
            _bottomSlider.value = _progressBar;
        }
    }

    private void DrillFinish(bool win)
    {
        if (win)
        {
            Scene.Cues.Raise(GameCues.DrillFinished, Owner);
            Director.DrillFinished(this);
            gameOver = true;
            anim.SetBool(AnimatorParameters.Final, true);
        }
        else
        {
            Director.GameOver(false);
            gameOver = true;
        }
    }

    /// <summary>The shield icon blinks five times after a hit; steps, so the hits of a long match cost no garbage.</summary>
    private sealed class ShieldBlink(DrillBehaviour drill) : RoutineSteps
    {
        protected override bool Run(int step, out Wait wait)
        {
            wait = Wait.Seconds(BlinkHalfPeriod);
            if (step == 0)
            {
                if (drill.gameOver)
                {
                    return false;
                }

                drill._damageCanBlink = false;
            }

            if (step < 2 * ShieldBlinks)
            {
                drill._shieldIcon.shown = step % 2 == 1;
                return true;
            }

            drill._damageCanBlink = true;
            return false;
        }
    }

    /// <summary>The fuel icon blinks while the store is empty; steps, as the blink starts anew every time the fuel runs out.</summary>
    private sealed class FuelBlink(DrillBehaviour drill) : RoutineSteps
    {
        protected override bool Run(int step, out Wait wait)
        {
            wait = Wait.Seconds(BlinkHalfPeriod);
            if ((step == 0 && drill.gameOver) || (step % 2 == 0 && !drill._fuelBlinking))
            {
                return false;
            }

            drill._fuelIcon.shown = step % 2 == 1;
            return true;
        }
    }
}
