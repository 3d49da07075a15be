using System.Numerics;

namespace Skyridge.Engine;

/// <summary>A view into the scene from its object's transform, looking along local +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras with a higher depth draw later; the main camera is the highest enabled one (setting it picks again).</summary>
    public float Depth
    {
        get => _depth;
        set { _depth = value; if (SceneObject != null) Scene.MarkRosterChanged(this); }
    }
    float _depth;

    /// <summary>Colour the view is cleared to before the sky.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.7f, 0.9f);

    /// <summary>The enabled camera of the scene with the highest depth, or null.</summary>
    public static Camera? Main(Scene scene)
    {
        // Looked up again only after a camera was switched on or off, or objects holding one came, went or moved.
        if (scene.MainCameraVersion == scene.RosterVersion) return scene.MainCamera;
        Camera? best = null;
        foreach (Camera c in scene.FindObjectsOfType<Camera>())
            if (c.Enabled && (best == null || c.Depth > best.Depth)) best = c;
        scene.MainCamera = best;
        scene.MainCameraVersion = scene.RosterVersion;
        return best;
    }

    protected internal override void OnEnable() { Scene.MarkHierarchyChanged(); Scene.MarkRosterChanged(this); }
    protected internal override void OnDisable() { Scene.MarkHierarchyChanged(); Scene.MarkRosterChanged(this); }

    /// <summary>
    /// Projects a world point to screen pixels (origin bottom left, y up) for a screen of the given size;
    /// z is the distance along the view direction, negative behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float z = local.Z;
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X * f / aspect / d;
        float ny = local.Y * f / d;
        return new Vector3((nx * 0.5f + 0.5f) * screenWidth, (ny * 0.5f + 0.5f) * screenHeight, z);
    }

    /// <summary>The world ray through a screen pixel (origin bottom left, y up).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel, int screenWidth, int screenHeight)
    {
        float f = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float nx = (pixel.X / Math.Max(1, screenWidth)) * 2f - 1f;
        float ny = (pixel.Y / Math.Max(1, screenHeight)) * 2f - 1f;
        Vector3 local = new(nx * f * aspect, ny * f, 1f);
        return (Transform.Position, MathUtil.Normalized(Transform.TransformDirection(local)));
    }
}
