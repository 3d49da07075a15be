using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Camera turns that keep the horizon level: a rotation is read as a view direction plus a roll about it (degrees,
/// 0 when the camera's up lies in the plane of world up and the view), and turned or mixed in those terms, so no
/// turn between two level views ever tilts the picture.
/// </summary>
public static class CameraLevel
{
    /// <summary>The camera's view direction (its local +z) in world space.</summary>
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>The roll of <paramref name="rotation"/> about its view direction from level, degrees (-180..180).</summary>
    public static float Roll(Quaternion rotation)
    {
        Vector3 forward = Forward(rotation);
        Vector3 levelUp = Vector3.Transform(Vector3.UnitY, MathUtil.LookRotation(forward, MathUtil.Up));
        return MathUtil.SignedAngle(levelUp, Vector3.Transform(Vector3.UnitY, rotation), forward);
    }

    /// <summary>The rotation looking along <paramref name="forward"/>, rolled <paramref name="rollDegrees"/> from level.</summary>
    public static Quaternion Look(Vector3 forward, float rollDegrees = 0f)
    {
        Quaternion level = MathUtil.LookRotation(forward, MathUtil.Up);
        return rollDegrees == 0f || !float.IsFinite(rollDegrees) ? level : Quaternion.Normalize(level * MathUtil.AngleAxis(rollDegrees, Vector3.UnitZ));
    }

    /// <summary>The unit direction a share <paramref name="t"/> (0..1) of the way from unit <paramref name="a"/> to unit <paramref name="b"/> along the great circle.</summary>
    public static Vector3 TurnDirection(Vector3 a, Vector3 b, float t)
    {
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.99999f) return MathUtil.Normalized(Vector3.Lerp(a, b, t));
        Vector3 axis = Vector3.Cross(a, b);
        // Opposite directions: turn round the vertical, as a camera swinging round its subject would.
        if (axis.LengthSquared() < 1e-8f) axis = MathF.Abs(a.Y) < 0.9f ? MathUtil.Up : MathUtil.Right;
        return MathUtil.RotateAbout(a, MathUtil.Normalized(axis), MathF.Acos(dot) * MathUtil.Rad2Deg * t);
    }

    /// <summary>
    /// The offset direction a share <paramref name="t"/> of the way from unit <paramref name="a"/> to unit
    /// <paramref name="b"/>, heading and elevation mixed apart: a camera moving between two places round its subject
    /// swings round it at a height between the two instead of passing over its top.
    /// </summary>
    public static Vector3 OrbitDirection(Vector3 a, Vector3 b, float t)
    {
        float ea = MathF.Asin(Math.Clamp(a.Y, -1f, 1f)), eb = MathF.Asin(Math.Clamp(b.Y, -1f, 1f));
        bool aLevel = new Vector2(a.X, a.Z).LengthSquared() > 1e-6f, bLevel = new Vector2(b.X, b.Z).LengthSquared() > 1e-6f;
        float ha = aLevel ? MathF.Atan2(a.X, a.Z) : bLevel ? MathF.Atan2(b.X, b.Z) : 0f;
        float hb = bLevel ? MathF.Atan2(b.X, b.Z) : ha;
        float dh = MathUtil.WrapAngle((hb - ha) * MathUtil.Rad2Deg) * MathUtil.Deg2Rad;
        float e = ea + (eb - ea) * t, h = ha + dh * t;
        float c = MathF.Cos(e);
        return new Vector3(c * MathF.Sin(h), MathF.Sin(e), c * MathF.Cos(h));
    }
}
