/*
 * Checks that a recorded run plays back to the same state, and that files which are damaged, cut,
 * mismatched or impossible to write end in the right exit code and message. Tests take a file from
 * ScriptedRecording or drive a GameHost with their own recorder, then hand a path to Replay, which
 * runs the program headless and returns its status, output and errors. ReplayFile.Read is used
 * beside it where the parsed ending or frame count matters. Three outcomes are kept apart: Ok for
 * what plays, even with a torn tail, BadReplay for a file refused before playing, and Failure for
 * a state that diverges or a recording that failed.
 */
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Replay;

namespace Borehole.Game.Tests.Replay;

public class ReplayTests
{
    [Fact]
    public void A_recorded_run_replayed_headless_ends_in_the_same_state_from_the_same_stored_progress()
    {
        using var recording = ScriptedRecording.Record();

        var replay = Replay(recording.ReplayPath);

        Assert.Equal((ExitCode.Ok, ""), (replay.Status, replay.Errors));
        // The scripted run stores LevelID 2 in its own data folder, and Replay names no data
        // folder, so starting on level 2 shows that the progress came along with the recording.
        Assert.Contains("Level 2 started! (Analytics)", replay.Output, StringComparison.Ordinal);
        // Fingerprint and verdict are matched as one string across the line break, so they must be
        // printed on adjacent lines in this order.
        Assert.Contains($"Fingerprint: {recording.Fingerprint}{Environment.NewLine}Replay: {ScriptedRecording.Frames} frames played; the state matches the recording", replay.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_that_comes_out_otherwise_says_from_which_frame_on_and_fails()
    {
        // Progress changed by something the recording cannot see, as a save edited during the run would.
        using var recording = ScriptedRecording.Record(meddle: host => host.Prefs.SetInt("LevelID", 0));

        var replay = Replay(recording.ReplayPath);

        Assert.Equal(ExitCode.Failure, replay.Status);
        const string Differs = "the state first differs from the recording at the start of frame ";
        var at = replay.Output.IndexOf(Differs, StringComparison.Ordinal);
        // IndexOf gives -1 when the phrase is missing; stopping here prints the whole output
        // instead of slicing at a wrong place below.
        Assert.True(at >= 0, replay.Output);
        // Takes what stands between the phrase and the next line break, so "frame 75" followed by
        // a new line gives 75. Any other text on that line would make the parse throw.
        var frame = int.Parse(replay.Output[(at + Differs.Length)..].Split(Environment.NewLine)[0], CultureInfo.InvariantCulture);
        // The change is made after 60 steps, so no earlier frame can differ; the upper bound
        // allows 30 more frames for the difference to show.
        Assert.InRange(frame, 60, 90);
    }

    /// <summary>
    /// Each row holds a name, a change to the bytes of a whole recording, and the message expected.
    /// The name also becomes the file name. The rows show the layout the reader relies on: four
    /// bytes of mark, then the format number at index 4, which is why one row swaps only that byte
    /// for 9. In the last row {0} is filled with the length of the whole file, the offset of the
    /// one byte added.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles => new()
    {
        { "empty", _ => [], "is not a Borehole replay: it is empty, or not a regular file" },
        { "text", _ => "hello, world"u8.ToArray(), "is not a Borehole replay (it does not start with \"BHRP\")" },
        { "another format", b => [.. b[..4], 9, .. b[5..]], "is in replay format 9; this game reads format 1" },
        { "cut in the mark", b => b[..3], "is cut short after frame 0: its last part is not whole" },
        { "cut in the header", b => b[..20], "is cut short after frame 0: its last part is not whole" },
        { "a changed byte", b => Flip(b, b.Length / 2), "the block's check sum does not match its contents" },
        { "more after the end", b => [.. b, 0], "is damaged at byte {0}: expected the end of the file after the end mark, found 1 more bytes" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_cut_short_replay_is_refused_before_anything_plays(string damage, Func<byte[], byte[]> change, string message)
    {
        using var recording = ScriptedRecording.Record();
        var whole = File.ReadAllBytes(recording.ReplayPath);
        // Kept in the recording's own folder, so that disposing the recording removes this copy
        // too.
        var damaged = Path.Combine(Path.GetDirectoryName(recording.ReplayPath)!, damage + ".replay");
        File.WriteAllBytes(damaged, change(whole));

        var replay = Replay(damaged);

        // Empty output is the proof that nothing was played before the refusal.
        Assert.Equal((ExitCode.BadReplay, ""), (replay.Status, replay.Output));
        Assert.StartsWith($"borehole: {damaged} ", replay.Errors, StringComparison.Ordinal);
        // Format leaves a message without {0} as it is, so the same call serves every row.
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, message, whole.Length), replay.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The refusal has to rest on what the path is and how long it is, not on its contents:
    /// /dev/zero never ends and a pipe without a writer blocks. The huge case is one byte over the
    /// limit, 32 * 1024 * 1024 + 1 = 33554433, so it also pins the limit itself.
    /// </summary>
    [Theory]
    [InlineData("missing", "the replay {0} cannot be read: ")]
    [InlineData("folder", "the replay {0} is a folder, not a file")]
    [InlineData("device", "{0} is not a Borehole replay: it is empty, or not a regular file")]
    [InlineData("pipe", "{0} is not a Borehole replay: it is empty, or not a regular file")]
    [InlineData("huge", "{0} is not a Borehole replay: it is 33554433 bytes long, and the game writes none longer than 33554432")]
    public async Task A_replay_path_that_is_no_replay_sized_regular_file_is_refused_without_reading_it(string what, string message)
    {
        // /dev/zero and mkfifo are needed here, so on other systems the test returns early and
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = what switch
        {
            "missing" => Path.Combine(folder.Path, "none.replay"),
            "folder" => folder.Path,
            "device" => "/dev/zero",
            "pipe" => Fifo(Path.Combine(folder.Path, "pipe.replay")),
            _ => Sparse(Path.Combine(folder.Path, "huge.replay"), (32 * 1024 * 1024) + 1),
        };

        // A pipe with nobody writing would hold a reader up for good: the run must not even open it.
        var replay = await Task.Run(() => Replay(path)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal((ExitCode.BadReplay, ""), (replay.Status, replay.Output));
        Assert.StartsWith($"borehole: {string.Format(CultureInfo.InvariantCulture, message, path)}", replay.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unlike the cuts in DamagedFiles, which leave no frame to play, these come after whole blocks
    /// of frames. Such a file counts as a killed run: its whole blocks play with status Ok, and the
    /// torn tail is reported, not refused.
    /// </summary>
    [Theory]
    [InlineData("in the end mark")]
    [InlineData("in a block of frames")]
    public void A_file_cut_inside_a_block_by_a_kill_plays_its_whole_blocks_and_leaves_out_the_rest(string where)
    {
        using var recording = ScriptedRecording.Record();
        var whole = File.ReadAllBytes(recording.ReplayPath);
        var cut = Path.Combine(Path.GetDirectoryName(recording.ReplayPath)!, "cut.replay");
        // Dropping five bytes tears only the end mark, so all 240 frames survive; keeping half the
        // file loses frames as well.
        File.WriteAllBytes(cut, where == "in the end mark" ? whole[..^5] : whole[..(whole.Length / 2)]);
        var file = ReplayFile.Read(cut);

        var replay = Replay(cut);

        Assert.Equal(ReplayEnding.Killed, file.Ending);
        // At least one byte must be left out, since both cuts fall inside a block, and never more
        // than half the original length.
        Assert.InRange(file.LeftOutBytes, 1, whole.Length / 2);
        // The count is fixed only for the torn end mark. For the half file it depends on where the
        // blocks fall, so the parsed count stands in and is compared with the program's own report
        // below.
        Assert.Equal(where == "in the end mark" ? ScriptedRecording.Frames : file.Frames.Count, file.Frames.Count);
        Assert.Equal((ExitCode.Ok, ""), (replay.Status, replay.Errors));
        Assert.Contains($"its last {file.LeftOutBytes} bytes, the start of a block it was writing, are left out.", replay.Output, StringComparison.Ordinal);
        Assert.Contains($"Replay: {file.Frames.Count} frames played, all the recording holds", replay.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("differs", replay.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_of_another_version_or_other_content_is_refused_and_not_played()
    {
        // Both files hold the same scripted run and differ from a playable one only in what they
        // claim about version or content.
        using var otherVersion = ScriptedRecording.Record(gameVersion: "0.9.0+old");
        using var otherContent = ScriptedRecording.Record(contentHash: new byte[32]);

        var version = Replay(otherVersion.ReplayPath);
        var content = Replay(otherContent.ReplayPath);

        Assert.Equal(ExitCode.BadReplay, version.Status);
        Assert.Contains($"borehole: {otherVersion.ReplayPath} was recorded by Borehole 0.9.0+old, and this is {GameVersion.Current}; play it with the version that recorded it", version.Errors, StringComparison.Ordinal);
        Assert.Equal(ExitCode.BadReplay, content.Status);
        var shipped = ContentFingerprint.Short(ContentFingerprint.Of(ShippedContent.Folder));
        Assert.Contains($"borehole: {otherContent.ReplayPath} was recorded with other content (content 000000000000, this is {shipped})", content.Errors, StringComparison.Ordinal);
        // No level may start in either run, so the refusal must come before the game is set up to
        // play.
        Assert.DoesNotContain("started!", version.Output + content.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads one recording twice: copied while the recorder is open, it looks killed; after the
    /// recorder is disposed without Quit, it ends as a crash.
    /// </summary>
    [Fact]
    public void A_run_killed_while_recording_leaves_all_but_its_last_second_and_plays_that_a_crash_ends_its_file()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "run.replay");
        var recorder = ReplayRecorder.Create(path, ContentFingerprint.Of(ShippedContent.Folder));
        var host = new GameHost(ContentLibrary.Load(ShippedContent.Folder), new GameHostSettings
        {
            Seed = 3,
            DataFolder = DataFolder.Open(GameProduct.Name, Path.Combine(folder.Path, "data"), UserEnvironment.Current()),
            Recorder = recorder,
        });
        host.Step(150);

        // What a kill -9 would leave: the file as it stands, with the recorder still open.
        var killedPath = Path.Combine(folder.Path, "killed.replay");
        // The copy must be taken before Dispose, which completes the file with all 150 frames and
        // a crash ending.
        File.WriteAllBytes(killedPath, ReadShared(path));
        var killed = ReplayFile.Read(killedPath);
        var replay = Replay(killedPath);
        recorder.Dispose();
        var crashed = ReplayFile.Read(path);

        Assert.Equal(ReplayEnding.Killed, killed.Ending);
        // At most one second, 60 frames at the usual rate, may be missing from the file at any
        // moment, so at least 90 of the 150 must be there.
        Assert.InRange(killed.Frames.Count, 150 - 60, 150);
        Assert.Equal((ExitCode.Ok, ""), (replay.Status, replay.Errors));
        Assert.Contains($"Replay: {killed.Frames.Count} frames played, all the recording holds", replay.Output, StringComparison.Ordinal);
        // Without Quit there is no final fingerprint to compare with, hence null.
        Assert.Equal((ReplayEnding.Crash, 150, null), (crashed.Ending, crashed.Frames.Count, crashed.FinalFingerprint));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_game_before_it_starts()
    {
        using var folder = new TempFolder();
        // A plain file used as a parent folder makes creating the recording fail, whatever rights
        // the user running the test has.
        var blocker = folder.Write("file", "");
        var path = Path.Combine(blocker, "run.replay");

        var (status, output, errors) = ProgramRun.Run("--headless", "--frames", "5", "--data-dir", Path.Combine(folder.Path, "data"), "--record", path);

        Assert.Equal(ExitCode.Failure, status);
        Assert.StartsWith($"borehole: the run cannot be recorded to {path}: ", errors, StringComparison.Ordinal);
        Assert.DoesNotContain(": seed ", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// /dev/full can be opened but every write to it fails for lack of space, so the failure comes
    /// after the start, not before it as in the test above. The run still reaches its fingerprint,
    /// and only the exit status and the error text tell that the recording is incomplete.
    /// </summary>
    [Fact]
    public void A_run_whose_recording_stopped_on_the_way_plays_to_its_end_and_then_fails()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();

        var (status, output, errors) = ProgramRun.Run("--headless", "--frames", "120", "--data-dir", data.Path, "--record", "/dev/full");

        Assert.Equal(ExitCode.Failure, status);
        Assert.Contains("The recording to /dev/full stopped: ", output, StringComparison.Ordinal);
        Assert.Contains("Fingerprint: ", output, StringComparison.Ordinal);
        Assert.StartsWith("borehole: the recording is not whole: ", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_that_can_no_longer_be_written_stops_says_so_once_and_the_game_plays_on()
    {
        using var data = new TempFolder();
        // Room for 400 bytes lets the recording begin and then fail within the 600 frames.
        var disk = new FullDiskStream(room: 400);
        var log = new GameLog { KeepLines = true };
        using var recorder = new ReplayRecorder(disk, "full.replay", new byte[32], GameVersion.Current);
        var host = new GameHost(ContentLibrary.Load(ShippedContent.Folder), new GameHostSettings
        {
            Seed = 3,
            DataFolder = DataFolder.Open(GameProduct.Name, data.Path, UserEnvironment.Current()),
            Log = log,
            Recorder = recorder,
        });

        host.Step(600);
        host.Quit();

        var stopped = log.Lines.Where(line => line.StartsWith("The recording to full.replay stopped: ", StringComparison.Ordinal)).ToList();
        // Comparing the whole list, not just looking for the line, is what proves it is logged
        // once, although frames keep coming after the failure.
        Assert.Equal(["The recording to full.replay stopped: No space left on device; the game plays on unrecorded."], stopped);
        Assert.InRange(disk.Written, 1, 400);
        Assert.Equal(600, host.Scene.Time.FrameCount);
    }

    private static string Fifo(string path)
    {
        // Waiting for the exit matters: the pipe must exist before its path is handed on.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        return path;
    }

    private static string Sparse(string path, long length)
    {
        using var file = File.Create(path);
        // Sets the length without writing 32 MB of contents.
        file.SetLength(length);
        return path;
    }

    private static byte[] ReadShared(string path)
    {
        // The recorder still has the file open for writing, so this must share write access;
        // File.ReadAllBytes shares reading only and can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's bytes stay whole. XOR with a value other than zero
        // changes the byte whatever it was: 0x00 becomes 0x55 and 0xFF becomes 0xAA.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x55;
        return copy;
    }

    /// <summary>
    /// Plays against the shipped content, so a recording is accepted only if it claims that content
    /// and the running version.
    /// </summary>
    private static (int Status, string Output, string Errors) Replay(string path) =>
        ProgramRun.Run("--headless", "--replay", path, "--levels", ShippedContent.Folder);
}
