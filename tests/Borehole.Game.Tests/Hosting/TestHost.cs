using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Tests.Content;

namespace Borehole.Game.Tests.Hosting;

/// <summary>A headless host over inline content, with its own data folder and a log that keeps its lines.</summary>
public sealed class TestHost : IDisposable
{
    private readonly TempFolder _data = new();

    public TestHost(string sceneJson, int seed = 1, params (string Path, string Json)[] templates)
    {
        Log = new GameLog { KeepLines = true };
        var content = TestContent.Load([("scene.json", sceneJson), .. templates]);
        Host = new GameHost(content, new GameHostSettings
        {
            Seed = seed,
            DataFolder = DataFolder.Open(_data.Path, UserEnvironment.Current()),
            Log = Log,
        });
    }

    public GameHost Host { get; }

    public GameLog Log { get; }

    public string DataPath => _data.Path;

    public void Dispose() => _data.Dispose();
}
