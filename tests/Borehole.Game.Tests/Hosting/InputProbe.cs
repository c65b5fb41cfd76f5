using Borehole.Engine;

namespace Borehole.Game.Tests.Hosting;

/// <summary>Writes every pointer event and Space press it sees to the log, with the frame it came in.</summary>
public sealed class InputProbe : Component, IPointerListener
{
    public void OnPointer(in PointerEvent pointer) =>
        Scene.Log.Line($"frame {Time.FrameCount}: pointer {pointer.PointerId} {pointer.Phase} at {pointer.Position.X},{pointer.Position.Y}");

    protected override void Awake() => Scene.Input.AddListener(this);

    protected override void OnDestroy() => Scene.Input.RemoveListener(this);

    protected override void Update()
    {
        if (Scene.Input.KeyDown(Key.Space))
        {
            Scene.Log.Line($"frame {Time.FrameCount}: space down");
        }
    }
}
