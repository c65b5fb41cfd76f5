/*
 * Measures a recorded run and its playback in one pass. One host, played by the bot, writes
 * through a recorder into memory; the resulting bytes are parsed and drive a second host that has
 * neither bot nor recorder. Both hosts share the loaded content but keep their data in separate
 * subfolders of one temporary folder. Recording, parsing and playback are timed apart, and the
 * player's verdict is printed with the figures.
 */
using System.Diagnostics;
using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Replay;

namespace Borehole.Bench;

/// <summary>
/// Ten minutes of the bot playing from the first start, 1/60 s frames, recorded; then the recording read
/// back and played headless as fast as it goes. Prints the file's size and how long each part took.
/// </summary>
public static class ReplayBench
{
    /// <summary>
    /// Minutes by seconds by frames a second: 36,000 frames, which divided by 3600 gives the 10
    /// minutes printed.
    /// </summary>
    private const int Frames = 10 * 60 * 60;

    public static void Run()
    {
        Console.WriteLine($"replay: the bot's first {Frames / 3600} minutes from the first start, recorded and played back headless");
        var folder = Directory.CreateTempSubdirectory("borehole-replay-bench-").FullName;
        try
        {
            var contentFolder = Path.Combine(AppContext.BaseDirectory, "content");
            var content = ContentLibrary.Load(contentFolder);
            // Recording to memory keeps disk writes of the replay out of the measured time.
            var file = new MemoryStream();
            var recorder = new ReplayRecorder(file, "bench.replay", ContentFingerprint.Of(contentFolder), GameVersion.Current);
            var recorded = Host(content, Path.Combine(folder, "recorded"), autoPlay: true, recorder);

            // As the game's launch does before the first frame.
            GameHost.SettleAfterLoad();
            // Baselines taken after settling, so loading is not counted; the differences are taken
            // once the run has quit.
            var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            recorded.Step(Frames);
            recorded.Quit();
            var recordSeconds = clock.Elapsed.TotalSeconds;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // The runtime counts a collection of an older generation in the younger ones too, so
            // these three figures overlap and must not be added up.
            collections = (GC.CollectionCount(0) - collections.Item1, GC.CollectionCount(1) - collections.Item2, GC.CollectionCount(2) - collections.Item3);
            var bytes = file.ToArray();

            clock.Restart();
            var replay = ReplayFile.Parse(bytes, "bench.replay");
            var readSeconds = clock.Elapsed.TotalSeconds;
            // Built between two clock restarts, so the second host's setup counts towards neither
            // reading nor playback.
            var replayed = Host(content, Path.Combine(folder, "replayed"), autoPlay: false, null);
            var player = new ReplayPlayer(replay, replayed);
            clock.Restart();
            while (!player.Finished)
            {
                player.StepFrame();
            }

            replayed.Quit();
            var playSeconds = clock.Elapsed.TotalSeconds;
            var lines = new List<string>();
            player.Verdict(lines);

            Console.WriteLine($"  file: {bytes.Length / 1024.0:0.0} KiB for {replay.Frames.Count} frames ({bytes.Length / (double)replay.Frames.Count:0.0} bytes a frame), {replay.Pointers.Count} touch events, {replay.Checkpoints.Count} checkpoints");
            // 36,000 frames are 600 s of play, so a recording run of 6 s would print 100x.
            Console.WriteLine($"  recording run: {recordSeconds:0.00} s ({Frames / 60.0 / recordSeconds:0}x real time); reading the file: {readSeconds * 1000:0.0} ms; playing it back: {playSeconds:0.00} s ({Frames / playSeconds:0} frames/s)");
            Console.WriteLine($"  while the bot played: {allocated / 1024.0 / 1024.0:0.0} MiB allocated; collections under the game's collector budget: {collections.Item1} of generation 0, {collections.Item2} of generation 1, {collections.Item3} of generation 2");
            Console.WriteLine($"  {string.Join("; ", lines)}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The seed is the same for both hosts, so playback starts from the recording's random state.
    /// </summary>
    private static GameHost Host(ContentLibrary content, string data, bool autoPlay, ReplayRecorder? recorder) =>
        new(content, new GameHostSettings
        {
            Seed = 1,
            DataFolder = DataFolder.Open(GameProduct.Name, data, UserEnvironment.Current()),
            AutoPlay = autoPlay ? AutoPilotKind.Sharp : null,
            Recorder = recorder,
        });
}
