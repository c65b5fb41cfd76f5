/*
 * Maps a component type's simple name to the one line of text that describes it. ComponentSchemas
 * asks For while building each type's definition and again for each choice in its "anyOf";
 * ComponentReference puts the same line under the component's heading. A type without an entry is
 * not an error here: For returns null, the schemas leave the description out and the reference
 * prints "(not described yet)". The catalog decides which components appear and in what order, so
 * an entry for a type outside it shows up only through Names.
 */
namespace Borehole.Game.Content.Schemas;

/// <summary>
/// What each component does, in one line for level authors: the schemas show it in an editor and the component
/// reference lists it. A component the catalog knows and this table does not fails the docs test.
/// </summary>
internal static class ComponentSummaries
{
    /// <summary>
    /// Keys must equal Type.Name letter for letter, case included, so odd spellings such as
    /// "LevelBegginer" or "newClass" have to stay until the class itself is renamed. The namespace
    /// plays no part, so two types with the same simple name would share a line. A repeated key
    /// does not throw, as the indexer form lets the later entry replace the earlier. Figures in the
    /// text, such as the 5 degrees a second of BlockRotator, are plain words and must be changed by
    /// hand with the behaviour. Keep each value on one line: the reference copies it into Markdown
    /// unescaped, hence the doubled backslash in TextLabel's.
    /// </summary>
    private static readonly Dictionary<string, string> Lines = new(StringComparer.Ordinal)
    {
        ["AnalyticsC"] = "Reports each level's start, win and loss to both analytics services; one in the run scene.",
        ["Animator"] = "Plays the procedural poses on its object and below it, switched by named bool and integer parameters.",
        ["BlockRotator"] = "Turns its object slowly about its up axis, 5 degrees a second (scenery).",
        ["BoxCollider"] = "A box collider; size is the full size in the object's own space.",
        ["BridgeLights"] = "Shows whether the jump bridge on its object is open: glowing lights and running arrows, dimmed while closed.",
        ["BtnHandler"] = "A button target that loads the whole scene anew (the Reload button) at a second press, after its notice asks.",
        ["Button"] = "Calls a public method without arguments on a target component when a touch on it lifts over it.",
        ["Camera"] = "A perspective view along its object's forward; the one on the object tagged MainCamera draws the game.",
        ["CameraController"] = "Eases the main camera after the player and snaps it back to its start at the end of each level.",
        ["Canvas"] = "The root of a UI tree: on the screen, scaled from its reference resolution, or as a panel in the world.",
        ["CarriedFuelCount"] = "Shows over the character how many fuel cells its tail carries, out of how many it can.",
        ["CapsuleCollider"] = "A capsule collider: height is the full length, caps included, along the axis direction (0 x, 1 y, 2 z).",
        ["CharacterController"] = "An upright capsule that walks, sliding along solid colliders and climbing small ledges; the player's body.",
        ["CharacterJoint"] = "A ragdoll joint: a ball socket to connectedBody with swing and twist limits.",
        ["DirtDestroyer"] = "Clears the objects tagged Dirt that it meets, with a puff of dirt through its trigger.",
        ["DrillBehaviour"] = "A drill: takes delivered fuel, burns it into progress from 0 to 100 and loses hit points to enemies.",
        ["DrillWaypointIndicator"] = "The drill's off-screen indicator, carrying its hit points, fuel and progress; list it after the drill.",
        ["EnemyBehaviour"] = "An enemy or boss: rises at the floor's edge, climbs on, walks to the closest unfinished drill and hits it.",
        ["FloatingJoystick"] = "The joystick that appears under the finger wherever it goes down on its area, and steers the player.",
        ["FuelBarrel"] = "A barrel that breaks at the player's touch and scatters fuel cells over its floor block.",
        ["FuelBehaviour"] = "A fuel cell: jumps to a landing point on its floor, then flies to the end of the player's tail when taken.",
        ["GameManager"] = "The level's match director: the enemy waves, the power-up and barrel timers, and the end of the match.",
        ["GizmosFloorBlock"] = "An author's marker: shows the floor block's collider as a solid box in the author's view (F3) only.",
        ["GizmosSpawnHighlight"] = "An author's marker: shows a spawn point as a small ball in the author's view (F3) only.",
        ["HandleEnemyCollision"] = "On a child of a drill: links that child's trigger to its drill.",
        ["Image"] = "A flat shape filling its object's UI rectangle, in a colour.",
        ["JoystickControl"] = "An on-screen stick fixed in place: two axes from the finger's offset to its background's centre.",
        ["JumpBridge"] = "A launch pad that throws the player to its landing point; a pair closes both pads for 5 s after a throw.",
        ["JumpPowerUp"] = "Marks the jump power-up object; power-ups are told apart by their tag.",
        ["KeepClear"] = "Marks a screen widget (a banner, a notice) that pinned waypoint indicators keep off while it shows.",
        ["LevelBegginer"] = "On the root of every level: starts the match with the level's settings and hands the result to the loader.",
        ["LevelCurtain"] = "Covers the screen between a result button and the next level, then fades away.",
        ["LevelLoader"] = "Keeps the player's progress and clones the current level from its list of levels; one in the run scene.",
        ["LevelReferences"] = "Lists the level's drills; enemies pick the closest one.",
        ["LevelTutorial"] = "The tutorial's hints, each shown on the player's first touch, first broken barrel and first burnt fuel.",
        ["Material"] = "A named look that renderers can take; the object's name is the material's name.",
        ["MeshCollider"] = "A triangle-mesh collider for round or irregular floors: a cylinder, a box or given triangles.",
        ["MeshRenderer"] = "Draws one shape (box, sphere, cylinder, capsule, cone or mesh) at its object.",
        ["NavAgent"] = "Walks its object over the nav mesh to a destination, round obstacles and other agents.",
        ["NavMeshSurface"] = "Gives a level its own nav mesh: only the objects under it, built for these agent sizes.",
        ["Outline"] = "A coloured rim around every renderer on its object and below it.",
        ["ParticleEffect"] = "A burst or a loop of small particles.",
        ["PlayerController"] = "The fuel carrier the player steers: walks, falls, jumps, collects, unloads and uses power-ups.",
        ["ProceduralPose"] = "One movement (spin, sink, swing, bob, squash) that the animator above plays while a parameter has a value.",
        ["RigidBody"] = "Puts its object under the simulation, the colliders on the same object being its shape.",
        ["SaveNotice"] = "Tells the player for a few seconds when progress stops being saved.",
        ["ShownWith"] = "Shows the renderers on its object exactly while another renderer is shown.",
        ["SkinnedRenderer"] = "Draws an animated figure: its shape at every bone, sharing one colour, shown flag and material.",
        ["Slider"] = "A bar that shows a value between minValue and maxValue with its fill object.",
        ["SliderReference"] = "Marks a slider object for level authors; no behaviour.",
        ["SphereCollider"] = "A ball collider; the largest axis of the object's scale scales its radius.",
        ["StayInView"] = "Keeps a world canvas whole on the screen as its object nears an edge of the view, or leaves it undrawn.",
        ["TailBehaviour"] = "The chain of fuel cells the player carries, one shown part per cell.",
        ["TextControll"] = "Shows a number, rounded to a whole number, on the text label of its own object.",
        ["TextLabel"] = "A line (or lines, split at \\n) of text in its object's UI rectangle.",
        ["TutorialHand"] = "Carries the tutorial's pointing hand to the spot its TutorialStep parameter shows.",
        ["UIManager"] = "The screen around a level: the level counter, the result text, the win or restart buttons and the campaign's end.",
        ["UIRect"] = "The rectangle of a UI object inside its parent's, by anchors, pivot, position and size in canvas units.",
        ["UIStack"] = "Lays its shown children out top to bottom, a gap apart, shrinking them all alike when they do not fit.",
        ["WaypointIndicator"] = "Keeps an indicator over its object on the screen, or pinned to the screen's edge, clear of the others, while it is out of view.",
        ["newClass"] = "A check that a level's components start: logs 16 before its first frame.",
    };

    /// <summary>The line for a component type; null when the table has none yet.</summary>
    public static string? For(Type type) => Lines.GetValueOrDefault(type.Name);

    /// <summary>Names in the table, so a test can find lines left over from components that went.</summary>
    public static IEnumerable<string> Names => Lines.Keys;
}
