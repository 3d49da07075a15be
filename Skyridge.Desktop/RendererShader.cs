using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// The one lighting-and-fog shader every 3D surface is drawn with: vertex colour times material colour times texture,
/// a directional sun with ambient light, and linear fog by distance from the camera, lit and fogged per vertex. It is
/// built twice from one source: surfaces without a texture use a variant that finishes the colour per vertex, so each
/// of their pixels only takes the interpolated colour. Uniform locations are looked up once at load. Positions and
/// directions it receives are in GL space (z mirrored).
/// </summary>
public sealed class RendererShader : IDisposable
{
    // Light and fog are worked out per vertex: the frame is fill-bound in a software rasteriser, and each pixel then
    // costs at most one texture fetch and one mix.
    const string VertexSource = """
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
        uniform vec3 emissionColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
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
            float keep = 1.0;
            if (fogEnabled == 1)
                keep = clamp((fogRange.y - length(toEye)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #ifdef PLAIN
            fragColor = vec4(mix(fogColor, rgb + emissionColor, keep), base.a);
        #else
            fragColor = vec4(rgb, base.a);
            fragTexCoord = vertexTexCoord;
            fragKeep = keep;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string TexturedFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragKeep;
        uniform sampler2D texture0;
        uniform vec3 emissionColor;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor * texture(texture0, fragTexCoord);
            finalColor = vec4(mix(fogColor, c.rgb + emissionColor, fragKeep), c.a);
        }
        """;

    const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>One compiled variant with its uniform locations.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Valid;
        readonly int _sunDirection, _sunColor, _ambient, _emission, _cameraPosition, _fogColor, _fogRange, _fogEnabled, _lit,
            _doubleSided, _model, _normal;

        public Program(string defines, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, fragment);
            Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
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
            _model = Loc("matModel");
            _normal = Loc("matNormal");
        }

        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public void SetFrame(Vector3 sun, Vector3 sunColor, Vector3 ambient, Vector3 camera, Vector3 fog, Vector2 fogRange)
        {
            SetVec3(_sunDirection, sun);
            SetVec3(_sunColor, sunColor);
            SetVec3(_ambient, ambient);
            SetVec3(_cameraPosition, camera);
            SetVec3(_fogColor, fog);
            SetVec2(_fogRange, fogRange);
        }

        public void SetSurface(bool lit, bool fogged, bool doubleSided, Vector3 emission)
        {
            SetInt(_lit, lit ? 1 : 0);
            SetInt(_fogEnabled, fogged ? 1 : 0);
            SetInt(_doubleSided, doubleSided ? 1 : 0);
            SetVec3(_emission, emission);
        }

        public void SetIdentityModel()
        {
            if (_model >= 0) Raylib.SetShaderValueMatrix(Shader, _model, Matrix4x4.Identity);
            if (_normal >= 0) Raylib.SetShaderValueMatrix(Shader, _normal, Matrix4x4.Identity);
        }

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

        public void Unload()
        {
            if (Valid) Raylib.UnloadShader(Shader);
        }
    }

    readonly Program _textured, _plain;
    readonly Program[] _programs;
    bool _fogOn;

    /// <summary>The textured variant's raylib shader (its default locations are filled by raylib at load).</summary>
    public Shader Shader => _textured.Shader;

    /// <summary>The variant for surfaces without a texture (the textured one when it did not compile).</summary>
    public Shader Plain => _plain.Valid ? _plain.Shader : _textured.Shader;

    /// <summary>True when the shader compiled; otherwise raylib's default shader stands in.</summary>
    public bool Valid => _textured.Valid;

    /// <summary>Compiles both variants and looks up their uniforms; a compile failure logs one warning.</summary>
    public RendererShader()
    {
        _textured = new Program("", TexturedFragmentSource);
        _plain = new Program("#define PLAIN\n", PlainFragmentSource);
        _programs = [_textured, _plain];
        if (!_textured.Valid) Log.Warning("Renderer: the lighting shader did not compile; drawing unlit");
        else if (!_plain.Valid) Log.Warning("Renderer: the untextured lighting shader did not compile; every surface samples a texture");
    }

    /// <summary>Per-frame values: the sun, ambient light, fog and the camera position in GL space.</summary>
    public void SetFrame(RenderSettings rs, Vector3 cameraPositionGl)
    {
        Vector3 sun = RenderMath.ToGl(MathUtil.Normalized(rs.SunDirection));
        if (sun == Vector3.Zero) sun = new Vector3(0f, -1f, 0f);
        float intensity = float.IsFinite(rs.SunIntensity) ? Math.Max(0f, rs.SunIntensity) : 1f;
        float start = float.IsFinite(rs.FogStart) ? rs.FogStart : 0f;
        float end = float.IsFinite(rs.FogEnd) ? Math.Max(start, rs.FogEnd) : start;
        foreach (Program p in _programs)
            if (p.Valid) p.SetFrame(sun, Rgb(rs.SunColor) * intensity, Rgb(rs.AmbientColor), cameraPositionGl, Rgb(rs.FogColor), new Vector2(start, end));
        _fogOn = rs.FogEnabled;
    }

    /// <summary>
    /// Per-draw switches: sun lighting, fog, both faces, emission (lit surfaces only), a texture to sample. Returns the
    /// variant to draw with.
    /// </summary>
    public Shader SetSurface(bool lit, bool fogged, bool doubleSided, Engine.Color emission, bool textured = false)
    {
        Program p = textured || !_plain.Valid ? _textured : _plain;
        p.SetSurface(lit, fogged && _fogOn, doubleSided, lit ? Rgb(emission) : Vector3.Zero);
        return p.Shader;
    }

    /// <summary>Model and normal matrices for untextured geometry drawn through raylib's batch (lines), which sets neither.</summary>
    public void SetIdentityModel() => (_plain.Valid ? _plain : _textured).SetIdentityModel();

    static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>Unloads both variants.</summary>
    public void Dispose()
    {
        _textured.Unload();
        _plain.Unload();
    }
}
