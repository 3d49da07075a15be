using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>What one physics step of the wingsuit asks of the flying body; all of it ignores mass.</summary>
public struct WingsuitStep
{
    /// <summary>Linear acceleration over the step (lift and drag), m/s².</summary>
    public Vector3 Acceleration;
    /// <summary>Angular acceleration over the step (the two attitude springs), rad/s².</summary>
    public Vector3 AngularAcceleration;
    /// <summary>Instant velocity change (sideways push, flare push), m/s.</summary>
    public Vector3 VelocityChange;
    /// <summary>Instant angular-velocity change (steering, pitch input), rad/s.</summary>
    public Vector3 AngularVelocityChange;
    /// <summary>A hint for the help line raised in this step, or null.</summary>
    public string Hint;
}

/// <summary>
/// The wingsuit's aerodynamics and stall machine, kept apart from the component so the arithmetic can be checked
/// on its own. The glide is trimmed so that at <see cref="DefaultSpeed"/> and the best angle of attack lift and drag
/// cancel gravity on a path of glide ratio <see cref="GlideRatio"/>.
/// </summary>
public sealed class WingsuitModel
{
    /// <summary>Trim speed, m/s.</summary>
    public const float DefaultSpeed = 30f;
    /// <summary>Glide ratio at trim (metres forward per metre lost).</summary>
    public const float GlideRatio = 2.5f;

    public const string HintInitialStallRecovered = "Initial stall recovered";
    public const string HintStall = "Stall due to no lift.";
    public const string HintLowSpeed = "Warning: Low speed!";
    public const string HintStallRecovered = "Stall recovered";

    /// <summary>Glide angle, radians (≈ 0.3805).</summary>
    public readonly float glideAngleInRadians;
    /// <summary>Glide angle, degrees (≈ 21.80).</summary>
    public readonly float glideAngleInDegrees;
    /// <summary>Drag coefficient: drag acceleration = airFactor · s⁴.</summary>
    public readonly float airFactor;
    /// <summary>Lift coefficient: lift acceleration = suitFactor · e · s².</summary>
    public readonly float suitFactor;

    /// <summary>Scales lift and drag: 1 minus the forward stick of the last step.</summary>
    public float freeFallFactor = 1f;
    /// <summary>Strength of the flare push, 0..1.</summary>
    public float stallFactor;
    /// <summary>A stall is in progress (true during the start-of-flight phase).</summary>
    public bool stalling = true;
    /// <summary>The start-of-flight phase is over.</summary>
    public bool initialStallRecovered;

    /// <param name="gravityY">Vertical component of gravity, m/s² (negative).</param>
    public WingsuitModel(float gravityY)
    {
        glideAngleInRadians = MathF.Atan(1f / GlideRatio);
        glideAngleInDegrees = glideAngleInRadians * 57.29578f;
        airFactor = -gravityY * MathF.Sin(glideAngleInRadians) / MathF.Pow(DefaultSpeed, 4);
        suitFactor = -gravityY * MathF.Cos(glideAngleInRadians) / (DefaultSpeed * DefaultSpeed);
    }

    /// <summary>Lift efficiency 0..1 for an angle of attack in degrees: 1 at the glide angle, 0 at 0° and twice it.</summary>
    public float Efficiency(float alphaDegrees)
    {
        float off = MathF.Abs(alphaDegrees - glideAngleInDegrees);
        if (alphaDegrees < 0f || off > glideAngleInDegrees) return 0f;
        return 1f - off / glideAngleInDegrees;
    }

