using System.Numerics;

namespace Skyridge;

/// <summary>
/// Tuning of the canopy phase. The canopy force and the steering act on the canopy body as accelerations, so their
/// gains carry the whole system (canopy plus the player hanging below it): the canopy force must hold
/// (<see cref="CanopyMassKg"/> + <see cref="PayloadMassKg"/>) / <see cref="CanopyMassKg"/> times gravity. At the
/// leaned trim attitude (8.5° forward, forward share 0.3) the steady flight solves to
/// sink = G (D + K s a) / (D (D + K)) and forward = G K c a / (D (D + K)), with G that multiple of gravity,
/// K the force gain, D the canopy's drag, c and s the cosine and sine of the lean and a = s + 0.3 c.
/// </summary>
public static class CanopyTuning
{


    /// <summary>Mass of the canopy body (fabric, cells and lines), kg.</summary>
    public const float CanopyMassKg = 10f;

    /// <summary>
    /// The hanging mass the gains are set for, kg: the player's ragdoll under the canopy (its seven torso, head and leg
    /// bodies; the arms weigh next to nothing while the canopy-time rig moves them).
    /// </summary>
    public const float PayloadMassKg = 61f;

    /// <summary>
    /// Canopy force gain, m/s² per m/s against the up axis: 0.247 G for a trim sink of 5 m/s, with G ≈ 69.7 m/s²
    /// for the masses above.
    /// </summary>
    public const float UpForce = 17.2f;

    /// <summary>Linear drag of the canopy body, 1/s: 0.154 of the force gain makes the trim glide 2 : 1, about 10 m/s forward.</summary>
    public const float CanopyDragPerS = 2.65f;

    /// <summary>Angular drag of the canopy body, 1/s: none, the self-righting damping sets every turn rate.</summary>
    public const float CanopyAngularDragPerS = 0f;

    /// <summary>
    /// Self-righting gain, rad/s² per radian (the spring also scales with the sine of the tilt). Near a 40° bank
    /// the stiffness is about 1.1 × 16 rad/s², a natural frequency of about 4 rad/s.
    /// </summary>
    public const float StabilizeTorque = 16f;

    /// <summary>Self-righting damping, rad/s² per rad/s: about 0.7 of critical at that bank.</summary>
    public const float StabilizeDamping = 6f;

    /// <summary>Turn acceleration at full stick, rad/s²: against the damping a yaw rate of 5 / 6 ≈ 0.83 rad/s, a full turn in about 8 s.</summary>
    public const float RotateYTorque = 5f;

    /// <summary>
    /// Bank acceleration at full stick, rad/s²: it holds a bank of about 38°, where the canopy force gives the sideways
    /// pull that carries the flight path around with the canopy's heading.
    /// </summary>
    public const float RotateZTorque = 6.5f;

    /// <summary>
    /// Pitch acceleration at full push, rad/s². A full pull (0.4 of it) leans the canopy well back within half a
    /// second: the canopy meets the air at a steeper angle, lifts harder and sheds its forward speed, so brakes held over
    /// the last metres flare the landing; held on, it settles slower than trim. A full push dives steeply.
    /// </summary>
    public const float RotateXTorque = 16f;

    /// <summary>
    /// Canopy force scale the flare rises to near the ground: the brakes pulled deep bite into the air and hold the
    /// sink near nothing for the last metre or two (more than about 2 balloons the canopy back up and drops the pilot).
    /// </summary>
    public const float FlareLiftScale = 1.8f;

    /// <summary>
    /// Linear drag of the canopy body in the flare, 1/s: the deflected tail bleeds off the forward speed, and the canopy,
    /// slowing ahead of the pilot, tilts the risers back so they brake the pilot too. A trim glide of about 11 m/s
    /// touches down at about 4 m/s.
    /// </summary>
    public const float FlareDragPerS = 25f;

    /// <summary>Seconds the flare takes to reach its full lift and drag.</summary>
    public const float FlareRiseSeconds = 0.15f;

    /// <summary>Box collider of the canopy body in its own frame (span x, thickness y, chord z), metres.</summary>
    public static readonly Vector3 ColliderSizeM = new(6.2f, 0.3f, 2.4f);

    /// <summary>Length of the risers, canopy to harness, metres: the harness springs act beyond it.</summary>
    public const float RiserLengthM = 4.2f;

    /// <summary>Strength of each of the two harness springs, N per metre beyond the riser length.</summary>
    public const float RiserSpring = 20000f;

    /// <summary>Damper of each harness spring, N per m/s.</summary>
    public const float RiserDamper = 600f;

    /// <summary>Canopy cloth: particles along the span and along the chord (250 in all).</summary>
    public const int CanopyColumns = 25, CanopyRows = 10;

    /// <summary>Canopy cloth: span and chord of the fabric, metres, and the radius of its spanwise arc.</summary>
    public const float CanopySpanM = 6.6f, CanopyChordM = 2.8f, CanopyArcRadiusM = 7f;

    /// <summary>Mass of the canopy fabric as the cloth simulates it, kg.</summary>
    public const float CanopyClothMassKg = 2.5f;

    /// <summary>Minichute cloth: width across and depth along the flight, metres, and its mass, kg.</summary>
    public const float MinichuteWidthM = 0.6f, MinichuteDepthM = 0.4f, MinichuteClothMassKg = 0.2f;

    /// <summary>Decay clock of the minichute's lift (it ends below 0.01, after about 3.8 s from 1).</summary>
    public const float MinichuteTorqueFactor = 1f;

    /// <summary>Starting lift of the freed minichute, m/s²: above gravity for about its first second.</summary>
    public const float MinichuteForceFactor = 25f;

    /// <summary>Seconds the canopy takes to inflate before its inflation event.</summary>
    public const float InflateSeconds = 1.5f;

    /// <summary>Seconds a collapse takes to bring the canopy force to nothing.</summary>
    public const float CollapseSeconds = 1.2f;
}
