/*
 * Turns each line's points into flat quads, rebuilt every frame to face the camera and sent
 * through raylib's immediate-mode batch. DrawScene calls DrawLines after the transparent meshes,
 * with depth writes off and the camera matrices and per-frame shader values already set. DrawLines
 * works in world space, and Vertex converts each corner to GL space.
 */
using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;
using EngineColor = Skyridge.Engine.Color;

namespace Skyridge.Desktop;

public sealed unsafe partial class Renderer
{
    /// <summary>Every active line renderer as camera-facing ribbons, unlit but fogged.</summary>
    void DrawLines(Scene scene, Vector3 camPos)
    {
        IReadOnlyList<LineRenderer> lines = RenderRegistry.Of(scene).LineRenderers;
        if (lines.Count == 0) return;
        // Flushes pending vertices before the shader and culling change, so they are drawn with
        // their own state.
        Rlgl.DrawRenderBatchActive();
        Shader shader = _shader.SetSurface(lit: false, fogged: true, doubleSided: true, EngineColor.Black);
        Raylib.BeginShaderMode(shader);
        _shader.SetIdentityModel();
        int diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0) Raylib.SetShaderValue(shader, diffuse, Vector4.One, ShaderUniformDataType.Vec4);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (int l = 0; l < lines.Count; l++)
        {
            LineRenderer line = lines[l];
            if (!line.IsActiveAndEnabled || line.PositionCount < 2) continue;
            int n = line.PositionCount;
            for (int i = 0; i + 1 < n; i++)
            {
                // Fractions go by point index, not length: three points give 0 to 0.5, then 0.5 to
                // 1.
                float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
                Vector3 a = line.GetWorldPosition(i), b = line.GetWorldPosition(i + 1);
                if (!MathUtil.IsFinite(a) || !MathUtil.IsFinite(b)) continue;
                // Perpendicular to both the segment and the view from its midpoint; zero, and so
                // skipped, when the points coincide or the segment aims at the camera.
                Vector3 side = MathUtil.Normalized(Vector3.Cross(b - a, camPos - (a + b) * 0.5f));
                if (side == Vector3.Zero) continue;
                Vector3 sa = side * (MathUtil.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
                Vector3 sb = side * (MathUtil.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
                EngineColor ca = EngineColor.Lerp(line.StartColor, line.EndColor, t0);
                EngineColor cb = EngineColor.Lerp(line.StartColor, line.EndColor, t1);
                Vertex(a - sa, ca); Vertex(b - sb, cb); Vertex(b + sb, cb);
                Vertex(a - sa, ca); Vertex(b + sb, cb); Vertex(a + sa, ca);
            }
        }
        Rlgl.End();
        // Submits the quads while this shader and disabled culling still apply; DrawScene
        // re-enables culling afterwards.
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Raylib.EndShaderMode();
    }

    static void Vertex(Vector3 world, EngineColor c)
    {
        Raylib_cs.Color rc = ToRl(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Vector3 gl = RenderMath.ToGl(world);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }
}
