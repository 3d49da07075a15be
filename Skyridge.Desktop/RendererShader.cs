using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// The one lighting-and-fog shader every 3D surface is drawn with: vertex colour times material colour times texture,
/// a directional sun with ambient light, and linear fog by distance from the camera, lit and fogged per vertex. Uniform locations are looked up
/// once at load. Positions and directions it receives are in GL space (z mirrored).
/// </summary>
public sealed class RendererShader : IDisposable
{
    // Light and fog are worked out per vertex: the frame is fill-bound in a software rasteriser, and each pixel then
    // costs one optional texture fetch and one mix.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        uniform int fogEnabled;
        uniform int lit;
        uniform int doubleSided;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragKeep;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 base = colDiffuse * vertexColor;
            vec3 rgb = base.rgb;
            vec3 toEye = cameraPosition - position;
            if (lit == 1)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                if (doubleSided == 1 && dot(n, toEye) < 0.0) n = -n;
                rgb *= ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            }
            fragKeep = 1.0;
            if (fogEnabled == 1)
                fragKeep = clamp((fogRange.y - length(toEye)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(rgb, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragKeep;
        uniform sampler2D texture0;
        uniform vec3 emissionColor;
        uniform vec3 fogColor;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
            if (textured == 1) c *= texture(texture0, fragTexCoord);
            finalColor = vec4(mix(fogColor, c.rgb + emissionColor, fragKeep), c.a);
        }
        """;

    readonly int _sunDirection, _sunColor, _ambient, _emission, _cameraPosition, _fogColor, _fogRange, _fogEnabled, _lit,
        _doubleSided, _textured, _model, _normal;

    /// <summary>The raylib shader (its default locations are filled by raylib at load).</summary>
    public Shader Shader { get; }

    /// <summary>True when the shader compiled; otherwise raylib's default shader stands in.</summary>
    public bool Valid { get; }

    /// <summary>Compiles the shader and looks up its uniforms; a compile failure logs one warning.</summary>
    public RendererShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Warning("Renderer: the lighting shader did not compile; drawing unlit");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambientColor");
        _emission = Loc("emissionColor");
        _cameraPosition = Loc("cameraPosition");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _fogEnabled = Loc("fogEnabled");
        _lit = Loc("lit");
        _doubleSided = Loc("doubleSided");
        _textured = Loc("textured");
        _model = Loc("matModel");
        _normal = Loc("matNormal");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-frame values: the sun, ambient light, fog and the camera position in GL space.</summary>
    public void SetFrame(RenderSettings rs, Vector3 cameraPositionGl)
    {
        Vector3 sun = RenderMath.ToGl(MathUtil.Normalized(rs.SunDirection));
        if (sun == Vector3.Zero) sun = new Vector3(0f, -1f, 0f);
        float intensity = float.IsFinite(rs.SunIntensity) ? Math.Max(0f, rs.SunIntensity) : 1f;
        SetVec3(_sunDirection, sun);
        SetVec3(_sunColor, Rgb(rs.SunColor) * intensity);
        SetVec3(_ambient, Rgb(rs.AmbientColor));
        SetVec3(_cameraPosition, cameraPositionGl);
        SetVec3(_fogColor, Rgb(rs.FogColor));
        float start = float.IsFinite(rs.FogStart) ? rs.FogStart : 0f;
        float end = float.IsFinite(rs.FogEnd) ? Math.Max(start, rs.FogEnd) : start;
        SetVec2(_fogRange, new Vector2(start, end));
        _fogOn = rs.FogEnabled;
    }
    bool _fogOn;

    /// <summary>Per-draw switches: sun lighting, fog, both faces, emission (lit surfaces only), a texture to sample.</summary>
    public void SetSurface(bool lit, bool fogged, bool doubleSided, Engine.Color emission, bool textured = false)
    {
        SetInt(_lit, lit ? 1 : 0);
        SetInt(_fogEnabled, fogged && _fogOn ? 1 : 0);
        SetInt(_doubleSided, doubleSided ? 1 : 0);
        SetInt(_textured, textured ? 1 : 0);
        SetVec3(_emission, lit ? Rgb(emission) : Vector3.Zero);
    }

    /// <summary>Model and normal matrices for geometry drawn through raylib's batch (lines), which sets neither.</summary>
    public void SetIdentityModel()
    {
        if (_model >= 0) Raylib.SetShaderValueMatrix(Shader, _model, Matrix4x4.Identity);
        if (_normal >= 0) Raylib.SetShaderValueMatrix(Shader, _normal, Matrix4x4.Identity);
    }

    static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    void SetInt(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    /// <summary>Unloads the shader.</summary>
    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
