using System.Globalization;
using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>A check that a level's components start: logs 16 before its first frame.</summary>
public sealed class newClass : Component
{
    public int number;

    protected override void Start()
    {
        number = 16;
        Scene.Log.Line(number.ToString(CultureInfo.InvariantCulture));
    }
}
