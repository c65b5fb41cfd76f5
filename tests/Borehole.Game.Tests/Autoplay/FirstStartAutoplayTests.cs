using Borehole.Engine;

namespace Borehole.Game.Tests.Autoplay;

/// <summary>The bot from the first start of the game, through the first three levels.</summary>
public class FirstStartAutoplayTests
{
    /// <summary>
    /// From the first start the bot plays level 0 in about 20 s, level 1 in 26 to 45 s and the islands in
    /// 50 to 60 s, each followed by 4 s of end sequence and result screen: 180 s leave room.
    /// </summary>
    private const int FirstThreeLevelsFrames = 10800;

    private const int Islands = 2;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void From_the_first_start_the_bot_wins_level_0_then_level_1_then_the_islands(int seed)
    {
        using var run = new AutoplayRun().Run(FirstThreeLevelsFrames, seed);

        Assert.True(run.Status == 0, run.Errors);
        var at = 0;
        for (var level = 0; level <= Islands; level++)
        {
            foreach (var line in new[] { $"Level {level} started! (Analytics)", $"Level {level} is finished! (Analytics)" })
            {
                var next = run.Play.IndexOf(line, at, StringComparison.Ordinal);
                Assert.True(next >= 0, $"no \"{line}\" after the lines before it in:\n{run.Play}");
                at = next + line.Length;
            }
        }

        // The frames left after the third win play on into the causeway, whatever becomes of it there.
        Assert.DoesNotContain("failed!", run.Play[..at], StringComparison.Ordinal);
    }
}
