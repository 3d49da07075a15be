using System.Numerics;

namespace Skyridge;

/// <summary>
/// Tuning of the wingsuit phase: the gains of the flight model and the flying body it acts on. The model works in
/// accelerations and velocity changes that ignore mass, so the body's mass and inertia only matter where it meets
/// the world (contacts, the hand-over to the ragdoll); the glide itself is set by the gains alone.
/// </summary>
public static class FlightTuning
{
    /// <summary>
    /// Gain of the two attitude springs, rad/s² per radian (natural frequency √25 = 5 rad/s). The pitch spring is
    /// critically damped, so the body settles on its gliding attitude in about a second and tracks the flight path
    /// within a degree through the slow speed swings of the glide.
    /// </summary>
    public const float OscilationForce = 25f;

    /// <summary>
    /// Gain of the spine-axis steering impulse (rad/s² at full stick) and of the sideways push. The push turns the
    /// flight path at about 0.1 × 5 = 0.5 rad/s (about 30°/s, a 55 m radius at trim) at full stick; the spine impulse
    /// banks the body by 5 / 25 = 0.2 rad (about 11°) against the roll spring.
    /// </summary>
    public const float YawForce = 5f;

    /// <summary>
    /// Gain of the pitch impulses (rad/s² at full stick) and of the flare push. Full pull raises the head by about
    /// 5 / 25 = 0.2 rad and pushes along the back at 0.4 × speed m/s², so the glide flattens and stalls below
    /// 21 m/s about 2 s after the pull; half a pull only slows toward the low-speed warning.
    /// </summary>
    public const float PitchForce = 5f;

    /// <summary>
    /// Gain of the back-axis steering impulse, rad/s² at full stick: 2√25 × 0.5 rad/s, what the damping of the attitude
    /// spring takes from a body turning at the full-stick rate, so the head stays on the turning flight path.
    /// </summary>
    public const float RollForce = 5f;

    /// <summary>Mass of the flying body: a pilot with suit and rig, kg.</summary>
    /// <summary>
    /// Speed of the leap off the exit cliff along the leaning body's up axis, m/s: enough to clear the cliff's lip
    /// (the release's default of 2 m/s drops a jumper onto it).
    /// </summary>
    public const float JumpSpeedMps = 5f;

    public const float BodyMassKg = 85f;

    /// <summary>
    /// Size of the flying body's box collider in its own frame, metres: x across the shoulders, y along the spine
    /// (head is +y), z through the chest (belly is +z). With <see cref="BodyMassKg"/> its inertia is about
    /// 23.6, 2.4 and 24.7 kg·m² about x, y and z.
    /// </summary>
    public static readonly Vector3 BodyBoxSizeM = new(0.5f, 1.8f, 0.3f);

    /// <summary>Linear drag of the flying body, 1/s: zero, the flight model brings its own drag.</summary>
    public const float BodyDragPerS = 0f;

    /// <summary>Angular drag of the flying body, 1/s: zero, the attitude spring damps the turn rates.</summary>
    public const float BodyAngularDragPerS = 0f;
}
