using Borehole.Engine;

namespace Borehole.Game.Drill;

/// <summary>
/// The drill's off-screen indicator: each time it makes its indicator object, the drill's hit points,
/// fuel and progress move onto that object's sliders (children 2, 3 and 1) and its badge (child 0 of
/// child 1) takes the drill's colour. List it after the drill on the drill's object, so the drill has
/// set itself up before the indicator hands its widgets over.
/// </summary>
public sealed class DrillWaypointIndicator : WaypointIndicator, ISettingsCheck
{
    [OnOwnObject]
    internal DrillBehaviour drill = null!;

    [Part(nameof(indicatorTemplate), 1)]
    internal Slider progress = null!;

    [Part(nameof(indicatorTemplate), 1, 1, 1)]
    internal Image progressIcon = null!;

    [Part(nameof(indicatorTemplate), 1, 0)]
    internal Image badge = null!;

    [Part(nameof(indicatorTemplate), 2)]
    internal Slider hpBar = null!;

    [Part(nameof(indicatorTemplate), 2, 1, 1)]
    internal Image hpIcon = null!;

    [Part(nameof(indicatorTemplate), 3)]
    internal Slider fuelBar = null!;

    [Part(nameof(indicatorTemplate), 3, 1, 1)]
    internal Image fuelIcon = null!;

    public string? SettingsProblem()
    {
        var components = Owner.Components;
        var own = -1;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == this)
            {
                own = i;
            }
            else if (components[i] is DrillBehaviour && own >= 0)
            {
                return $"must come after the DrillBehaviour on \"{Owner.Name}\"";
            }
        }

        return null;
    }

    protected override void Awake()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this} {problem}");
        }
    }

    protected override void OnIndicatorCreated(SceneObject indicator) =>
        drill.AssignWaypointData(new DrillGauge(hpBar, hpIcon), new DrillGauge(fuelBar, fuelIcon), new DrillGauge(progress, progressIcon), badge);
}
