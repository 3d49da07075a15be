using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;
using EngineColor = Skyridge.Engine.Color;
using EngineMesh = Skyridge.Engine.Mesh;

namespace Skyridge.Desktop;

public sealed unsafe partial class Renderer
{
    // Elevations of the sky sphere's rings, degrees: dense about the horizon, where the distant ranges stand.
    static readonly float[] SkyRingElevations =
        [-90f, -75f, -60f, -45f, -35f, -26f, -19f, -13f, -8f, -4f, -1.5f, 0f, 1.5f, 4f, 8f, 13f, 19f, 26f, 35f, 45f, 60f, 75f, 90f];
    const int SkySegments = 48;

    // The sky is drawn at the far depth, after the opaque world, so only pixels nothing else covered are shaded.
    const string SkyVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    const string SkyFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int panorama;
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            if (panorama == 1)
            {
                vec4 p = texture(texture0, fragTexCoord);
                c = mix(c, p.rgb, p.a);
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    EngineMesh _sky;
    float[] _skyElevations;
    EngineColor _skyTop, _skyHorizon;
    Shader _skyShader;
    bool _skyShaderValid;
    int _skyPanoramaLoc;
    Raylib_cs.Material _skyMaterial;
    readonly SkyPanorama _panorama = new();

    /// <summary>True once a panorama of the distant terrain is drawn in the sky.</summary>
    public bool HasPanorama => _panorama.Texture.Id != 0;

    /// <summary>
    /// A sphere around the camera whose vertex colours run from the horizon colour up to the top colour, and whose
    /// texture coordinates map the panorama (azimuth along u from +z toward +x, elevation along v).
    /// </summary>
    void BuildSky()
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var elevations = new List<float>();
        var indices = new List<int>();
        float span = TerrainPanorama.MaxElevationDeg - TerrainPanorama.MinElevationDeg;
        foreach (float elevation in SkyRingElevations)
        {
            float e = elevation * MathUtil.Deg2Rad;
            float v = Math.Clamp((elevation - TerrainPanorama.MinElevationDeg) / span, 0.5f / 512f, 1f - 0.5f / 512f);
            for (int seg = 0; seg <= SkySegments; seg++)
            {
                float a = seg * MathF.Tau / SkySegments;
                positions.Add(new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a)));
                uvs.Add(new Vector2(seg / (float)SkySegments, v));
                elevations.Add(elevation);
            }
        }
        for (int ring = 0; ring + 1 < SkyRingElevations.Length; ring++)
            for (int seg = 0; seg < SkySegments; seg++)
            {
                int i0 = ring * (SkySegments + 1) + seg, i1 = i0 + 1, i2 = i0 + SkySegments + 1, i3 = i2 + 1;
                indices.AddRange([i0, i2, i1, i1, i2, i3]);
            }
        _sky = new EngineMesh
        {
            Name = "Sky",
            Positions = positions.ToArray(),
            Normals = positions.Select(p => -p).ToArray(),
            Colors = new EngineColor[positions.Count],
            Uvs = uvs.ToArray(),
            Indices = indices.ToArray(),
        };
        _skyElevations = elevations.ToArray();
        _skyTop = _skyHorizon = new EngineColor(-1f, -1f, -1f);

        _skyShader = Raylib.LoadShaderFromMemory(SkyVertexSource, SkyFragmentSource);
        _skyShaderValid = Raylib.IsShaderValid(_skyShader) && _skyShader.Id != Rlgl.GetShaderIdDefault();
        if (!_skyShaderValid) Log.Warning("Renderer: the sky shader did not compile; the sky is the clear colour");
        _skyPanoramaLoc = _skyShaderValid ? Raylib.GetShaderLocation(_skyShader, "panorama") : -1;
        _skyMaterial = new Raylib_cs.Material { Shader = _skyShader, Maps = _material.Maps };
    }

    /// <summary>The sky where nothing was drawn: at the far depth, behind the opaque world, before anything transparent.</summary>
    void DrawSky(Scene scene, RenderSettings rs, Vector3 camPos, float near, float far)
    {
        if (!_skyShaderValid) return;
        if (rs.SkyTopColor != _skyTop || rs.SkyHorizonColor != _skyHorizon)
        {
            _skyTop = rs.SkyTopColor;
            _skyHorizon = rs.SkyHorizonColor;
            for (int i = 0; i < _skyElevations.Length; i++)
            {
                float up = MathF.Max(0f, MathF.Sin(_skyElevations[i] * MathUtil.Deg2Rad));
                _sky.Colors[i] = EngineColor.Lerp(_skyHorizon, _skyTop, MathF.Sqrt(up)).WithAlpha(1f);
            }
            _sky.MarkChanged();
        }
        Raylib_cs.Mesh[] parts = _resources.GetMesh(_sky);
        if (parts.Length == 0) return;
        _panorama.Update(scene, rs, camPos, far);
        // Any radius between the clip planes will do: the vertex shader puts the sphere at the far depth.
        float radius = (near + far) * 0.5f;
        Matrix4x4 model = RenderMath.ToRaylib(RenderMath.Model(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camPos)));
        bool panorama = _panorama.Texture.Id != 0;
        _material.Maps[0].Color = Raylib_cs.Color.White;
        _material.Maps[0].Texture = panorama ? _panorama.Texture : _white;
        if (_skyPanoramaLoc >= 0) Raylib.SetShaderValue(_skyShader, _skyPanoramaLoc, panorama ? 1 : 0, ShaderUniformDataType.Int);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (Raylib_cs.Mesh part in parts) Raylib.DrawMesh(part, _skyMaterial, model);
        DrawCalls += parts.Length;
    }

    void DisposeSky()
    {
        _panorama.Dispose();
        if (_skyShaderValid) Raylib.UnloadShader(_skyShader);
        _skyShaderValid = false;
    }
}
