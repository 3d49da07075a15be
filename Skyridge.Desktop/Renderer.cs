using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Skyridge.Engine;
using EngineColor = Skyridge.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Skyridge.Desktop;

/// <summary>
/// Draws a scene from its main camera: the opaque <see cref="MeshRenderer"/>s nearest first (so hidden pixels are
/// rejected by depth before they are shaded), small ones that share a material merged into one draw, then the sky
/// only where nothing was drawn, then the transparent renderers farthest first and the <see cref="LineRenderer"/>s,
/// all through one lighting-and-fog shader, and reports which renderers were seen. What to draw comes from the
/// scene's <see cref="RenderRegistry"/>, so a frame neither walks the scene nor allocates. The world is handed to
/// OpenGL with z mirrored (<see cref="RenderMath"/>).
/// </summary>
public sealed unsafe partial class Renderer : IDisposable
{
    // Raylib's material holds this many texture maps; the struct is ours, so raylib never frees it.
    const int MaterialMaps = 12;

    readonly RendererShader _shader;
    readonly RendererResources _resources = new();
    readonly Texture2D _white;
    Raylib_cs.Material _material;
    readonly List<(MeshRenderer renderer, float distance)> _opaque = new(), _transparent = new();
    readonly HashSet<MeshRenderer> _drawn = new();
    List<MeshRenderer> _drawnList = new(), _visibleLast = new();

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Triangles drawn in the last frame (sky excluded).</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Draw calls the last frame's 3D pass made (meshes, batches, sky and the lines' batch).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Loads the shader and the white texture; needs the window's GL context.</summary>
    public Renderer()
    {
        _shader = new RendererShader();
        Image img = Raylib.GenImageColor(1, 1, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _material = new Raylib_cs.Material
        {
            Shader = _shader.Shader,
            Maps = (MaterialMap*)NativeMemory.AllocZeroed((nuint)(sizeof(MaterialMap) * MaterialMaps)),
        };
        _material.Maps[0].Texture = _white;
        _material.Maps[0].Color = RlColor.White;
        BuildSky();
    }

    /// <summary>Draws the scene into the current frame buffer of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void DrawScene(Scene scene, int width, int height)
    {
        _resources.BeginFrame();
        _drawn.Clear();
        _drawnList.Clear();
        DrawnRenderers = DrawnTriangles = DrawCalls = 0;
        Camera camera = Camera.Main(scene);
        if (camera == null)
        {
            Raylib.ClearBackground(RlColor.Black);
            ReportVisibility();
            return;
        }

        Vector3 camPos = camera.Transform.Position;
        Quaternion camRot = camera.Transform.Rotation;
        float near = Math.Max(0.01f, camera.NearClip), far = Math.Max(near * 2f, camera.FarClip);
        float aspect = RenderMath.Aspect(width, height);
        Matrix4x4 view = RenderMath.View(camPos, camRot);
        Matrix4x4 projection = RenderMath.Projection(camera.FieldOfView, aspect, near, far);
        RenderSettings rs = scene.RenderSettings;

        Raylib.ClearBackground(ToRl(camera.BackgroundColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RenderMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RenderMath.ToRaylib(view));

        _shader.SetFrame(rs, RenderMath.ToGl(camPos));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Collect(scene, camera, camPos, camRot, aspect, near, far);
        _opaque.Sort(NearestFirst);
        DrawOpaque();
        DrawSky(scene, rs, camPos, near, far);
        _transparent.Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in _transparent) DrawRenderer(r);
        DrawLines(scene, camPos);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1); // back faces again, as raylib's 2D drawing expects
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();

        ReportVisibility();
    }

    void Collect(Scene scene, Camera camera, Vector3 camPos, Quaternion camRot, float aspect, float near, float far)
    {
        _opaque.Clear();
        _transparent.Clear();
        float lodBias = float.IsFinite(scene.RenderSettings.LodBias) ? Math.Max(0f, scene.RenderSettings.LodBias) : 1f;
        IReadOnlyList<MeshRenderer> renderers = RenderRegistry.Of(scene).MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh == null || r.Material == null) continue;
            Engine.Mesh mesh = r.Mesh;
            _resources.Keep(mesh);
            if (r.Material.Texture != null) _resources.Keep(r.Material.Texture);
            if (mesh.Positions.Length == 0 || mesh.Indices.Length < 3) continue;
            if (mesh.BoundsExtents == Vector3.Zero && mesh.BoundsCenter == Vector3.Zero) mesh.RecalculateBounds();
            Engine.Transform t = r.Transform;
            Vector3 center = t.TransformPoint(mesh.BoundsCenter);
            Vector3 s = Vector3.Abs(t.LossyScale);
            float radius = (mesh.BoundsExtents * s).Length();
            float distance = Vector3.Distance(center, camPos);
            if (r.CullDistance > 0f && distance - radius > r.CullDistance * lodBias) continue;
            if (!RenderMath.SphereInView(center, radius, camPos, camRot, camera.FieldOfView, aspect, near, far)) continue;
            // Sorted by the nearest point of the bounds, so the ground under a small object does not draw first.
            (r.Material.Transparent ? _transparent : _opaque).Add((r, r.Material.Transparent ? distance : Math.Max(0f, distance - radius)));
        }
    }

    void DrawRenderer(MeshRenderer r)
    {
        Engine.Material m = r.Material;
        Raylib_cs.Mesh[] parts = _resources.GetMesh(r.Mesh);
        if (parts.Length == 0) return;
        SetMaterial(m);
        Matrix4x4 model = RenderMath.ToRaylib(RenderMath.Model(r.Transform.LocalToWorldMatrix));
        foreach (Raylib_cs.Mesh part in parts)
        {
            Raylib.DrawMesh(part, _material, model);
            DrawnTriangles += part.TriangleCount;
            DrawCalls++;
        }
        MarkDrawn(r);
    }

    void SetMaterial(Engine.Material m)
    {
        _material.Maps[0].Color = ToRl(m.Color);
        _material.Maps[0].Texture = m.Texture != null ? _resources.GetTexture(m.Texture) : _white;
        _material.Shader = _shader.SetSurface(lit: !m.Unlit, fogged: !m.Unlit, m.DoubleSided, m.Emission, textured: m.Texture != null);
        SetCulling(m.DoubleSided);
    }

    void MarkDrawn(MeshRenderer r)
    {
        if (_drawn.Add(r)) _drawnList.Add(r);
        DrawnRenderers++;
    }

    // Sorting through a comparer object would wrap it in a new delegate on every sort; these are made once.
    static readonly Comparison<(MeshRenderer renderer, float distance)> NearestFirst = (a, b) => a.distance.CompareTo(b.distance);
    static readonly Comparison<(MeshRenderer renderer, float distance)> FarthestFirst = (a, b) => b.distance.CompareTo(a.distance);

    static void SetCulling(bool doubleSided)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // 0 culls GL's front (counter-clockwise) faces, 1 its back faces.
        Rlgl.SetCullFace(RenderMath.FrontFacesAreClockwise ? 0 : 1);
    }

    /// <summary>Tells the renderers drawn now and those seen last frame but not now; callbacks may change the scene.</summary>
    void ReportVisibility()
    {
        foreach (MeshRenderer r in _drawnList)
            if (!r.IsDestroyed) r.ReportVisibility(true);
        foreach (MeshRenderer r in _visibleLast)
            if (!r.IsDestroyed && !_drawn.Contains(r)) r.ReportVisibility(false);
        (_visibleLast, _drawnList) = (_drawnList, _visibleLast);
    }

    internal static RlColor ToRl(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    internal static byte Byte(float v) => float.IsFinite(v) ? (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255) : (byte)0;

    /// <summary>Unloads the shaders, the white texture, the sky, the batches and every GPU copy.</summary>
    public void Dispose()
    {
        _resources.Dispose();
        DisposeBatches();
        DisposeSky();
        Raylib.UnloadTexture(_white);
        _shader.Dispose();
        if (_material.Maps != null) NativeMemory.Free(_material.Maps);
        _material.Maps = null;
    }
}
