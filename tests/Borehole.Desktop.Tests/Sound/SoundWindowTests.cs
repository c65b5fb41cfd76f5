/*
 * Runs the whole program for 90 autoplayed frames and counts its silent-sound line in the captured
 * output: one is expected where no audio device opens, none where one does.
 */
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-sound-").FullName;

    [Fact]
    public void Without_an_audio_device_the_game_plays_silent_and_says_so_once()
    {
        // The probe runs before the game and closes what it opened, so the game does its own
        // opening and the expected count fits the machine the test runs on.
        var silent = !AudioDeviceOpens();
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var status = Program.Run(["--frames", "90", "--autoplay", "--seed", "2", "--data-dir", _folder], UserEnvironment.Current(), output, errors);

        Assert.True(status == 0, $"exit {status}: {output}{errors}");
        var said = output.ToString().Split('\n').Count(line => line.Trim() == AudioPlayer.SilentLine);
        Assert.Equal(silent ? 1 : 0, said);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool AudioDeviceOpens()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            Raylib.CloseAudioDevice();
        }

        return ready;
    }
}
