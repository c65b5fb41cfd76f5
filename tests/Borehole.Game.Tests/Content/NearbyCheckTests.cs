/*
 * Breaks one shipped file at a time in memory and checks that loading the content reports the
 * expected file, JSON path and message. Each row of Broken names a change, which Change makes to
 * the parsed JSON. The content is then loaded with that text in the file's place, and At turns the
 * row's readable path into the indexed one the loader reports.
 */
using System.Text.Json.Nodes;
using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

/// <summary>
/// Shipped files with one thing taken away or misspelt that the code would reach for in play: each is refused
/// when content loads, at the place that needs it.
/// </summary>
public class NearbyCheckTests
{
    /// <summary>
    /// Leads to the same component that Change edits for the two pose cases, so the two must move
    /// together.
    /// </summary>
    private const string Pose = "$.children[0].children[0].children[0].components[1]";

    /// <summary>
    /// Each row holds the file, the change, the path of the error and its message. The change text
    /// is also a key: Change switches on it, so a new wording needs a case there unless it is "drop
    /// " and a component type.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        {
            "templates/enemy.json", "drop Animator", "$.components[EnemyBehaviour]",
            "EnemyBehaviour needs an Animator on its own object: \"enemy\" has none"
        },
        {
            "templates/enemy.json", "drop NavAgent", "$.components[EnemyBehaviour]",
            "EnemyBehaviour needs a NavAgent on its own object: \"enemy\" has none"
        },
        {
            "templates/player.json", "drop RigidBody", "$.components[PlayerController]",
            "PlayerController needs a RigidBody on its own object: \"Player\" has none"
        },
        {
            "templates/player.json", "body on the root", "$.components[PlayerController].body",
            "PlayerController needs an Animator on body: \"Player\" has none"
        },
        {
            "templates/enemy.json", "pose spelt Atacking", Pose + ".parameter",
            "unknown animator parameter \"Atacking\"; the game sets only roll, Drilling, Final, Climbing, Attacking, Standup, TutorialStep"
        },
        {
            "templates/enemy.json", "pose waits for 2", Pose + ".whenValue",
            "\"Attacking\" is a bool parameter: ProceduralPose.whenValue can wait for 0 or 1, not 2"
        },
        {
            "templates/barrel.json", "drop children", "$.components[FuelBarrel]",
            "FuelBarrel needs child 0 of its own object: \"barrel\" has 0 children, and child 0 is needed"
        },
        {
            "levels/level1.json", "drill list holds the chasm", "$.components[LevelReferences].drills[0]",
            "LevelReferences.drills cannot hold \"Chasm\": it has no DrillBehaviour"
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_shipped_file_without_what_its_code_reaches_for_is_refused_where_it_is_needed(string file, string change, string path, string message)
    {
        var json = JsonNode.Parse(ShippedContent.Read(file))!.AsObject();
        Change(json, change);

        var failure = Assert.Throws<ContentException>(() => ContentFiles.Shipped().With(file, json.ToJsonString()).Load());

        // The path is worked out after the change, since dropping a component moves those behind
        // it down by one. Contains lets the same break cause further errors elsewhere.
        Assert.Contains((file, At(json, path), message), failure.Errors.Select(e => (e.File, e.JsonPath, e.Message)));
    }

    /// <summary>The path with a component named by its type ("$.components[EnemyBehaviour]") given by its index in the file.</summary>
    private static string At(JsonObject file, string path)
    {
        const string Start = "$.components[";
        // Paths that start elsewhere, such as the pose ones, or that already hold an index are
        // returned as they are.
        if (!path.StartsWith(Start, StringComparison.Ordinal) || char.IsDigit(path[Start.Length]))
        {
            return path;
        }

        var end = path.IndexOf(']', StringComparison.Ordinal);
        var type = path[Start.Length..end];
        // A type that is not in the file gives -1, a path that matches no error, so the test
        // fails.
        var index = file["components"]!.AsArray().Select(c => (string?)c!["type"]).ToList().IndexOf(type);
        // The tail keeps its closing bracket: with PlayerController at index 2,
        // "$.components[PlayerController].body" becomes "$.components[2].body".
        return $"{Start}{index}{path[end..]}";
    }

    /// <summary>
    /// Edits the parsed file in place, so the caller's object is both the text that is loaded and
    /// the one At counts in.
    /// </summary>
    private static void Change(JsonObject file, string change)
    {
        var components = file["components"]!.AsArray();
        switch (change)
        {
            case "body on the root":
                components.Single(c => (string?)c!["type"] == "PlayerController")!["body"] = new JsonObject { ["ref"] = "" };
                break;
            case "pose spelt Atacking":
            case "pose waits for 2":
                var pose = file["children"]![0]!["children"]![0]!["children"]![0]!["components"]![1]!;
                if (change == "pose spelt Atacking")
                {
                    pose["parameter"] = "Atacking";
                }
                else
                {
                    pose["whenValue"] = 2;
                }

                break;
            // Needs its own case, or the default would look for a component of type "children".
            case "drop children":
                file.Remove("children");
                break;
            case "drill list holds the chasm":
                components.Single(c => (string?)c!["type"] == "LevelReferences")!["drills"]![0]!["ref"] = "Chasm";
                break;
            default:
                // "drop Animator" leaves "Animator". Single throws unless exactly one component
                // has that type, so a row that no longer fits the shipped file fails here rather
                // than testing nothing.
                var type = change["drop ".Length..];
                components.Remove(components.Single(c => (string?)c!["type"] == type));
                break;
        }
    }
}
