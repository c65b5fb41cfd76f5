/*
 * Checks the name of a new level and fills it into a fixed JSON layout. Text does not call
 * IsPlainName and puts the name into the JSON unescaped, so a name has to pass IsPlainName before
 * it is given to Text. Text replaces the two marks in Layout and returns the whole file as a
 * string; it writes nothing to disk.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Borehole.Game.Content;

/// <summary>
/// The small level --new-level starts an author with: one walled floor block with its nav mesh and a pack of
/// spawn points, one drill, three barrels, the player and the match director. It uses the shipped templates
/// for the drill, barrel, player, enemy and power-ups, and plays as it stands.
/// </summary>
internal static class NewLevel
{
    /// <summary>
    /// Inclusive: a name of 64 characters passes, one of 65 does not.
    /// </summary>
    public const int LongestName = 64;

    /// <summary>Names Windows keeps for devices, which no file may take there.</summary>
    private static readonly string[] DeviceNames = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>
    /// Stands inside quotes in Layout, so just the bare name replaces it.
    /// </summary>
    private const string NameMark = "@NAME@";
    /// <summary>
    /// Stands right after the opening brace, with no line of its own. With a schema, its place is
    /// taken by a line break, the key, the value and a comma; without one it vanishes and the brace
    /// is followed by the "name" line, so the JSON is well-formed both ways. Quotes and backslashes
    /// in the value are escaped, while the relaxed encoder leaves characters such as &amp; and +
    /// readable.
    /// </summary>
    private const string SchemaMark = "@SCHEMA@";

    /// <summary>
    /// A plain file name on every system, and a name content can write without escapes: letters, digits, '_' and
    /// '-', starting with a letter or digit, at most <see cref="LongestName"/> characters.
    /// </summary>
    public static bool IsPlainName(string name)
    {
        // The length test comes first, so name[0] is not read from an empty name. Device names
        // match as a whole and in either case: con and Lpt1 are refused, while console and COM10
        // pass. The first character must be a letter or digit, which refuses -level and _level.
        if (name.Length is 0 or > LongestName || !char.IsAsciiLetterOrDigit(name[0]) || DeviceNames.Contains(name, StringComparer.OrdinalIgnoreCase))
        {
            return false;
        }

        foreach (var c in name)
        {
            // ASCII only, so é fails. Dots, slashes and spaces fail too, which keeps out
            // extensions and folders, as do the quotes and backslashes that JSON would need
            // escaped.
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The level's file; <paramref name="schema"/> is what its "$schema" names, left out when null.</summary>
    public static string Text(string name, string? schema) =>
        Layout.Replace(SchemaMark, schema is null ? "" : $"\n  \"{ObjectBuilder.SchemaKey}\": \"{JsonEncodedText.Encode(schema, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\",", StringComparison.Ordinal).Replace(NameMark, name, StringComparison.Ordinal);

    /// <summary>
    /// Objects refer to each other by name, so renaming Yard, Spawns, Drill, Player or Director
    /// means changing the refs to it. A "set" entry needs a component of its type on the template's
    /// root, or ObjectBuilder reports an error. The sizes belong together: Yard is 1 high at y
    /// -0.5, so its top lies at 0; it is 9 wide, so its edge is at 4.5, where the 0.3 thick East
    /// wall centred on 4.65 begins. West and East are 13.6 long to reach 6.8, the outer face of
    /// North and South. The blank last line ends the file with a line break.
    /// </summary>
    private const string Layout = """
        {@SCHEMA@
          "name": "@NAME@",
          "components": [
            {"type": "LevelBegginer", "gm": {"ref": "Director", "component": "GameManager"}, "health": 1, "rateS": 10, "tick": 6, "cameraMovementZ": false},
            {"type": "LevelReferences", "drills": [{"ref": "Drill"}]}
          ],
          "children": [
            {
              "name": "Chasm",
              "position": [0, -7, 12],
              "components": [
                {"type": "MeshRenderer", "shape": "Box", "size": [90, 1, 90], "color": "#34495A"}
              ]
            },
            {
              "name": "Yard",
              "position": [0, -0.5, 0],
              "layer": "NavMeshWalkable",
              "tag": "FloorBlock",
              "components": [
                {"type": "MeshRenderer", "shape": "Box", "size": [9, 1, 13], "color": "#D2AC72"},
                {"type": "BoxCollider", "size": [9, 1, 13]},
                {"type": "GizmosFloorBlock", "boxColl": {"ref": "Yard", "component": "BoxCollider"}}
              ],
              "children": [
                {"name": "FloorLevel", "position": [0, 0.55, 0], "layer": "FloorLevel", "components": [{"type": "BoxCollider", "isTrigger": true, "size": [11.6, 0.1, 15.6]}]},
                {
                  "name": "Spawns",
                  "children": [
                    {"name": "P0", "position": [-4.85, -2.0, -3.0], "rotation": [0, 39.8, 0]},
                    {"name": "P1", "position": [4.85, -2.0, -1.0], "rotation": [0, -46.0, 0]}
                  ]
                }
              ]
            },
            {
              "name": "Walls",
              "children": [
                {
                  "name": "West",
                  "position": [-4.65, 0, 0],
                  "tag": "Obstacle",
                  "components": [
                    {"type": "MeshRenderer", "shape": "Box", "size": [0.3, 0.3, 13.6], "color": "#6B4C33", "center": [0, 0.15, 0]},
                    {"type": "BoxCollider", "size": [0.3, 1.6, 13.6], "center": [0, 0.8, 0]}
                  ]
                },
                {
                  "name": "East",
                  "position": [4.65, 0, 0],
                  "tag": "Obstacle",
                  "components": [
                    {"type": "MeshRenderer", "shape": "Box", "size": [0.3, 0.3, 13.6], "color": "#6B4C33", "center": [0, 0.15, 0]},
                    {"type": "BoxCollider", "size": [0.3, 1.6, 13.6], "center": [0, 0.8, 0]}
                  ]
                },
                {
                  "name": "South",
                  "position": [0, 0, -6.65],
                  "tag": "Obstacle",
                  "components": [
                    {"type": "MeshRenderer", "shape": "Box", "size": [9, 0.3, 0.3], "color": "#6B4C33", "center": [0, 0.15, 0]},
                    {"type": "BoxCollider", "size": [9, 1.6, 0.3], "center": [0, 0.8, 0]}
                  ]
                },
                {
                  "name": "North",
                  "position": [0, 0, 6.65],
                  "tag": "Obstacle",
                  "components": [
                    {"type": "MeshRenderer", "shape": "Box", "size": [9, 0.3, 0.3], "color": "#6B4C33", "center": [0, 0.15, 0]},
                    {"type": "BoxCollider", "size": [9, 1.6, 0.3], "center": [0, 0.8, 0]}
                  ]
                }
              ]
            },
            {
              "name": "Drill",
              "template": "templates/drill",
              "position": [0.4, 0, 3.3],
              "set": [{"type": "DrillBehaviour", "enemySpawnsOfThisDrill": {"ref": "Yard/Spawns"}}]
            },
            {
              "name": "Barrel1",
              "template": "templates/barrel",
              "position": [-2.4, 0.4, -2.8],
              "set": [{"type": "FuelBarrel", "floorIsland": {"ref": "Yard"}}]
            },
            {
              "name": "Barrel2",
              "template": "templates/barrel",
              "position": [2.6, 0.4, -1],
              "set": [{"type": "FuelBarrel", "floorIsland": {"ref": "Yard"}}]
            },
            {
              "name": "Barrel3",
              "template": "templates/barrel",
              "position": [-2.6, 0.4, 1.6],
              "set": [{"type": "FuelBarrel", "floorIsland": {"ref": "Yard"}}]
            },
            {
              "name": "Player",
              "template": "templates/player",
              "position": [0, 0.45, -4.4],
              "set": [{"type": "PlayerController", "drillPoits": [{"ref": "Drill/DrillPoint"}]}]
            },
            {
              "name": "Director",
              "components": [
                {
                  "type": "GameManager",
                  "player": {"ref": "Player", "component": "PlayerController"},
                  "enemies": [],
                  "enemyPrefab": {"template": "templates/enemy"},
                  "enemiesHp": 1,
                  "spawnPacks": [{"ref": "Yard/Spawns"}],
                  "spawnRate": 10,
                  "enemiesFirstSpawn": 0,
                  "barrelPrefab": {"template": "templates/barrel"},
                  "fuelSpawnRate": 4,
                  "buffPrefabs": [
                    {"template": "templates/powerup_jump"},
                    {"template": "templates/powerup_speed"},
                    {"template": "templates/powerup_bomb"},
                    {"template": "templates/powerup_ice"},
                    {"template": "templates/powerup_grow"},
                    {"template": "templates/powerup_power"}
                  ]
                }
              ]
            }
          ]
        }

        """;
}
