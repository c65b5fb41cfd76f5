using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Bench;

/// <summary>
/// A busy scene to draw: 800 lit primitives of every shape (a fifth of them turning), 100 world-space
/// bars above them and a screen full of text, seen by a camera like the game's; beside it, switched off,
/// a crowd of the game's enemies on the same floor.
/// </summary>
internal static class DrawBenchScene
{
    public const int Primitives = 800;
    /// <summary>
    /// Should divide Primitives evenly, because Build places a bar at each (Primitives / Bars)th
    /// object: 800 / 100 = 8 gives 100 bars, while 300 would round the step down to 2 and give 400.
    /// </summary>
    public const int Bars = 100;
    public const int TextLines = 24;

    private static readonly Shape[] Shapes = [Shape.Box, Shape.Sphere, Shape.Cylinder, Shape.Capsule, Shape.Cone];

    public const float FieldOfView = 55f;

    /// <summary>
    /// The busy scene with the crowd beside it, the busy things and the crowd each under a root of their own,
    /// and the component that raises the game's cues as a hard-fought level would, switched off.
    /// </summary>
    public static Scene Build(out Component effects, out (SceneObject Busy, SceneObject Crowd, SceneObject Camera) parts)
    {
        var scene = new Scene(new RandomSource(5), new GameLog());
        var camera = scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Position = new Vec3(0f, 16f, -12f);
        camera.LocalEulerAngles = new Vec3(52f, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = FieldOfView;

        var floor = scene.CreateObject("floor");
        floor.Position = new Vec3(0f, -0.5f, 6f);
        var ground = floor.AddComponent<MeshRenderer>();
        ground.size = new Vec3(16f, 1f, 30f);
        ground.color = new Rgba(0.85f, 0.74f, 0.52f);

        var busy = scene.CreateObject("busy");
        for (var i = 0; i < Primitives; i++)
        {
            var o = scene.CreateObject("thing " + i, busy);
            o.SetActive(false);
            o.Position = new Vec3(((i % 20) - 9.5f) * 0.75f, 0.3f, ((i / 20) * 0.6f) - 6f);
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.shape = Shapes[i % Shapes.Length];
            renderer.size = new Vec3(0.45f, 0.55f, 0.45f);
            renderer.color = new Rgba(0.3f + (0.6f * (i % 7) / 7f), 0.35f + (0.5f * (i % 5) / 5f), 0.4f + (0.5f * (i % 3) / 3f));
            renderer.blobShadow = i % 8 == 0;
            if (i % 5 == 0)
            {
                o.AddComponent<Turner>();
            }

            o.SetActive(true);
            if (i % (Primitives / Bars) == 0)
            {
                AddBar(scene, o);
            }
        }

        AddText(scene, busy);
        effects = scene.CreateObject("cues").AddComponent<CueRaiser>();
        effects.Enabled = false;
        parts = (busy, DrawBenchCrowd.Build(scene), camera);
        return scene;
    }

    /// <summary>
    /// The canvas of 120 x 20 at scale 0.008 is 0.96 x 0.16 world units. The bar stretches over all
    /// of it, and the fill, with a size delta of -4, is 4 canvas units smaller each way.
    /// </summary>
    private static void AddBar(Scene scene, SceneObject over)
    {
        var holder = scene.CreateObject("bar", over);
        holder.LocalPosition = new Vec3(0f, 0.8f, 0f);
        holder.SetActive(false);
        var canvas = holder.AddComponent<Canvas>();
        canvas.mode = CanvasMode.WorldSpace;
        canvas.referenceResolution = new Vector2(120f, 20f);
        canvas.worldScale = 0.008f;
        var bar = Widget(scene, "hp", holder, Vector2.Zero, Vector2.One, Vector2.Zero);
        Paint(bar, new Rgba(0.1f, 0.12f, 0.18f, 0.8f));
        var fill = Widget(scene, "fill", bar.Owner, Vector2.Zero, Vector2.One, new Vector2(-4f, -4f));
        Paint(fill, new Rgba(0.4f, 0.8f, 0.45f));
        var slider = bar.Owner.AddComponent<Slider>();
        slider.fill = fill;
        slider.value = 0.7f;
        holder.SetActive(true);
    }

    private static void AddText(Scene scene, SceneObject parent)
    {
        var ui = scene.CreateObject("ui", parent);
        ui.AddComponent<Canvas>();
        for (var i = 0; i < TextLines; i++)
        {
            var line = Widget(scene, "line " + i, ui, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 36f));
            line.anchoredPosition = new Vector2(0f, 30f + (i * 38f));
            var label = line.Owner.AddComponent<TextLabel>();
            label.text = $"Line {i}: fuel 42 / 50, drills 2 of 3, level 7";
            label.fontSize = 26f;
            label.align = TextAlign.Left;
        }
    }

    /// <summary>
    /// Stretches the rectangle between two anchors, given as fractions of the parent; sizeDelta is
    /// added to that span, so zero fills it and a negative value leaves a margin.
    /// </summary>
    private static UIRect Widget(Scene scene, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<UIRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = sizeDelta;
        return rect;
    }

    private static void Paint(UIRect rect, Rgba colour) => rect.Owner.AddComponent<Image>().color = colour;

    /// <summary>
    /// Keeps every screen effect busy: a drill hit (shake and flash) every quarter second, a pop every tenth,
    /// the drilling loop, and the four lasting power-ups shown throughout.
    /// </summary>
    private sealed class CueRaiser : Component
    {
        /// <summary>
        /// Filled once, in Start, with the scene's mesh renderers. The floor has one too, so a cue
        /// may also land there.
        /// </summary>
        private readonly List<MeshRenderer> _things = [];
        private double _nextHit;
        private double _nextPop;
        private double _nextBuffs;

        protected internal override void Start() => Scene.FindAll(_things);

        protected internal override void Update()
        {
            var now = Time.Now;
            // Raised on every update, unlike the cues below, which wait for a due time. Those
            // times start at 0, so the first update raises them all.
            Scene.Cues.Raise(GameCues.Drilling, Owner);
            if (now >= _nextHit)
            {
                // Counted from the present frame and not from the old due time, so a slow frame
                // delays later hits and does not cause a burst to catch up.
                _nextHit = now + 0.25;
                Scene.Cues.Raise(GameCues.DrillHit, _things[Scene.Random.Range(0, _things.Count)].Owner);
            }

            if (now >= _nextPop)
            {
                _nextPop = now + 0.1;
                Scene.Cues.Raise(GameCues.PickUp, _things[Scene.Random.Range(0, _things.Count)].Owner);
            }

            if (now >= _nextBuffs)
            {
                // Renewed after 20 s, sooner than the shortest duration passed below, 25, so that
                // no power-up runs out in between.
                _nextBuffs = now + 20;
                Scene.Cues.Raise(GameCues.SpeedBuff, Owner, 30f);
                Scene.Cues.Raise(GameCues.IceBuff, Owner, 25f);
                Scene.Cues.Raise(GameCues.GrowBuff, Owner, 40f);
                Scene.Cues.Raise(GameCues.PowerBuff, Owner, 35f);
            }
        }
    }

    private sealed class Turner : Component
    {
        /// <summary>
        /// Two radians a second whatever the frame rate, a full turn in about 3.1 s. Normalizing
        /// keeps rounding errors from building up over many multiplications.
        /// </summary>
        protected internal override void Update() =>
            Owner.LocalRotation = Quaternion.Normalize(Owner.LocalRotation * Quaternion.CreateFromAxisAngle(Vec3.UnitY, Time.DeltaTime * 2f));
    }
}
