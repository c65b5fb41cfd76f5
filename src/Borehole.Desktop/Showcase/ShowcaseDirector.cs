/*
 * Drives the showcase from game time: each Update works out the looks from the current time alone,
 * so figure, material, outline and bars need no stored phase. Start sets the two looping animator
 * flags and the first burst once. Button presses and Space only raise counters, which ShowCounts
 * copies to the labels at the end of Update. Each authored reference may be null, and its part is
 * then skipped.
 */
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Desktop;

/// <summary>
/// Keeps the showcase scene moving so that every kind of look can be seen changing: animator parameters,
/// a material swap with the outline, a repeated burst, bars filling; it counts button presses and Space.
/// </summary>
public sealed class ShowcaseDirector : Component
{
    [Authored]
    public Animator? figure;

    [Authored]
    public Animator? drill;

    [Authored]
    public Animator? ball;

    [Authored]
    public SkinnedRenderer? enemySkin;

    [Authored]
    public Outline? outline;

    [Authored]
    public Material? liveMat;

    [Authored]
    public Material? greyMat;

    [Authored]
    public ParticleEffect? sparks;

    [Authored]
    public Slider? progress;

    [Authored]
    public Slider? hpBar;

    [Authored]
    public TextLabel? pressLabel;

    [Authored]
    public TextLabel? keyLabel;

    /// <summary>
    /// Begins at -1, below any real count, so the first update writes the zeros too.
    /// </summary>
    private int _shownPresses = -1;
    private int _shownKeys = -1;

    public int Presses { get; private set; }

    public int SpacePresses { get; private set; }

    /// <summary>Bound to the showcase's buttons.</summary>
    public void Press() => Presses++;

    /// <summary>
    /// Leaves the shown counts alone, so the next Update sees the difference and rewrites the
    /// labels.
    /// </summary>
    public void ResetCounts()
    {
        Presses = 0;
        SpacePresses = 0;
    }

    protected override void Start()
    {
        drill?.SetBool(AnimatorParameters.Drilling, true);
        ball?.SetBool(AnimatorParameters.Roll, true);
        sparks?.Play();
    }

    protected override void Update()
    {
        if (Scene.Input.KeyDown(Key.Space))
        {
            SpacePresses++;
        }

        var now = Time.Now;
        // Attacks for three seconds, then climbs for three: at 10 s the phase is 4, so the figure
        // climbs.
        var phase = now % 6.0;
        figure?.SetBool(AnimatorParameters.Attacking, phase < 3.0);
        figure?.SetBool(AnimatorParameters.Climbing, phase >= 3.0);
        // Live for five seconds, grey for three: 13 s gives 5, the first grey moment.
        var grey = now % 8.0 >= 5.0;
        if (enemySkin is not null && liveMat is not null && greyMat is not null)
        {
            var wanted = grey ? greyMat : liveMat;
            if (enemySkin.material != wanted)
            {
                enemySkin.SetMaterial(wanted);
            }
        }

        if (outline is not null)
        {
            outline.Enabled = !grey;
        }

        // Starts only in the first tenth of every second second; a long frame can step over that
        // window, and the burst then waits for the next.
        if (sparks is not null && !sparks.IsPlaying && now % 2.0 < 0.1)
        {
            sparks.Play();
        }

        if (progress is not null)
        {
            // Gains 12 a second and wraps at 100: 10 s gives 20.
            progress.value = (float)((now * 12.0) % 100.0);
        }

        if (hpBar is not null)
        {
            // The sine is first mapped to 0 to 1, so the bar swings between 0.35 and 0.95.
            hpBar.value = 0.35f + (0.6f * (float)(0.5 + (0.5 * Math.Sin(now))));
        }

        ShowCounts();
    }

    private void ShowCounts()
    {
        if (pressLabel is not null && _shownPresses != Presses)
        {
            _shownPresses = Presses;
            pressLabel.text = string.Create(CultureInfo.InvariantCulture, $"Presses: {Presses}");
        }

        if (keyLabel is not null && _shownKeys != SpacePresses)
        {
            _shownKeys = SpacePresses;
            keyLabel.text = string.Create(CultureInfo.InvariantCulture, $"Space: {SpacePresses}");
        }
    }
}
