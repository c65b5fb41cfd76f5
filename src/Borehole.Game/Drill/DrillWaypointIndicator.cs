using Borehole.Engine;

namespace Borehole.Game.Drill;

/// <summary>
/// The drill's off-screen indicator: each time it makes its indicator object, the drill's hit points,
/// fuel and progress move onto that object's sliders (children 2, 3 and 1) and its badge (child 0 of
/// child 1) takes the drill's colour. List it after the drill on the drill's object, so the drill has
/// set itself up before the indicator hands its widgets over.
/// </summary>
[Part(nameof(indicatorTemplate), typeof(Slider), 1)]
[Part(nameof(indicatorTemplate), typeof(Image), 1, 0)]
[Part(nameof(indicatorTemplate), typeof(Image), 1, 1, 1)]
[Part(nameof(indicatorTemplate), typeof(Slider), 2)]
[Part(nameof(indicatorTemplate), typeof(Image), 2, 1, 1)]
[Part(nameof(indicatorTemplate), typeof(Slider), 3)]
[Part(nameof(indicatorTemplate), typeof(Image), 3, 1, 1)]
public sealed class DrillWaypointIndicator : WaypointIndicator
{
    private DrillBehaviour _drill = null!;

    protected override void Awake()
    {
        _drill = Owner.GetComponent<DrillBehaviour>()
            ?? throw new InvalidOperationException($"{this} must sit on a drill's object");
        foreach (var component in Owner.Components)
        {
            if (component == this)
            {
                throw new InvalidOperationException($"{this} must come after the DrillBehaviour on '{Owner.Name}'");
            }

            if (component == _drill)
            {
                break;
            }
        }
    }

    protected override void OnIndicatorCreated(SceneObject indicator)
    {
        _drill.AssignWaypointData(
            SliderOn(indicator.GetChild(2)),
            SliderOn(indicator.GetChild(3)),
            SliderOn(indicator.GetChild(1)),
            indicator.GetChild(1).GetChild(0).GetComponent<Image>()
                ?? throw new InvalidOperationException($"{this}: the indicator's progress badge needs an Image"));
    }

    private Slider SliderOn(SceneObject widget) =>
        widget.GetComponent<Slider>() ?? throw new InvalidOperationException($"{this}: indicator part '{widget.Name}' needs a Slider");
}
