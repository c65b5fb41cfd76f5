/*
 * Makes one small change after another to a running shipped game and requires a fingerprint not
 * seen before after each, so a part of the state left out of the hash is caught.
 */
using Borehole.Game.Replay;

namespace Borehole.Game.Tests.Replay;

public class StateFingerprintTests
{
    [Fact]
    public void Every_part_of_the_state_a_replay_must_reproduce_changes_the_fingerprint()
    {
        using var game = HostedGame.Shipped();
        var fingerprint = new StateFingerprint();
        var seen = new HashSet<ulong> { fingerprint.Of(game.Host) };
        var cell = game.Host.RunRoot.GetChild(0);

        Action[] changes =
        [
            () => game.Run(1),
            () => game.Scene.Random.Range(0, 10),
            () => game.Prefs.SetInt("LevelID", 5),
            () => cell.LocalPosition += new Vec3(0f, 0.001f, 0f),
            () => cell.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f) * cell.LocalRotation,
            () => cell.SetActive(!cell.ActiveSelf),
        ];

        for (var i = 0; i < changes.Length; i++)
        {
            changes[i]();
            // Changes pile up, and Add returns false for any earlier fingerprint, not just the
            // previous one.
            Assert.True(seen.Add(fingerprint.Of(game.Host)), $"change {i} left the fingerprint as it was");
        }
    }
}
