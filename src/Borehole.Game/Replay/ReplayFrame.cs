using Borehole.Engine;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Replay;

/// <summary>
/// The input of one recorded frame: its real time, the screen's size, UI scale and the stick as they stood, and where
/// its focus changes, touches and keys sit in the replay's event lists.
/// </summary>
public readonly record struct ReplayFrame(
    double Seconds,
    int ScreenWidth,
    int ScreenHeight,
    float UiScale,
    Vector2 Stick,
    int FocusStart,
    int FocusCount,
    int PointerStart,
    int PointerCount,
    int KeyStart,
    int KeyCount);
