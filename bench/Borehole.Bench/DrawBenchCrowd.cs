using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Enemy;

namespace Borehole.Bench;

/// <summary>
/// A hundred of the game's own enemies, cloned from its template, standing in rows in full view of the draw
/// bench's camera: outlined, with their hit-point bars, a third of them swinging at a drill, a third climbing,
/// the rest standing. Their behaviour and walking are off, so the frame is nearly all drawing.
/// </summary>
internal static class DrawBenchCrowd
{
    public const int Count = 100;

    private const int Rows = 10;
    private const float Spacing = 1.1f;

    /// <summary>The crowd under one root, switched off until the bench's crowd part.</summary>
    public static SceneObject Build(Scene scene)
    {
        var content = ContentLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        var template = content.Get("templates/enemy");
        var root = scene.CreateObject("crowd");
        root.SetActive(false);
        for (var i = 0; i < Count; i++)
        {
            var at = new Vec3(((i % Rows) - ((Rows - 1) / 2f)) * Spacing, 0f, ((i / Rows) * Spacing) - 3f);
            var enemy = scene.Clone(template, at, Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI + (i * 0.37f)), root);
            foreach (var component in enemy.Components)
            {
                if (component is EnemyBehaviour or NavAgent)
                {
                    component.Enabled = false;
                }
            }

            var animator = enemy.GetComponent<Animator>()!;
            animator.SetBool(i % 3 == 0 ? "Attacking" : "Climbing", i % 3 != 2);
        }

        return root;
    }
}
