using System.Numerics;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

/// <summary>Conversions between the engine's System.Numerics types and the physics library's own.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation matrix of a unit quaternion.</summary>
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>The world-space inverse inertia R·I⁻¹·Rᵀ applied to a vector.</summary>
    public static Vector3 MulInverseInertiaWorld(in JSymmetricMatrix invLocal, Quaternion rotation, Vector3 v)
    {
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(rotation));
        var r = new Vector3(
            invLocal.M11 * local.X + invLocal.M12 * local.Y + invLocal.M13 * local.Z,
            invLocal.M12 * local.X + invLocal.M22 * local.Y + invLocal.M23 * local.Z,
            invLocal.M13 * local.X + invLocal.M23 * local.Y + invLocal.M33 * local.Z);
        return Vector3.Transform(r, rotation);
    }
}
