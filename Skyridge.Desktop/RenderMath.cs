using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// The matrices that hand the world to OpenGL. The world is x right, y up, z forward; OpenGL looks down -z, so
/// z is mirrored here, once, and nowhere else. All matrices use row vectors (p * M) like System.Numerics; raylib
/// wants them transposed (<see cref="ToRaylib"/>).
/// </summary>
public static class RenderMath
{
    /// <summary>The z mirror between world space and GL space (its own inverse).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// The mirror turns the world's front faces (normal = cross(b - a, c - a) towards the viewer) clockwise on screen,
    /// so GL's counter-clockwise "front" faces are the ones to cull.
    /// </summary>
    public const bool FrontFacesAreClockwise = true;

    /// <summary>A world point or direction in GL space.</summary>
    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Model matrix: local space to GL space.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * MirrorZ;

    /// <summary>View matrix: GL space to GL eye space (x right, y up, looking down -z) for a camera pose in the world.</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(cameraRotation)) *
                                  Matrix4x4.CreateTranslation(cameraPosition);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        // GL point -> world point -> camera local (z forward) -> eye (z backward).
        return MirrorZ * worldToCamera * MirrorZ;
    }

    /// <summary>OpenGL perspective projection (clip depth -w..w); field of view vertical in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDeg, float aspect, float near, float far)
    {
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near * 1.001f, far);
        aspect = aspect > 1e-6f && float.IsFinite(aspect) ? aspect : 1f;
        float fov = Math.Clamp(fieldOfViewDeg, 1f, 179f);
        float f = 1f / MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Aspect ratio of a screen, safe for zero or odd sizes.</summary>
    public static float Aspect(int width, int height) => Math.Max(1, width) / (float)Math.Max(1, height);

    /// <summary>
    /// A world point through view and projection to window pixels with the origin at the bottom left, y up (as GL
    /// rasterises); null when the point is behind the camera.
    /// </summary>
    public static Vector2? WorldToWindow(Vector3 world, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(ToGl(world), 1f), view * projection);
        if (clip.W <= 1e-6f) return null;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector2((nx * 0.5f + 0.5f) * width, (ny * 0.5f + 0.5f) * height);
    }

    /// <summary>The matrix in raylib's layout (column vectors).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// True when a bounding sphere (world centre, radius in metres) may be seen from the camera pose within the far
    /// clip; a cheap cone-and-range test rather than exact frustum planes.
    /// </summary>
    public static bool SphereInView(Vector3 center, float radius, Vector3 cameraPosition, Quaternion cameraRotation,
        float fieldOfViewDeg, float aspect, float near, float far)
    {
        Vector3 local = Vector3.Transform(center - cameraPosition, Quaternion.Inverse(cameraRotation));
        if (local.Z + radius < near || local.Z - radius > far) return false;
        float tanY = MathF.Tan(Math.Clamp(fieldOfViewDeg, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;
        // Side planes through the eye: the sphere is outside when it lies wholly beyond one of them.
        return PlaneKeeps(local.X, local.Z, tanX, radius) && PlaneKeeps(local.Y, local.Z, tanY, radius);
    }

    static bool PlaneKeeps(float side, float depth, float tan, float radius)
    {
        // Distance from the plane side = depth * tan, measured along its normal (1, -tan) / sqrt(1 + tan^2).
        float norm = MathF.Sqrt(1f + tan * tan);
        float d = (MathF.Abs(side) - depth * tan) / norm;
        return d <= radius;
    }
}
