using System.Numerics;

namespace Skyridge.Engine;

/// <summary>What a virtual camera hands to the real camera: a world pose and a lens.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip)
{
    /// <summary>The pose a fraction <paramref name="t"/> (0..1) of the way from a to b: positions and lenses linearly, rotations by slerp.</summary>
    public static CameraPose Blend(in CameraPose a, in CameraPose b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            MathUtil.LerpUnclamped(a.FieldOfView, b.FieldOfView, t),
            MathUtil.LerpUnclamped(a.NearClip, b.NearClip, t),
            MathUtil.LerpUnclamped(a.FarClip, b.FarClip, t));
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
