using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>
/// Acts on the cues each frame raised: plays their sounds, starts their screen effects and keeps the
/// power-up display. The window takes the cues after every game frame and draws with what this holds.
/// </summary>
internal sealed class GameFeel : IDisposable
{
    public GameFeel(AudioPlayer audio)
    {
        Audio = audio;
    }

    public AudioPlayer Audio { get; }

    public ScreenJuice Juice { get; } = new();

    public PowerUpTimers PowerUps { get; } = new();

    /// <summary>Takes and clears the cues the scene's last frame raised.</summary>
    public void TakeCues(Scene scene)
    {
        var cues = scene.Cues.Raised;
        var now = scene.Time.Now;
        for (var i = 0; i < cues.Count; i++)
        {
            var cue = cues[i];
            Audio.Play(cue);
            Juice.Take(cue);
            PowerUps.Take(cue, now);
        }

        scene.Cues.Clear();
        PowerUps.Expire(now);
    }

    /// <summary>Moves sound and effects on by a frame of real time, paused or not.</summary>
    public void Advance(double realSeconds)
    {
        Audio.Update(realSeconds);
        Juice.Advance(realSeconds);
    }

    public void Dispose() => Audio.Dispose();
}
