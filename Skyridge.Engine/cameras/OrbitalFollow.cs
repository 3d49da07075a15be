using System.Numerics;

namespace Skyridge.Engine;

/// <summary>How the horizontal axis of an orbit is measured.</summary>
public enum OrbitBinding
{
    /// <summary>The horizontal axis is a heading from world forward (+z); the orbit ignores the target's turn.</summary>
    WorldSpace,
    /// <summary>The horizontal axis is measured from the target's own horizontal heading; 0 sits behind it.</summary>
    TargetHeading,
    /// <summary>The target's heading is taken once, at the first placement, and kept; later turns of the target are ignored.</summary>
    TargetHeadingOnAssign,
    /// <summary>
    /// The horizontal axis is measured from the way from the target to <see cref="OrbitalFollow.AwayFrom"/>; 0 sits on
    /// the far side of the target from that object, which then lies beyond the target instead of in front of the camera.
    /// Without an active object to keep away from it measures from the target's own heading.
    /// </summary>
    AwayFrom,
}

/// <summary>
/// Places a camera on a sphere around the followed object: <see cref="Radius"/> metres from the orbit centre,
/// <see cref="VerticalAxis"/> degrees above the horizon and <see cref="HorizontalAxis"/> degrees around it. At both
/// axes 0 the camera sits behind the centre (towards -z of the heading) at its height.
/// </summary>
public sealed class OrbitalFollow : CameraPart
{
    Vector3 _dampedCentre;
    float _dampedHeading;
    bool _hasHistory;

    /// <summary>Distance from the orbit centre, metres.</summary>
    public float Radius { get; set; } = 10f;

    /// <summary>Elevation above the horizon, degrees; positive looks down on the target.</summary>
    public float VerticalAxis { get; set; } = 10f;

    /// <summary>Heading around the centre, degrees; positive turns the camera's view to the right.</summary>
    public float HorizontalAxis { get; set; }

    /// <summary>How the horizontal axis is measured.</summary>
    public OrbitBinding Binding { get; set; } = OrbitBinding.WorldSpace;

    /// <summary>The object an <see cref="OrbitBinding.AwayFrom"/> orbit keeps on the far side of its target.</summary>
    public Transform? AwayFrom { get; set; }

    /// <summary>Offset of the orbit centre from the target's position, world metres (e.g. a height above it).</summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>Time constant with which the orbit centre follows the target, seconds; 0 follows rigidly.</summary>
    public float PositionDamping { get; set; }

    /// <summary>Time constant with which a <see cref="OrbitBinding.TargetHeading"/> orbit follows the target's turns, seconds.</summary>
    public float HeadingDamping { get; set; }

    /// <summary>The centre of the orbit in the last placement, world metres.</summary>
    public Vector3 Centre => _dampedCentre;

    /// <summary>The unit direction from the orbit centre to the camera for the given axes and heading (degrees).</summary>
    public static Vector3 Direction(float verticalDegrees, float headingDegrees)
    {
        Quaternion q = MathUtil.Euler(verticalDegrees, headingDegrees, 0f);
        return -Vector3.Transform(Vector3.UnitZ, q);
    }

    /// <summary>Forgets the damped centre and heading; the next placement is exact.</summary>
    public void ResetDamping() => _hasHistory = false;

    /// <summary>The camera's world position around <paramref name="target"/> after <paramref name="dt"/> seconds.</summary>
    public Vector3 Place(Transform target, float dt)
    {
        Vector3 centre = target.Position + TargetOffset;
        (float heading, float sure) = Binding == OrbitBinding.WorldSpace ? (0f, 1f) : HeadingOf(target);
        if (!MathUtil.IsFinite(centre)) centre = _hasHistory ? _dampedCentre : Vector3.Zero;

        if (!_hasHistory)
        {
            _dampedCentre = centre;
            _dampedHeading = heading;
            _hasHistory = true;
        }
        else
        {
            _dampedCentre = Vector3.Lerp(_dampedCentre, centre, DampFactor(PositionDamping, dt));
            // A heading read from a nearly vertical direction is noise: it is followed only as far as it is sure.
            float follow = Binding == OrbitBinding.TargetHeadingOnAssign ? 0f : DampFactor(HeadingDamping, dt) * sure;
            _dampedHeading += MathUtil.WrapAngle(heading - _dampedHeading) * follow;
            _dampedHeading = MathUtil.WrapAngle(_dampedHeading);
        }

        float radius = float.IsFinite(Radius) ? MathF.Max(0f, Radius) : 0f;
        float vertical = float.IsFinite(VerticalAxis) ? VerticalAxis : 0f;
        float horizontal = float.IsFinite(HorizontalAxis) ? HorizontalAxis : 0f;
        return _dampedCentre + Direction(vertical, _dampedHeading + horizontal) * radius;
    }

    /// <summary>The share of the remaining gap closed in <paramref name="dt"/> seconds by an exponential follow.</summary>
    internal static float DampFactor(float timeConstant, float dt)
    {
        if (!(timeConstant > 0f)) return 1f;
        return 1f - MathF.Exp(-dt / timeConstant);
    }

    // The heading to measure from, degrees, and how sure it is (0..1): a direction that is nearly vertical, or an
    // object to keep away from that stands nearly on the target, gives no heading worth following.
    (float heading, float sure) HeadingOf(Transform target)
    {
        if (Binding == OrbitBinding.AwayFrom && AwayFrom != null && AwayFrom.SceneObject.ActiveInHierarchy)
        {
            Vector3 away = AwayFrom.Position - target.Position;
            return Heading(away, MathUtil.Clamp01((new Vector2(away.X, away.Z).Length() - 0.5f) / 1.5f));
        }
        Vector3 f = target.Forward;
        return Heading(f, MathUtil.Clamp01((new Vector2(f.X, f.Z).Length() - 0.1f) / 0.3f));
    }

    static (float heading, float sure) Heading(Vector3 direction, float sure)
    {
        direction.Y = 0f;
        if (!MathUtil.IsFinite(direction) || direction.LengthSquared() < 1e-10f) return (0f, 0f);
        return (MathUtil.SignedAngle(Vector3.UnitZ, direction, Vector3.UnitY), sure);
    }
}
