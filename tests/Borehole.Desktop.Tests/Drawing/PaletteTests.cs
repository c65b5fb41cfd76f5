/*
 * Checks that the colour-blind-safe palette keeps game colours distinguishable and that its key
 * colours really occur in the content. `Pairs` looks up each role through `Colour`, passes both
 * colours through `ColourVision` and sorts the distances, which the theory holds against one
 * minimum. A second test walks loaded templates with `Gather`, since a palette entry that matches
 * nothing drawn would protect nobody. The third pins the distance formula itself, on which the
 * first test's verdict rests.
 */
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Content;
using Xunit.Abstractions;
using EngineImage = Borehole.Engine.Image;

namespace Borehole.Desktop.Tests;

public sealed class PaletteTests(ITestOutputHelper output)
{
    /// <summary>Well apart at a glance for small shapes on a busy screen; 10 is about where two swatches stop reading as one.</summary>
    private const double MinimumDifference = 20;

    /// <summary>The sand most yards are built of, which the player, cells and enemies cross.</summary>
    private static readonly Rgba Ground = Rgba.Parse("#CCA36B");

    /// <summary>The dark back every bar fills over.</summary>
    private static readonly Rgba BarBack = Rgba.Parse("#1A1F2E");

    /// <summary>
    /// These names are looked up by exact text among the `Role` values of `Palette.KeyColours`, so
    /// a renamed role must be renamed here too.
    /// </summary>
    private static readonly string[] Things = ["player", "fuel cell", "enemy", "boss", "drill", "launch pad"];
    /// <summary>
    /// The drill and the launch pad are not compared with the ground, only with the other things.
    /// </summary>
    private static readonly string[] OnTheGround = ["player", "fuel cell", "enemy", "boss"];
    private static readonly string[] Bars = ["drill progress bar", "drill hit points bar", "drill fuel bar", "enemy hit points bar"];

    [Theory]
    [InlineData(ColourVision.Kind.Normal)]
    [InlineData(ColourVision.Kind.Protanopia)]
    [InlineData(ColourVision.Kind.Deuteranopia)]
    [InlineData(ColourVision.Kind.Tritanopia)]
    public void The_safe_palette_keeps_every_pair_that_must_be_told_apart_apart(ColourVision.Kind kind)
    {
        var safe = Pairs(Palette.ColourBlindSafe, kind);
        // The standard palette is measured for the log only; no minimum is asserted for it.
        var standard = Pairs(Palette.Standard, kind);
        output.WriteLine($"{kind}, standard palette, closest: {Describe(standard)}");
        output.WriteLine($"{kind}, colour-blind-safe palette, closest: {Describe(safe)}");

        // `Assert.All` tries every pair before failing, so one run names all pairs that are too
        // close.
        Assert.All(safe, pair => Assert.True(pair.Difference >= MinimumDifference, $"{pair.One} and {pair.Two}: {pair.Difference:0.0}"));
    }

    [Fact]
    public void Every_key_colour_is_one_its_template_draws_so_the_safe_palette_reaches_it()
    {
        var library = ContentLibrary.Load(Path.Join(AppContext.BaseDirectory, "content"), ComponentCatalog.ForGame(ComponentTypeInfo.Of<ShowcaseDirector>()));

        foreach (var entry in Palette.KeyColours)
        {
            // One matching colour in the whole tree is enough. The expected colour takes over the
            // drawn colour's alpha, so a translucent part still counts.
            var colours = new List<Rgba>();
            Gather(library.Get(entry.Template).Root, colours);
            Assert.True(colours.Exists(c => Palette.ColourBlindSafe.Map(c) == entry.ColourBlindSafe.WithAlpha(c.A)), $"{entry.Template} no longer draws the {entry.Role}'s colour");
            // The standard palette must leave its own key colour unchanged.
            Assert.Equal(entry.Standard, Palette.Standard.Map(entry.Standard));
        }
    }

    /// <summary>
    /// Expected values are compared to four decimals. The pairs reach different branches: the
    /// second has a pure grey, so its hue difference is 0; the third has hues of 0 and above 320,
    /// so the difference wraps; the first lies near hue 270, where the blue rotation term is
    /// strong.
    /// </summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 56, -27, -3, 31.9030)]
    [InlineData(50, 2.5, 0, 58, 24, 15, 19.4535)]
    public void The_colour_difference_agrees_with_the_published_test_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);

    /// <summary>
    /// Yields 29 pairs: 15 among the six things, 4 against the ground, and for the four bars 4
    /// against their back plus 6 among themselves. Things are not compared with bars.
    /// </summary>
    private static List<(string One, string Two, double Difference)> Pairs(Palette palette, ColourVision.Kind kind)
    {
        var pairs = new List<(string, string, double)>();
        void Add(string one, string two) => pairs.Add((one, two, ColourVision.DeltaE2000(ColourVision.Seen(Colour(palette, one), kind), ColourVision.Seen(Colour(palette, two), kind))));

        for (var i = 0; i < Things.Length; i++)
        {
            // Starting at i + 1 takes each pair once and never pairs a thing with itself.
            for (var j = i + 1; j < Things.Length; j++)
            {
                Add(Things[i], Things[j]);
            }
        }

        foreach (var thing in OnTheGround)
        {
            Add(thing, "ground");
        }

        for (var i = 0; i < Bars.Length; i++)
        {
            Add(Bars[i], "bar back");
            for (var j = i + 1; j < Bars.Length; j++)
            {
                Add(Bars[i], Bars[j]);
            }
        }

        // Closest first, because `Describe` prints only the first three.
        pairs.Sort(static (x, y) => x.Item3.CompareTo(y.Item3));
        return pairs;
    }

    /// <summary>
    /// The ground and the bar back bypass the palette, so they are the same under both palettes
    /// before the deficiency is applied.
    /// </summary>
    private static Rgba Colour(Palette palette, string role) => role switch
    {
        "ground" => Ground,
        "bar back" => BarBack,
        _ => palette.Map(Array.Find(Palette.KeyColours, e => e.Role == role).Standard),
    };

    private static string Describe(List<(string One, string Two, double Difference)> pairs) =>
        string.Join("; ", pairs.Take(3).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.One} / {p.Two} {p.Difference:0.0}")));

    /// <summary>
    /// Collects the colours of renderers and images depth first, the node's own before its
    /// children's. Other components add nothing, and duplicates stay, which does no harm to a
    /// search for one match.
    /// </summary>
    private static void Gather(SceneObject node, List<Rgba> colours)
    {
        foreach (var component in node.Components)
        {
            switch (component)
            {
                case Renderer renderer:
                    colours.Add(renderer.color);
                    break;
                case EngineImage image:
                    colours.Add(image.color);
                    break;
            }
        }

        foreach (var child in node.Children)
        {
            Gather(child, colours);
        }
    }
}
