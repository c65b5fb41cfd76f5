using Borehole.Engine;
using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;

namespace Borehole.Desktop;

/// <summary>
/// Draws the 3D part of a scene: every visible renderer lit by our shader, in the player's palette, outline
/// rims, soft shadows under the renderers that ask for them, and particles. Shapes are gathered into a few
/// large batches per frame.
/// The engine's world is left-handed (+x right, +z away from the camera), so the view is mirrored and the
/// faces GL sees as back faces are the ones we keep.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// These are rlgl's own numbers for the two cull modes and must match them. Because the view is
    /// mirrored, CullFront is the mode that keeps outward faces in the 3D pass.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float FogStart = 30f;
    private const float FogEnd = 110f;

    private const float GentleSize = 0.6f;
    private const float GentleOpacity = 0.6f;

    /// <summary>Shapes smaller than this on the screen take the coarse mesh.</summary>
    private const float DetailPixels = 56f;

    /// <summary>Shapes smaller than this on the screen take the coarsest mesh; rims always go one step coarser than their shape.</summary>
    private const float RoughPixels = 18f;

    private const float ShapeShadowSpread = 0.7f;
    private const float ShapeShadowOpacity = 0.5f;
    private const float FigureShadowSpread = 1f;
    private const float FigureShadowOpacity = 0.8f;

    private readonly LitShader _shader = new();
    private readonly MeshBatch _solid = new();
    private readonly MeshBatch _rims = new();
    private readonly MeshBatch _shadows = new();
    private readonly MeshBatch _seeThrough = new();
    private readonly ShapeLibrary _shapes = new();
    private readonly List<(Vec3 Center, float Bottom, float Radius, float Opacity)> _casters = [];
    private readonly List<(Vec3 Min, Vec3 Max)> _grounds = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<(SceneObject Object, Matrix4x4 World)> _boneChain = [];

    // Animators whose figure showed last frame play before they are drawn; one out of view does not play,
    // and takes up its poses again the frame after it comes back into view.
    private HashSet<Animator> _shownLast = [];
    private HashSet<Animator> _shownNow = [];
    private int _shapesShown;

    /// <summary>The canvases met during the last draw, in scene order, for the UI pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Holds this frame's view only while _hasView is true; otherwise it is left over from an
    /// earlier frame, so test the flag first.
    /// </summary>
    private ViewVolume _view;
    private bool _hasView;
    private ScreenJuice _juice = new();

    public int DrawCalls { get; private set; }

    public Palette Palette { get; set; } = Palette.Standard;

    /// <summary>Particles drawn smaller and fainter, for players who want less motion on the screen.</summary>
    public bool GentleParticles { get; set; }

    /// <summary>Where the last frame was seen from, shake included, so that drawing over it lines up.</summary>
    public Vec3 LastEye { get; private set; }

    public int Vertices { get; private set; }

    /// <summary>
    /// Draws the scene, shaken, flashed and popped as the juice says; the scene itself is not changed. It fills
    /// <paramref name="world"/>: the game's own view, or the whole window around it. The game's view
    /// <paramref name="safe"/> sits in the middle of it and sees exactly what it would alone.
    /// </summary>
    public void Draw(Scene scene, EngineCamera? camera, Viewport world, Viewport safe, int windowHeight, ScreenJuice juice)
    {
        _juice = juice;
        _canvases.Clear();
        _casters.Clear();
        _grounds.Clear();
        (_shownLast, _shownNow) = (_shownNow, _shownLast);
        _shownNow.Clear();
        _solid.Begin();
        _rims.Begin();
        _shadows.Begin();
        _seeThrough.Begin();
        var sky = camera?.backgroundColor ?? new Rgba(0.55f, 0.75f, 0.9f);
        DrawSky(world, sky);
        _hasView = camera is not null && camera.IsActiveAndEnabled;
        if (_hasView)
        {
            LastEye = Eye(camera!);
            var fieldOfView = SceneView.FieldOfView(camera!, world.Height, safe.Height);
            _view = new ViewVolume(LastEye, camera!.Owner.Rotation, fieldOfView, (float)world.Width / world.Height, world.Height);
        }

        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent is null)
            {
                Visit(o, Matrix4x4.Identity, null, 0f);
            }
        }

        if (!_hasView)
        {
            DrawCalls = 0;
            Vertices = 0;
            return;
        }

        GatherShadows();
        BeginView(camera!, world, safe.Height, windowHeight, sky);
        Rlgl.SetCullFace(CullFront);
        _solid.Draw(_shader.Material);
        Rlgl.SetCullFace(CullBack);
        _rims.Draw(_shader.Material);
        Rlgl.SetCullFace(CullFront);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _shadows.Draw(_shader.Material);
        _seeThrough.Draw(_shader.Material);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        SceneView.End();
        DrawCalls = _solid.DrawCalls + _rims.DrawCalls + _shadows.DrawCalls + _seeThrough.DrawCalls;
        Vertices = _solid.VertexCount + _rims.VertexCount + _shadows.VertexCount + _seeThrough.VertexCount;
    }

    /// <summary>The last frame's shapes as separate triangle corners in world space, solid ones first, then rims, then shadows and what shows through.</summary>
    public void CopyLastFrame(List<(Vec3 Position, Vec3 Normal, uint Colour)> solids, List<(Vec3 Position, Vec3 Normal, uint Colour)> rims, List<(Vec3 Position, Vec3 Normal, uint Colour)> seeThrough)
    {
        _solid.CopyCorners(solids);
        _rims.CopyCorners(rims);
        _shadows.CopyCorners(seeThrough);
        _seeThrough.CopyCorners(seeThrough);
    }

    public void Dispose()
    {
        _solid.Dispose();
        _rims.Dispose();
        _shadows.Dispose();
        _seeThrough.Dispose();
        _shader.Dispose();
    }

    /// <summary>
    /// Blends the sky a quarter towards white at the top and a quarter towards dark blue-grey at
    /// the bottom. The flush puts it on the screen before any 3D state is set.
    /// </summary>
    private static void DrawSky(Viewport viewport, Rgba sky)
    {
        var top = Colors.From(Rgba.Lerp(sky, Rgba.White, 0.25f));
        var bottom = Colors.From(Rgba.Lerp(sky, new Rgba(0.2f, 0.25f, 0.35f), 0.25f));
        Raylib.DrawRectangleGradientV(viewport.X, viewport.Y, viewport.Width, viewport.Height, top, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    private void BeginView(EngineCamera camera, Viewport viewport, int safeHeight, int windowHeight, Rgba sky)
    {
        SceneView.Begin(camera, LastEye, viewport, safeHeight, windowHeight);
        // The same blend as the bottom of the sky in DrawSky, so fogged shapes fade into the
        // backdrop; change both together.
        var fog = Rgba.Lerp(sky, new Rgba(0.2f, 0.25f, 0.35f), 0.25f);
        _shader.SetView(LastEye, new Vec3(fog.R, fog.G, fog.B), FogStart, FogEnd);
    }

    /// <summary>Where the view is drawn from: the camera moved by this frame's shake in its own right and up.</summary>
    private Vec3 Eye(EngineCamera camera)
    {
        var shake = _juice.Shake;
        return camera.Owner.Position + (camera.Owner.Right * shake.X) + (camera.Owner.Up * shake.Y);
    }

    private void Visit(SceneObject o, in Matrix4x4 parentWorld, Outline? outline, float flash)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        flash = MathF.Max(flash, _juice.FlashOf(o));
        Animator? animator = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Outline rim when rim.IsVisible:
                    outline = rim;
                    break;
                case Canvas canvas when canvas.Enabled:
                    // A canvas's tree is UI, drawn in the UI pass.
                    _canvases.Add(canvas);
                    return;
                case Animator found:
                    animator = found;
                    break;
            }
        }

        if (animator is not null && _shownLast.Contains(animator))
        {
            animator.Play();
        }

        var shownBefore = _shapesShown;
        var world = LocalMatrix(o) * parentWorld;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SkinnedRenderer skinned when skinned.IsVisible:
                    AddSkinned(skinned, world, parentWorld, outline, flash);
                    break;
                case Renderer renderer when renderer.IsVisible:
                    AddShape(renderer, world, outline, flash);
                    break;
                case ParticleEffect effect when effect.Enabled && effect.ParticleCount > 0:
                    AddParticles(effect);
                    break;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, outline, flash);
        }

        if (animator is not null && _shapesShown > shownBefore)
        {
            _shownNow.Add(animator);
        }
    }

    /// <summary>The object's transform in its parent as drawn: its poses and any pop on top.</summary>
    private Matrix4x4 LocalMatrix(SceneObject o)
    {
        ProceduralPose.Posed(o, out var position, out var rotation, out var scale);
        scale *= _juice.PopOf(o);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    /// <summary>
    /// A figure drawn at its bones, which usually sit in a tree beside it: each bone's transform is worked out
    /// up to the figure's parent, whose transform is known, sharing what bones have in common. The whole
    /// figure casts one shadow.
    /// </summary>
    private void AddSkinned(SkinnedRenderer skinned, in Matrix4x4 world, in Matrix4x4 parentWorld, Outline? outline, float flash)
    {
        if (skinned.bones.Count == 0)
        {
            AddShape(skinned, world, outline, flash);
            return;
        }

        _boneChain.Clear();
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        for (var i = 0; i < skinned.bones.Count; i++)
        {
            var bone = skinned.bones[i];
            if (Present.Is(bone) && bone.ActiveInHierarchy)
            {
                var bounds = AddShape(skinned, WorldOf(bone, skinned.Owner.Parent, parentWorld), outline, flash, castsShadow: false);
                min = Vec3.Min(min, bounds.Min);
                max = Vec3.Max(max, bounds.Max);
            }
        }

        if (skinned.blobShadow && min.X <= max.X)
        {
            // One shadow for the whole figure, as wide and as dark as its parts' shadows were together.
            AddCaster(min, max, FigureShadowSpread, FigureShadowOpacity);
        }
    }

    private Matrix4x4 WorldOf(SceneObject o, SceneObject? top, in Matrix4x4 topWorld)
    {
        if (ReferenceEquals(o, top))
        {
            return topWorld;
        }

        foreach (var (known, world) in _boneChain)
        {
            if (ReferenceEquals(known, o))
            {
                return world;
            }
        }

        var local = LocalMatrix(o);
        var result = o.Parent is null ? local : local * WorldOf(o.Parent, top, topWorld);
        _boneChain.Add((o, result));
        return result;
    }

    /// <summary>Gathers one shape and gives its world bounds (empty when it has no size).</summary>
    private (Vec3 Min, Vec3 Max) AddShape(Renderer renderer, in Matrix4x4 objectWorld, Outline? outline, float flash, bool castsShadow = true)
    {
        var toWorld = renderer.ShapeToWorld(objectWorld);
        var ax = new Vec3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        var ay = new Vec3(toWorld.M21, toWorld.M22, toWorld.M23).Length();
        var az = new Vec3(toWorld.M31, toWorld.M32, toWorld.M33).Length();
        if (!_hasView || ax < 1e-6f || ay < 1e-6f || az < 1e-6f)
        {
            return (new Vec3(float.PositiveInfinity), new Vec3(float.NegativeInfinity));
        }

        var (min, max) = Bounds(toWorld);
        var center = (min + max) * 0.5f;
        var radius = (max - min).Length() * 0.5f;
        var seen = _view.Sees(center, radius + (outline?.width ?? 0f));
        if (renderer.blobShadow && castsShadow)
        {
            AddCaster(min, max, ShapeShadowSpread, ShapeShadowOpacity);
        }
        else if (!renderer.blobShadow && seen)
        {
            _grounds.Add((min, max));
        }

        if (!seen)
        {
            return (min, max);
        }

        _shapesShown++;
        var pixels = _view.PixelsAcross(center, radius);
        var detail = pixels < RoughPixels ? ShapeDetail.Rough : pixels < DetailPixels ? ShapeDetail.Coarse : ShapeDetail.Full;
        var heightOverWidth = ay / MathF.Max(ax, az);
        var mesh = _shapes.For(renderer, heightOverWidth, detail);
        Matrix4x4.Invert(toWorld, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var own = Palette.Map(renderer.color);
        var colour = flash > 0f ? Rgba.Lerp(own, Rgba.White.WithAlpha(own.A), flash * 0.85f) : own;
        var emission = MathF.Max(renderer.emission, flash * 0.8f);
        (colour.A < 0.99f ? _seeThrough : _solid).Add(mesh, toWorld, normals, colour, emission);
        if (outline is not null)
        {
            // A rim shows only as the silhouette's edge, where a coarser mesh looks the same.
            var rim = _shapes.For(renderer, heightOverWidth, detail == ShapeDetail.Full ? ShapeDetail.Coarse : ShapeDetail.Rough);
            var grow = Matrix4x4.CreateScale(1f + (2f * outline.width / ax), 1f + (2f * outline.width / ay), 1f + (2f * outline.width / az));
            _rims.Add(rim, grow * toWorld, normals, Palette.Map(outline.color), 1f);
        }

        return (min, max);
    }

    /// <summary>A shadow caster, kept only where its shadow can be seen: the caster and the ground right under it.</summary>
    private void AddCaster(Vec3 min, Vec3 max, float spread, float opacity)
    {
        var center = (min + max) * 0.5f;
        var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * spread;
        var reach = ((max - min).Length() * 0.5f) + radius;
        if (_view.Sees(center, reach) || _view.Sees(new Vec3(center.X, min.Y, center.Z), reach))
        {
            _casters.Add((center, min.Y, radius, opacity));
        }
    }

    private void AddParticles(ParticleEffect effect)
    {
        if (!_hasView)
        {
            return;
        }

        var tilt = Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.6f, 0f);
        foreach (ref readonly var p in effect.Particles)
        {
            var size = effect.SizeOf(p) * (GentleParticles ? GentleSize : 1f);
            if (size <= 1e-4f)
            {
                continue;
            }

            if (!_view.Sees(p.Position, size))
            {
                continue;
            }

            var toWorld = Matrix4x4.CreateScale(size) * tilt * Matrix4x4.CreateTranslation(p.Position);
            var colour = effect.ColorOf(p);
            if (GentleParticles)
            {
                colour = colour.WithAlpha(colour.A * GentleOpacity);
            }

            (colour.A < 0.99f ? _seeThrough : _solid).Add(_shapes.Box, toWorld, tilt, colour, 0.55f);
        }
    }

    private void GatherShadows()
    {
        foreach (var (center, bottom, radius, strength) in _casters)
        {
            var ground = float.NegativeInfinity;
            foreach (var (min, max) in _grounds)
            {
                if (center.X >= min.X && center.X <= max.X && center.Z >= min.Z && center.Z <= max.Z
                    && max.Y <= bottom + 0.1f && max.Y > ground)
                {
                    ground = max.Y;
                }
            }

            if (float.IsNegativeInfinity(ground))
            {
                continue;
            }

            var height = bottom - ground;
            var opacity = strength * Math.Clamp(1f - (height / 5f), 0.2f, 1f);
            _shadows.AddShadow(_shapes.ShadowDisc, new Vec3(center.X, ground + 0.02f, center.Z), radius * (1f + (height * 0.1f)), opacity);
        }
    }

    /// <summary>
    /// The world-aligned box around the transformed unit box. Each half extent is half the sum of
    /// the three axes' absolute shares in that direction; a unit cube turned 45 degrees about y
    /// gets 0.5 * (0.707 + 0.707) = 0.707 in x.
    /// </summary>
    private static (Vec3 Min, Vec3 Max) Bounds(in Matrix4x4 toWorld)
    {
        var center = new Vec3(toWorld.M41, toWorld.M42, toWorld.M43);
        var extent = new Vec3(
            0.5f * (MathF.Abs(toWorld.M11) + MathF.Abs(toWorld.M21) + MathF.Abs(toWorld.M31)),
            0.5f * (MathF.Abs(toWorld.M12) + MathF.Abs(toWorld.M22) + MathF.Abs(toWorld.M32)),
            0.5f * (MathF.Abs(toWorld.M13) + MathF.Abs(toWorld.M23) + MathF.Abs(toWorld.M33)));
        return (center - extent, center + extent);
    }
}