    /// <summary>
    /// One flying physics step. <paramref name="h"/> and <paramref name="v"/> are the stick axes in -1..1, v already
    /// negated for the inverted option; gains are the component's tuning.
    /// </summary>
    public WingsuitStep Step(Vector3 velocity, Vector3 angularVelocity, Quaternion rotation, float h, float v, float dt,
        float oscillationForce, float yawForce, float pitchForce, float rollForce)
    {
        var result = new WingsuitStep();
        Vector3 Y = Vector3.UnitY;
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 r = Vector3.Cross(u, f);
        float s = velocity.Length();
        Vector3 d = MathUtil.Normalized(velocity);

        // 1-4: side axis, angle of attack, efficiency, lift direction
        Vector3 n = MathUtil.Normalized(Vector3.Cross(velocity, Y));
        float alpha = MathUtil.SignedAngle(velocity, u, n);
        float e = Efficiency(alpha);
        Vector3 L = MathUtil.Normalized(MathUtil.RotateAbout(velocity, n, 90f));

        // 5: stall bookkeeping with the speed at the start of the step
        result.Hint = UpdateStall(s, dt);

        // 6: lift and drag; the drag of one step never exceeds the speed it brakes
        float F = freeFallFactor;
        float drag = airFactor * F * s * s * s * s;
        if (dt > 0f) drag = MathF.Min(drag, s / dt);
        result.Acceleration = L * (suitFactor * F * e * s * s) - d * drag;

        // 7: pitch spring toward the flight path raised by the glide angle, critically damped
        Vector3 t = MathUtil.RotateAbout(d, n, glideAngleInDegrees);
        float beta = MathUtil.Angle(u, t);
        Vector3 ang = MathUtil.Normalized(Vector3.Cross(u, t)) * (beta * MathF.PI / 180f * oscillationForce)
                      - angularVelocity * (2f * MathF.Sqrt(MathF.Max(0f, oscillationForce)));

        // 8: roll spring turning the back toward the upper perpendicular of the spine
        Vector3 m = MathUtil.Normalized(Vector3.Cross(u, Y));
        Vector3 k = MathUtil.RotateAbout(u, m, 90f);
        float gamma = MathUtil.Angle(k, -f);
        ang += MathUtil.Normalized(Vector3.Cross(k, f)) * (gamma * MathF.PI / 180f * oscillationForce);
        result.AngularAcceleration = ang;

        // 9-12: steering, weakened as the body rolls onto its side
        float q = MathF.Cos(MathF.Min(MathUtil.Angle(-f, Y), 90f) * MathUtil.Deg2Rad);
        Vector3 dw = -f * (q * rollForce * h * dt);
        dw += -u * (q * yawForce * h * dt);
        Vector3 w = h > 0f ? r : -r;
        w.Y = -MathF.Abs(w.Y);
        Vector3 dv = w * (q * yawForce * 0.1f * s * MathF.Abs(h) * dt);

        // 14: pitch input
        if (v < 0f)
        {
            dw += r * (pitchForce * v * dt);
            freeFallFactor = 1f;
            dv += f * (pitchForce * 0.08f * s * v * stallFactor * dt);
        }
        else
        {
            dw += Vector3.Cross(u, d) * (pitchForce * v * dt);
            freeFallFactor = 1f - v;
        }
        result.VelocityChange = dv;
        result.AngularVelocityChange = dw;
        return result;
    }

    /// <summary>Advances the stall machine with the speed at the start of the step; returns a hint or null.</summary>
    public string UpdateStall(float s, float dt)
    {
        if (!initialStallRecovered)
        {
            stallFactor = MathF.Min(1f, stallFactor + 0.3f * dt);
            if (stallFactor >= 1f)
            {
                stalling = false;
                initialStallRecovered = true;
                return HintInitialStallRecovered;
            }
            return null;
        }

        string hint = null;
        if (s < 0.7f * DefaultSpeed || stalling)
        {
            if (!stalling) hint = HintStall;
            stalling = true;
            stallFactor = MathF.Max(0f, stallFactor - 2f * dt);
        }
        if (s < 0.85f * DefaultSpeed && !stalling) hint = HintLowSpeed;
        if (s > DefaultSpeed)
        {
            if (stalling)
            {
                hint = HintStallRecovered;
                stalling = false;
            }
            stallFactor = MathF.Min(1f, stallFactor + 2f * dt);
        }
        return hint;
    }

    /// <summary>The posture floats "LeftSide", "RightSide" and "Head" for the stick.</summary>
    public static (float left, float right, float head) Posture(float h, float v)
    {
        float b = v * 0.5f + 0.5f;
        return (b - 0.25f * h, b + 0.25f * h, 0.5f * h + 0.5f);
    }
}
