using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// Our lit shader: a warm sun (diffuse), a sky-to-ground ambient, a little distance fog, and a per-vertex
/// glow (carried in the normal's length) that blends towards the plain colour for effects and shadows. Vertices arrive in
/// world space, already placed by the batch.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Light is worked out per vertex: the shapes are low-poly, and without a GPU every per-pixel
    // instruction costs across the whole screen.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            float length = length(vertexNormal);
            vec3 n = vertexNormal / length;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 base = vertexColor.rgb * colDiffuse.rgb;
            vec3 lit = mix(base * (ambient + sunColor * sun), base, clamp(length - 1.0, 0.0, 1.0));
            float fog = clamp((distance(vertexPosition, viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            fragColor = vec4(mix(lit, fogColor, fog * fog), vertexColor.a * colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lit shader did not compile on this GL");
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        SetVec3("sunDirection", Vec3.Normalize(new Vec3(-0.35f, -1f, 0.45f)));
        SetVec3("sunColor", new Vec3(0.78f, 0.72f, 0.62f));
        SetVec3("skyColor", new Vec3(0.52f, 0.58f, 0.68f));
        SetVec3("groundColor", new Vec3(0.34f, 0.31f, 0.30f));
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material { get; }

    /// <summary>Sets where the viewer is and what the distance fades into.</summary>
    public void SetView(Vec3 viewPosition, Vec3 fogColor, float fogStart, float fogEnd)
    {
        SetVec3(_viewPosition, viewPosition);
        SetVec3(_fogColor, fogColor);
        var range = new Vector2(fogStart, MathF.Max(fogEnd, fogStart + 1f));
        Raylib.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }

    private void SetVec3(string name, Vec3 value) => SetVec3(Raylib.GetShaderLocation(Shader, name), value);

    private void SetVec3(int location, Vec3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
