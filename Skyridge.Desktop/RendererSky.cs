using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;
using EngineColor = Skyridge.Engine.Color;
using EngineMesh = Skyridge.Engine.Mesh;

namespace Skyridge.Desktop;

public sealed unsafe partial class Renderer
{
    const int SkyRings = 12, SkySegments = 32;

    EngineMesh _sky;
    float[] _skyElevations;
    EngineColor _skyTop, _skyHorizon;

    /// <summary>A sphere around the camera whose vertex colours run from the horizon colour up to the top colour.</summary>
    void BuildSky()
    {
        var positions = new List<Vector3>();
        var elevations = new List<float>();
        var indices = new List<int>();
        // Rings from straight down to straight up; below the horizon everything is horizon colour.
        for (int ring = 0; ring <= SkyRings; ring++)
        {
            float elevation = -90f + 180f * ring / SkyRings;
            float e = elevation * MathUtil.Deg2Rad;
            for (int seg = 0; seg <= SkySegments; seg++)
            {
                float a = seg * MathF.Tau / SkySegments;
                positions.Add(new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a)));
                elevations.Add(elevation);
            }
        }
        for (int ring = 0; ring < SkyRings; ring++)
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
            Indices = indices.ToArray(),
        };
        _skyElevations = elevations.ToArray();
        _skyTop = _skyHorizon = new EngineColor(-1f, -1f, -1f);
    }

    void DrawSky(RenderSettings rs, Vector3 camPos, float near, float far)
    {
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
        float radius = MathF.Max(near * 2f, far * 0.5f);
        Matrix4x4 model = RenderMath.ToRaylib(RenderMath.Model(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camPos)));
        _material.Maps[0].Color = Raylib_cs.Color.White;
        _material.Maps[0].Texture = _white;
        _shader.SetSurface(lit: false, fogged: false, doubleSided: true, EngineColor.Black);
        // The sky is behind everything: drawn first, without depth.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (Raylib_cs.Mesh part in parts) Raylib.DrawMesh(part, _material, model);
        DrawCalls += parts.Length;
    }
}
