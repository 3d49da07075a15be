using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// What a virtual camera hands to the real camera: a world pose and a lens, and the world point it aims at when it
/// aims at one (<see cref="Focus"/>), so a blend can keep that subject in the picture.
/// </summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip, Vector3? Focus = null)
{
    /// <summary>
    /// The pose a fraction <paramref name="t"/> (0..1) of the way from a to b, lenses linearly. When both aim at a
    /// focus the camera swings round the moving focus point (heading and elevation mixed apart, distance linearly)
    /// and keeps looking at it, each camera's own aim off its focus mixed in; otherwise positions mix linearly and the
    /// view direction turns along the great circle. Either way the roll from level is mixed on its own, so two level
    /// views never blend through a tilted one.
    /// </summary>
    public static CameraPose Blend(in CameraPose a, in CameraPose b, float t)
    {
        t = MathUtil.Clamp01(t);
        float fov = MathUtil.LerpUnclamped(a.FieldOfView, b.FieldOfView, t);
        float near = MathUtil.LerpUnclamped(a.NearClip, b.NearClip, t);
        float far = MathUtil.LerpUnclamped(a.FarClip, b.FarClip, t);
        if (a.Focus is Vector3 fa && b.Focus is Vector3 fb && TryOrbitBlend(a, fa, b, fb, t, out Vector3 position, out Quaternion rotation, out Vector3 focus))
            return new CameraPose(position, rotation, fov, near, far, focus);

        Vector3 forward = CameraLevel.TurnDirection(CameraLevel.Forward(a.Rotation), CameraLevel.Forward(b.Rotation), t);
        float rollA = CameraLevel.Roll(a.Rotation);
        float roll = rollA + MathUtil.WrapAngle(CameraLevel.Roll(b.Rotation) - rollA) * t;
        return new CameraPose(Vector3.Lerp(a.Position, b.Position, t), CameraLevel.Look(forward, roll), fov, near, far);
    }

    static bool TryOrbitBlend(in CameraPose a, Vector3 fa, in CameraPose b, Vector3 fb, float t,
        out Vector3 position, out Quaternion rotation, out Vector3 focus)
    {
        Vector3 oa = a.Position - fa, ob = b.Position - fb;
        float da = oa.Length(), db = ob.Length();
        position = default;
        rotation = default;
        focus = Vector3.Lerp(fa, fb, t);
        if (!(da > 1e-3f) || !(db > 1e-3f) || !MathUtil.IsFinite(focus)) return false;
        position = focus + CameraLevel.OrbitDirection(oa / da, ob / db, t) * MathUtil.LerpUnclamped(da, db, t);
        // Each camera's aim as a turn off the level look at its focus: lag and shake carry over, the frame stays level.
        Quaternion offA = Quaternion.Inverse(CameraLevel.Look(-oa)) * a.Rotation;
        Quaternion offB = Quaternion.Inverse(CameraLevel.Look(-ob)) * b.Rotation;
        rotation = Quaternion.Normalize(CameraLevel.Look(focus - position) * Quaternion.Slerp(offA, offB, t));
        return MathUtil.IsFinite(position);
    }
}

/// <summary>The optical settings of a virtual camera.</summary>
public sealed class CameraLens
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip plane distance, metres.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip plane distance, metres.</summary>
    public float FarClip { get; set; } = 1000f;
}

/// <summary>A switchable part of a virtual camera (body, aim, noise, extensions).</summary>
public abstract class CameraPart
{
    /// <summary>Whether the part takes part in the camera's update.</summary>
    public bool Enabled { get; set; } = true;
}
