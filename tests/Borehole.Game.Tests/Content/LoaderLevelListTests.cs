/*
 * Checks how LoaderLevelList finds the level list in a scene's raw bytes and appends an entry to
 * it. One test sets a list between two fixed pieces of scene text and compares the whole result;
 * the other gives scenes where Find must return null and say why.
 */
using System.Text;
using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

public class LoaderLevelListTests
{
    /// <summary>
    /// Ends just where the list's value begins, so Before, a list and After join into one valid
    /// scene.
    /// </summary>
    private const string Before = """{"name": "Run", "children": [{"name": "Loader", "components": [{"type": "LevelLoader", "levelId": 0, "levels": """;
    private const string After = """, "ui": {"ref": ""}}]}]}""";

    /// <summary>The new entry is written as the entries before it are, on a line of its own when they have one each.</summary>
    [Theory]
    [InlineData("""[{ "template": "levels/a" }, { "template": "levels/b" }]""", """[{ "template": "levels/a" }, { "template": "levels/b" }, { "template": "levels/new" }]""")]
    [InlineData("[\n    {\"template\": \"levels/a\"},\n    {\"template\": \"levels/b\"}\n  ]", "[\n    {\"template\": \"levels/a\"},\n    {\"template\": \"levels/b\"},\n    {\"template\": \"levels/new\"}\n  ]")]
    [InlineData("[\r\n  {\"template\":\"levels/a\"},\r\n  {\"template\":\"levels/b\"}\r\n]", "[\r\n  {\"template\":\"levels/a\"},\r\n  {\"template\":\"levels/b\"},\r\n  {\"template\":\"levels/new\"}\r\n]")]
    [InlineData("""[{"template": "levels/a"}]""", """[{"template": "levels/a"}, {"template": "levels/new"}]""")]
    [InlineData("[]", """[{ "template": "levels/new" }]""")]
    [InlineData("""[{"template": "levels/a", "x": "levels/a"}]""", """[{"template": "levels/a", "x": "levels/a"}, { "template": "levels/new" }]""")]
    public void A_level_is_added_at_the_end_in_the_list_s_own_style_and_the_rest_stays_as_written(string levels, string expected)
    {
        // An empty list has no entry to copy the style from, and one whose entry has a second
        // property is not copied either: both get the spaced form { "template": "levels/new" }.
        var list = LoaderLevelList.Find(Encoding.UTF8.GetBytes(Before + levels + After), out var problem);

        // A null list fails here with Find's own reason as the message, before Append is called on
        // it.
        Assert.True(list is not null, problem);
        Assert.Equal(Before + expected + After, Encoding.UTF8.GetString(list.Append("levels/new")));
    }

    /// <summary>
    /// The second scene has one loader on the root and one on a child, so the count of 2 holds only
    /// if the search goes down the tree.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "Run"}""", "it has no LevelLoader")]
    [InlineData("""{"name": "Run", "components": [{"type": "LevelLoader", "levels": []}], "children": [{"name": "B", "components": [{"type": "LevelLoader", "levels": []}]}]}""", "it has 2 of them, and the game takes one")]
    [InlineData("""{"name": "Run", "components": [{"type": "LevelLoader", "levels": {"template": "levels/a"}}]}""", "its LevelLoader's \"levels\" is not a list")]
    public void A_scene_without_one_loader_with_a_list_is_refused(string scene, string expected)
    {
        Assert.Null(LoaderLevelList.Find(Encoding.UTF8.GetBytes(scene), out var problem));
        Assert.Equal(expected, problem);
    }
}
