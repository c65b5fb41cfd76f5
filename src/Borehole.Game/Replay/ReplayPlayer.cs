using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Game.Replay;

/// <summary>
/// Plays a recorded run into a host built from the recording's seed, content and stored progress: before
/// each frame it hands the scene that frame's focus changes, screen size, UI scale, stick, touches and keys, then runs
/// the frame with its recorded time. On the way it compares the state with the recording's fingerprints, and
/// at the end says whether the run came out the same.
/// </summary>
public sealed class ReplayPlayer : IInputRecorder
{
    private readonly ReplayFile _file;
    private readonly GameHost _host;
    private readonly StateFingerprint _fingerprint = new();

    /// <summary>Takes over the host's input: nothing but the recording reaches its scene from here on.</summary>
    public ReplayPlayer(ReplayFile file, GameHost host)
    {
        _file = file;
        _host = host;
        host.Scene.Recorder = this;
    }

    /// <summary>The frame to play next, counted from 0.</summary>
    public int Frame { get; private set; }

    public int FrameCount => _file.Frames.Count;

    public bool Finished => Frame == _file.Frames.Count;

    /// <summary>How the recorded run ended.</summary>
    public ReplayEnding RecordedEnding => _file.Ending;

    /// <summary>Recorded real time of the next frame.</summary>
    public double NextFrameSeconds => _file.Frames[Frame].Seconds;

    /// <summary>The first frame at whose start the state was not the recorded one; null while they agree.</summary>
    public int? DivergedAt { get; private set; }

    public void StepFrame()
    {
        if (Finished)
        {
            throw new InvalidOperationException($"the replay has played all of its {FrameCount} frames");
        }

        var frame = _file.Frames[Frame];
        for (var i = 0; i < frame.FocusCount; i++)
        {
            _host.Focus(_file.FocusChanges[frame.FocusStart + i]);
        }

        var input = _host.Scene.Input;
        _host.Scene.Screen.Resize(frame.ScreenWidth, frame.ScreenHeight);
        _host.Scene.Screen.SetUiScale(frame.UiScale);
        input.SetGamepadStick(frame.Stick);
        for (var i = 0; i < frame.PointerCount; i++)
        {
            input.QueuePointer(_file.Pointers[frame.PointerStart + i]);
        }

        for (var i = 0; i < frame.KeyCount; i++)
        {
            var (key, down) = _file.Keys[frame.KeyStart + i];
            if (down)
            {
                input.QueueKeyDown(key);
            }
            else
            {
                input.QueueKeyUp(key);
            }
        }

        _host.RunFrame(frame.Seconds);
        Frame++;
        if (Finished)
        {
            for (var i = 0; i < _file.FocusChangesAtEnd.Count; i++)
            {
                _host.Focus(_file.FocusChangesAtEnd[i]);
            }
        }
    }

    public void RecordFocus(bool hasFocus)
    {
    }

    /// <summary>Checks the state at the start of a frame the recording took a fingerprint at.</summary>
    public void RecordFrame(double realSeconds, Screen screen, InputState input)
    {
        if (DivergedAt is null && _file.Checkpoints.TryGetValue(Frame, out var recorded) && recorded != _fingerprint.Of(_host))
        {
            DivergedAt = Frame;
        }
    }

    /// <summary>
    /// After the host quit: the final fingerprint and the verdict, as lines for the log, and whether the replay
    /// came out as the recording did. A replay stopped early has nothing to disagree with.
    /// </summary>
    public bool Verdict(List<string> lines)
    {
        var final = _fingerprint.Of(_host);
        lines.Add($"Fingerprint: {StateFingerprint.Text(final)}");
        if (!Finished)
        {
            lines.Add($"Replay: stopped at frame {Frame} of {FrameCount}" + Differs());
            return DivergedAt is null;
        }

        if (_file.Ending == ReplayEnding.Killed)
        {
            lines.Add($"Replay: {FrameCount} frames played, all the recording holds: the game was stopped hard while recording, so there is no final state to compare" + Differs());
            return DivergedAt is null;
        }

        if (_file.Ending == ReplayEnding.Crash)
        {
            lines.Add($"Replay: the recorded run crashed after frame {FrameCount}, but the replay played through it" + Differs());
            return false;
        }

        if (DivergedAt is null && _file.FinalFingerprint == final)
        {
            lines.Add($"Replay: {FrameCount} frames played; the state matches the recording");
            return true;
        }

        lines.Add(DivergedAt is null
            ? $"Replay: {FrameCount} frames played, but the state differs from the recording's {StateFingerprint.Text(_file.FinalFingerprint!.Value)} at the end"
            : $"Replay: {FrameCount} frames played, but the state differs from the recording" + Differs());
        return false;
    }

    private string Differs() => DivergedAt is { } frame ? $"; the state first differs from the recording at the start of frame {frame}" : "";
}
