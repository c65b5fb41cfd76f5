namespace Borehole.Engine;

/// <summary>Scaled game time of one scene. Nothing in the engine reads time from anywhere else.</summary>
public sealed class GameTime
{
    public const double FixedStep = 0.02;
    public const double MaxFrameSeconds = 0.1;
    public const int MaxFixedStepsPerFrame = 5;

    private float _timeScale = 1f;

    /// <summary>Seconds of scaled time since the scene started.</summary>
    public double Now { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame after clamping, before scaling.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            }

            _timeScale = value;
        }
    }

    private double _frameDelta;

    internal double FrameDelta => _frameDelta;

    internal void BeginFrame(double realSeconds)
    {
        var clamped = Math.Clamp(realSeconds, 0.0, MaxFrameSeconds);
        _frameDelta = clamped * _timeScale;
        UnscaledDeltaTime = (float)clamped;
        DeltaTime = (float)_frameDelta;
        Now += _frameDelta;
        FrameCount++;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = (float)FixedStep;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = (float)_frameDelta;
    }
}
