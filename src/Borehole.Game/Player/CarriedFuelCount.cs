using System.Globalization;
using Borehole.Engine;

namespace Borehole.Game.Player;

/// <summary>
/// Shows over the character how many fuel cells its tail carries, out of how many it can, while it carries
/// any; at the limit the count takes the full colour, since the next cell would be left lying.
/// </summary>
public sealed class CarriedFuelCount : Component
{
    [Authored]
    public TailBehaviour tail = null!;

    /// <summary>The panel that holds the count; hidden while the tail is empty.</summary>
    [Authored]
    public SceneObject panel = null!;

    [Authored]
    public TextLabel label = null!;

    [Authored]
    public Rgba fullColor = new(1f, 0.82f, 0.25f);

    private string[] _texts = [];
    private Rgba _color;
    private int _shown = -1;

    protected override void Start()
    {
        var most = tail.tailPartMax;
        _texts = new string[most + 1];
        for (var i = 0; i <= most; i++)
        {
            _texts[i] = i.ToString(CultureInfo.InvariantCulture) + "/" + most.ToString(CultureInfo.InvariantCulture);
        }

        _color = label.color;
        Show();
    }

    protected override void LateUpdate()
    {
        if (tail.tailPartsActive != _shown)
        {
            Show();
        }
    }

    private void Show()
    {
        _shown = Math.Clamp(tail.tailPartsActive, 0, _texts.Length - 1);
        panel.SetActive(_shown > 0);
        label.text = _texts[_shown];
        label.color = _shown >= _texts.Length - 1 ? fullColor : _color;
    }
}
