using Borehole.Engine;
using Borehole.Game.Level;
using Borehole.Game.Player;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Content;

/// <summary>Every shipped level plays, and every shipped template lives in a running level, for a few seconds without a fault.</summary>
public sealed class ShippedContentSweepTests
{
    private const double Seconds = 3;

    public static TheoryData<string> Levels => Named("levels/");

    public static TheoryData<string> Templates => Named("templates/");

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_starts_and_plays(string level)
    {
        using var game = HostedGame.Shipped();
        var loader = game.Scene.FindFirst<LevelLoader>()!;
        game.Prefs.SetInt("LevelID", loader.levels.FindIndex(t => t.Name == level));

        game.Run(1);
        game.Steer(0.6f, 0.8f);
        game.RunSeconds(Seconds);

        Assert.Equal(level, loader.levels[loader.levelId].Name);
        Assert.True(Present.Is(game.Find<UIManager>("Canvas").levelBeg));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_shipped_template_cloned_into_a_running_level_lives_and_goes_with_it(string template)
    {
        using var game = HostedGame.Shipped();
        game.Run(1);
        var level = game.Find<UIManager>("Canvas").levelBeg!.Owner;
        var player = game.Scene.FindFirst<PlayerController>()!.Owner;
        var stored = game.Host.Content.Get(template);

        // Widgets go on the screen's canvas, everything else into the level beside the player.
        var widget = stored.Root.GetComponent<UIRect>() is not null;
        var clone = widget
            ? game.Scene.Clone(stored, game.Scene.FindFirst<Canvas>()!.Owner)
            : game.Scene.Clone(stored, player.Position + new Vec3(2f, 0.5f, 0f), Quaternion.Identity, level);
        if (clone.GetComponent<FuelBarrel>() is { } barrel)
        {
            // As the barrel timer does: a barrel learns its floor from whoever places it.
            barrel.floorIsland = game.Scene.FindWithTag(Tags.FloorBlock);
        }

        game.RunSeconds(Seconds);
        level.Destroy();
        game.Run(1);

        Assert.Equal(widget, Present.Is(clone));
    }

    private static TheoryData<string> Named(string folder)
    {
        var names = new TheoryData<string>();
        foreach (var file in ShippedContent.Files())
        {
            if (file.StartsWith(folder, StringComparison.Ordinal))
            {
                names.Add(file[..^".json".Length]);
            }
        }

        return names;
    }
}
