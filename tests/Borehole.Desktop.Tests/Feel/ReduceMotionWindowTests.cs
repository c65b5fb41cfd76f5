/*
 * Plays a level in a real window, raises one drill hit and measures how far the drawn view strays
 * from the camera, with reduced motion off and on. The steps run in order: wait for the drill and
 * camera, add a HitOnce component, note when its hit landed, then sample until the shake is over.
 */
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Scene;
using EngineCamera = Borehole.Engine.Camera;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ReduceMotionWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-motion-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drill_hit_shakes_the_view_unless_motion_is_reduced(bool reduceMotion)
    {
        // Written before the game is built on this folder. The words are spelled out because a C#
        // bool prints as "True", which JSON does not accept.
        File.WriteAllText(Path.Join(_folder, WindowSettings.FileName), $"{{\"reduceMotion\": {(reduceMotion ? "true" : "false")}}}");
        var game = new WindowGame(_folder);
        EngineCamera? camera = null;
        HitOnce? hit = null;
        var hitAt = 0.0;
        var furthest = 0f;
        var steps = new WindowSteps();
        steps
            .When("the level's drill to stand in view", () => game.Scene.FindFirst<DrillBehaviour>() is not null && (camera = EngineCamera.FindMain(game.Scene)) is not null, () =>
            {
                hit = game.Scene.CreateObject("hitter").AddComponent<HitOnce>();
                // Set straight after the component is added, so that the cue raised in its Update
                // names the drill.
                hit.drill = game.Scene.FindFirst<DrillBehaviour>()!.Owner;
            })
            .When("the hit to land", () => hit!.Landed, () => hitAt = game.Scene.Time.Now)
            .When("the shake to have had its time", () =>
            {
                // This condition also does the measuring: each poll compares the eye the window
                // drew from with the camera's own position and keeps the largest gap.
                furthest = MathF.Max(furthest, Vec3.Distance(steps.Window.ViewEye, camera!.Owner.Position));
                // Twice the shake's length in game time, so sampling covers all of it.
                return game.Scene.Time.Now > hitAt + (2 * ScreenJuice.ShakeSeconds);
            });

        game.Run(steps, new WindowOptions { Size = (540, 960), SettingsFolder = _folder });

        if (reduceMotion)
        {
            // Exactly zero: with reduced motion even a tiny offset fails.
            Assert.Equal(0f, furthest);
        }
        else
        {
            // How far depends on where in its waves each frame catches the shake, and a busy machine draws few frames.
            Assert.True(furthest > 0f, "the view did not move");
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Raises one drill hit inside a frame, as an enemy's blow does.</summary>
    private sealed class HitOnce : Component
    {
        public SceneObject? drill;

        public bool Landed { get; private set; }

        protected override void Update()
        {
            // Update runs each frame, so the flag keeps the hit to a single one.
            if (!Landed)
            {
                Scene.Cues.Raise(GameCues.DrillHit, drill);
                Landed = true;
            }
        }
    }
}
