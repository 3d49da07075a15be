using System.Numerics;

namespace Skyridge;

/// <summary>
/// Tuning of the wingsuit phase: the gains of the flight model and the flying body it acts on. The model works in
/// accelerations and velocity changes that ignore mass, so mass and inertia only matter where the body meets the world.
/// </summary>
public static class FlightTuning
{
    /// <summary>Gain of the two attitude springs, rad/s² per radian of error (natural frequency √gain rad/s).</summary>
    public const float OscilationForce = 25f;

    /// <summary>Gain of the spine-axis steering impulse (rad/s² at full stick) and of the sideways push.</summary>
    public const float YawForce = 5f;

    /// <summary>Gain of the pitch impulses (rad/s² at full stick) and of the flare push.</summary>
    public const float PitchForce = 5f;

    /// <summary>Gain of the back-axis steering impulse, rad/s² at full stick.</summary>
    public const float RollForce = 5f;

    /// <summary>Mass of the flying body: a pilot with suit and rig, kg.</summary>
    public const float BodyMassKg = 85f;

    /// <summary>
    /// Size of the flying body's box collider in its own frame, metres: x across the shoulders, y along the spine
    /// (head is +y), z through the chest (belly is +z).
    /// </summary>
    public static readonly Vector3 BodyBoxSizeM = new(0.5f, 1.8f, 0.3f);

    /// <summary>Linear drag of the flying body, 1/s: zero, the flight model brings its own.</summary>
    public const float BodyDragPerS = 0f;

    /// <summary>Angular drag of the flying body, 1/s: zero, the attitude spring damps the turn rates.</summary>
    public const float BodyAngularDragPerS = 0f;
}
