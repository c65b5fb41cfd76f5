/*
 * Runs a scene in a real window with a component that throws in its third update, and checks that
 * the exception reaches the caller and that the settings file is written all the same.
 */
using Borehole.Engine;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowCrashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-crash-").FullName;

    [Fact]
    public void A_crash_inside_a_frame_still_saves_the_window_settings()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        scene.CreateObject("bug").AddComponent<BreaksOnItsThirdFrame>();
        var window = new GameWindow(new WindowOptions { SettingsFolder = _folder }, scene.Log);

        var crash = Assert.Throws<InvalidOperationException>(() => window.Run(new SceneHost(scene)));

        Assert.Equal("the third frame breaks", crash.Message);
        Assert.True(File.Exists(Path.Join(_folder, WindowSettings.FileName)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class BreaksOnItsThirdFrame : Component
    {
        private int _frames;

        protected override void Update()
        {
            // Two updates pass unharmed, so the failure comes from a loop already running and not
            // from its start.
            if (++_frames == 3)
            {
                throw new InvalidOperationException("the third frame breaks");
            }
        }
    }
}
