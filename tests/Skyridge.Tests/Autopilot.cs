using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// A scripted pilot for whole headless flights: each frame it reads the player's state and position and writes the
/// keyboard's stick axes and the jump key. In the wingsuit it steers toward the next gate and pitches for the path
/// angle that reaches it, keeping clear of the terrain; past the last gate it dives for a pull point short of the
/// target and pulls there, clear of the slope; under the canopy it circles away spare height, then steers onto the
/// target, widening its course to match the glide, and leaves the flare to the player near the ground.
/// </summary>
sealed partial class Autopilot
{
    // ---- wingsuit ----
    /// <summary>Stick per radian of path-angle error toward a gate.</summary>
    public float pathGain = 12f;
    /// <summary>Strongest pull the wingsuit uses to flatten its path toward a gate (a full pull would stall it).</summary>
    public float maxPull = 0.5f;
    /// <summary>Metres below a gate's centre the wingsuit aims, since the pursuit of the path angle arrives high.</summary>
    public float aimBelowM = 3f;
    /// <summary>Seconds after the key in which the wingsuit is only pushed, never pulled, while it gathers speed.</summary>
    public float launchPhaseS = 4.5f;
    /// <summary>Degrees of heading error that give full stick in the wingsuit.</summary>
    public float fullStickYawDeg = 30f;
    /// <summary>Height above the terrain (m), here or 2 s ahead, below which the wingsuit always pulls up.</summary>
    public float minClearanceM = 8f;

    // ---- the pull ----
    /// <summary>Glide ratio the pull plans with: below the canopy's own, so the canopy arrives with height to spare.</summary>
    public float pullGlide = 1.5f;
    /// <summary>Height above the target (m) of the point past the last gate the suit dives for, to pull there.</summary>
    public float pullAboveTargetM = 70f;
    /// <summary>Height above the terrain (m) the pull waits for, so the canopy does not open over the slope.</summary>
    public float pullClearanceM = 60f;
    /// <summary>Height above the first canopy gate (m) of the point the suit dives for, to pull there.</summary>
    public float pullAboveGateM = 90f;
    /// <summary>Height above the terrain (m) a pull for a canopy gate needs at least.</summary>
    public float pullGateClearanceM = 35f;

    // ---- canopy ----
    /// <summary>Glide ratio of the open canopy the approach plans with (it settles near 10 m/s forward at 5 m/s sink).</summary>
    public float canopyGlide = 2.0f;
    /// <summary>Metres the flare and the touchdown carry the body past the glide's end.</summary>
    public float flareCarryM = 4f;
    /// <summary>Heading error (degrees) that gives full stick under the canopy.</summary>
    public float canopyFullStickYawDeg = 15f;
    /// <summary>Seconds of yaw rate taken off the canopy's heading error, so a turn stops on its course.</summary>
    public float canopyYawDampingS = 1.5f;
    /// <summary>Glide to spare (m) from which the canopy circles on the spot to lose height.</summary>
    public float loseHeightExcessM = 45f;
    /// <summary>Glide to spare (m) at which the circling stops.</summary>
    public float turnBackExcessM = 30f;
    /// <summary>Below this height above the target (m) the canopy no longer circles.</summary>
    public float finalApproachM = 20f;
    /// <summary>Degrees the canopy's course is set off the target per metre of glide to spare, flying wider to lose it.</summary>
    public float offsetDegPerM = 2f;
    /// <summary>Height above the target (m) below which the canopy flies straight at it, wings level for the flare.</summary>
    public float straightInM = 8f;

    /// <summary>How the final metres under the canopy are flown.</summary>
    public enum Approach
    {
        /// <summary>The stick stays centred below <see cref="straightInM"/>: only the player's own flare near the ground.</summary>
        Centred,
        /// <summary>Full brakes held from <see cref="flareHeightM"/> above the ground to the touchdown.</summary>
        Flare,
        /// <summary>Full push from <see cref="diveHeightM"/> above the ground: a dive into it.</summary>
        Dive,
    }

    /// <summary>How this pilot flies its final approach.</summary>
    public Approach approach = Approach.Centred;
    /// <summary>Largest stick deflection (each axis) the pilot ever gives, 0..1: below 1 it flies with a gentle hand.</summary>
    public float maxStick = 1f;
    /// <summary>Height of the feet above the ground (m) from which <see cref="Approach.Flare"/> holds the brakes.</summary>
    public float flareHeightM = 5f;
    /// <summary>Height of the feet above the ground (m) from which <see cref="Approach.Dive"/> pushes.</summary>
    public float diveHeightM = 25f;
    /// <summary>Height of the feet above the ground (m) below which the stick is left to the approach, from a settled glide (0: the pilot steers onto the target to the end).</summary>
    public float finalM;
    /// <summary>Height of the ragdoll root above the feet while hanging under the canopy, metres.</summary>
    const float RootAboveFeetM = 1f;

    readonly Scene _scene;
    readonly Input _input;
    bool _pulled, _jumped, _losingHeight;
    int _gateIndex, _gatesPassed, _frame;
    PlayerScript.PlayerState _lastState;

    /// <summary>A line of the flight every half second, for the test's output.</summary>
    public List<string> Trace { get; } = new();
    /// <summary>Each gate the level moved on from: its index, passed or missed, the flight time (s), and the player's
    /// offset from its centre in the gate's own axes (m, z along the flight).</summary>
    public List<(int index, bool passed, float timeS, Vector3 offset)> Gates { get; } = new();
    /// <summary>Flight time (s) at which each player state was first seen.</summary>
    public Dictionary<PlayerScript.PlayerState, float> StateTimes { get; } = new();
    /// <summary>Lowest height above the terrain seen in the wingsuit after the launch phase, metres.</summary>
    public float MinWingsuitClearanceM { get; private set; } = float.PositiveInfinity;
    /// <summary>Where the pull was made (world), or null before it.</summary>
    public Vector3? PullPosition { get; private set; }
    /// <summary>Height above the terrain at the pull, metres.</summary>
    public float PullClearanceM { get; private set; }
    /// <summary>Largest stick deflection given on either axis over the flight, 0..1.</summary>
    public float MaxStickUsed { get; private set; }
    /// <summary>Game seconds since the jump key.</summary>
    public float FlightTimeS { get; private set; }
    /// <summary>Speed of the ragdoll root (m/s) when the touchdown verdict was made, or null before it.</summary>
    public float? TouchdownSpeed { get; private set; }
    /// <summary>The state the touchdown verdict set (<c>Landed</c> or <c>Crashed</c>), or null before it.</summary>
    public PlayerScript.PlayerState? TouchdownVerdict { get; private set; }

    public Autopilot(Scene scene)
    {
        _scene = scene;
        _input = scene.Input;
        PlayerScript.playerStateChanged += OnStateChanged;
    }

    // Raised inside the verdict itself, so the speed read is the one the verdict judged.
    void OnStateChanged(PlayerScript.PlayerState state)
    {
        if (TouchdownVerdict != null || _lastState != PlayerScript.PlayerState.Parachuting || Player == null) return;
        if (state is not (PlayerScript.PlayerState.Landed or PlayerScript.PlayerState.Crashed)) return;
        TouchdownVerdict = state;
        TouchdownSpeed = MathF.Sqrt(Player.TouchdownSpeedSqr);
    }

    PlayerScript Player => GameManager.instance.playerScript;
    Level Level => GameManager.instance.currentLevel;

    /// <summary>The gate to fly to now, or null once none is left.</summary>
    Vector3? NextGate => Level is CheckPointsLevel c && c.NextCheckpoint != null && c.NextCheckpoint.IsAlive
        ? c.NextCheckpoint.Transform.Position : null;

    /// <summary>True when the next gate counts only under the canopy.</summary>
    bool CanopyGateNext => Level is ParachuteLevel p && NextGate != null && p.CheckpointPlayerState(p.NextIndex) == PlayerScript.PlayerState.Parachuting;

    /// <summary>Where the canopy flies to: the next canopy gate, or the target.</summary>
    Vector3 CanopyGoal => CanopyGateNext ? NextGate.Value : Level.finishPosition;

    /// <summary>Flies frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time ran; true when it held.</summary>
    public bool FlyUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done()) return true;
            Decide();
            _scene.Step(Frame);
            AfterFrame();
        }
        return done();
    }

    /// <summary>Game seconds of each frame the pilot flies.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Counts a frame of <see cref="Frame"/> seconds that was stepped after <see cref="Decide"/>.</summary>
    public void AfterFrame()
    {
        _frame++;
        if (_jumped) FlightTimeS += Frame;
        PlayerScript.PlayerState state = Player.playerState;
        if (state != _lastState) StateTimes.TryAdd(state, FlightTimeS);
        _lastState = state;
    }

    /// <summary>Sets the stick and the jump key for the coming frame.</summary>
    public void Decide()
    {
        PlayerScript p = Player;
        bool press = false;
        float h = 0f, v = 0f;
        switch (p.playerState)
        {
            case PlayerScript.PlayerState.Prepared:
                press = !_jumped;
                _jumped = true;
                break;
            case PlayerScript.PlayerState.Flying:
                (h, v, press) = Wingsuit(p);
                break;
            case PlayerScript.PlayerState.Parachuting when p.parachuteRigidbody != null && p.ragdollRigidbodies.Count > 0:
                (h, v) = Canopy(p);
                break;
        }
        h = Math.Clamp(h, -maxStick, maxStick);
        v = Math.Clamp(v, -maxStick, maxStick);
        MaxStickUsed = MathF.Max(MaxStickUsed, MathF.Max(MathF.Abs(h), MathF.Abs(v)));
        _input.SetAxis("Horizontal", "keyboard", h);
        _input.SetAxis("Vertical", "keyboard", v);
        _input.SetKey(Key.Space, press);
        _input.SetButton("JumpOrParachute", "keyboard", press);
    }

    (float h, float v, bool pull) Wingsuit(PlayerScript p)
    {
        Vector3 pos = p.GetCurrentPosition();
        Vector3 vel = p.flyingRigidBody.Velocity;
        float ground = TerrainRaycast.instance.getHeight(pos);
        float clearance = pos.Y - ground;
        if (FlightTimeS > launchPhaseS) MinWingsuitClearanceM = MathF.Min(MinWingsuitClearanceM, clearance);
        float flown = MathF.Atan2(-vel.Y, new Vector2(vel.X, vel.Z).Length());

        NoteGates(pos);
        // A gate flown under the canopy is the suit's target: pulled for short of it, as for the landing.
        Vector3 goal = CanopyGoal;
        float pullAbove = CanopyGateNext ? pullAboveGateM : pullAboveTargetM;
        Vector3? gate = CanopyGateNext ? null : NextGate;
        Vector3 toTarget = goal - pos;
        Vector3 alongToTarget = MathUtil.Normalized(new Vector3(toTarget.X, 0f, toTarget.Z));
        // Past the last gate the suit dives for the pull point, short of the target by the canopy's planned glide:
        // height lost in the suit is quicker than height circled away under the canopy.
        Vector3 aim = gate.HasValue
            ? gate.Value - aimBelowM * Vector3.UnitY
            : goal + pullAbove * Vector3.UnitY - alongToTarget * (pullGlide * pullAbove);
        // Inside a tunnel's bore the way out is along its axis: aimed at the exit until clear of it.
        if (TunnelExit(pos, vel) is { } exit) aim = exit;
        float h = Steer(vel, (gate ?? goal) - pos, fullStickYawDeg);

        // The path angle that reaches the aim; pushing dives (a full push drops lift and drag), pulling flattens.
        Vector3 to = aim - pos;
        float need = MathF.Atan2(-to.Y, MathF.Max(new Vector2(to.X, to.Z).Length(), 1f));
        float v = Math.Clamp((need - flown) * pathGain, -maxPull, 1f);
        // While the suit still gathers speed after the leap, a pull would only slow it: push or let it fall.
        if (FlightTimeS < launchPhaseS) v = MathF.Max(v, 0f);
        float terrainAhead = TerrainRaycast.instance.getHeight(pos + new Vector3(vel.X, 0f, vel.Z) * 2f);
        float clearanceAhead = pos.Y + vel.Y * 2f - terrainAhead;
        if (FlightTimeS > launchPhaseS && MathF.Min(clearance, clearanceAhead) < minClearanceM) v = MathF.Min(v, -0.6f);

        // Pull once no gate is left and the planned glide reaches the target.
        bool pull = false;
        if (!_pulled && gate == null)
        {
            float distance = new Vector2(toTarget.X, toTarget.Z).Length();
            float above = pos.Y - goal.Y;
            // Over low ground only, so the canopy does not fly into the slope it was opened above.
            // Not far above the pull point either: height is lost faster in the suit than circled away under the canopy.
            float minClearance = CanopyGateNext ? pullGateClearanceM : pullClearanceM;
            bool clear = clearance > minClearance && distance < pullGlide * above && above < pullAbove + pullClearanceM;
            if (clear || above < minClearance)
            {
                pull = true;
                _pulled = true;
                PullPosition = pos;
                PullClearanceM = clearance;
            }
        }
        Note($"wingsuit {pos:F1} clear {clearance:F1} m speed {vel.Length():F1} sink {-vel.Y:F1} stick {h:F2},{v:F2}");
        return (h, v, pull);
    }

    /// <summary>The point on a tunnel's axis just past its exit, while the suit is inside the bore flying through it; else null.</summary>
    static Vector3? TunnelExit(Vector3 pos, Vector3 vel)
    {
        foreach (LandscapeProps.PropPlacement t in LandscapeProps.CanyonProps)
        {
            if (t.Kind != CloseCallKind.Tunnel) continue;
            Quaternion turn = MathUtil.Euler(0f, t.YawDegrees, 0f);
            Vector3 local = Vector3.Transform(pos - t.Centre, Quaternion.Inverse(turn));
            if (MathF.Abs(local.Z) > t.Size.Z * 0.5f || new Vector2(local.X, local.Y).Length() > LandscapeCanyon.TunnelRadius) continue;
            Vector3 axis = Vector3.Transform(Vector3.UnitZ, turn);
            if (Vector3.Dot(axis, vel) < 0f) axis = -axis;
            return t.Centre + axis * (t.Size.Z * 0.5f + 10f);
        }
        return null;
    }

    /// <summary>Records each gate as the level moves on from it: passed or missed, and where the player was against its centre, in the gate's own axes.</summary>
    void NoteGates(Vector3 pos)
    {
        if (Level is not CheckPointsLevel c) return;
        while (_gateIndex < c.NextIndex && _gateIndex < c.NumCheckPoints)
        {
            Transform t = c.Transform.GetChild(_gateIndex);
            bool passed = c.NumAchivedCheckPoints > _gatesPassed;
            _gatesPassed = c.NumAchivedCheckPoints;
            Gates.Add((_gateIndex, passed, FlightTimeS, t.InverseTransformDirection(pos - t.Position)));
            _gateIndex++;
        }
    }

    (float h, float v) Canopy(PlayerScript p)
    {
        Vector3 pos = p.GetCurrentPosition();
        Rigidbody canopy = p.parachuteRigidbody;
        NoteGates(pos);
        if (CanopyGateNext) return FinalApproach(p, pos, canopy, CanopyToGate(pos, canopy));
        Vector3 to = Level.finishPosition - pos;
        float distance = new Vector2(to.X, to.Z).Length();
        float above = pos.Y - Level.finishPosition.Y;
        // Height to spare, as metres of glide: circled away while there is much of it.
        float excess = canopyGlide * above + flareCarryM - distance;
        if (_losingHeight && excess < turnBackExcessM || above < finalApproachM) _losingHeight = false;
        else if (!_losingHeight && excess > loseHeightExcessM && above >= finalApproachM) _losingHeight = true;

        // The body swings under the canopy: the canopy's own nose is the steady heading, its yaw rate the damping.
        // Height to lose goes in full turns on the spot.
        Vector3 nose = Vector3.Transform(Vector3.UnitZ, canopy.Rotation);
        float yawRateDeg = canopy.AngularVelocity.Y * MathUtil.Rad2Deg;
        float h, v = 0f;
        if (_losingHeight) h = 1f;
        else
        {
            // A little height to spare widens the course off the target.
            float offset = above > straightInM ? Math.Clamp(excess * offsetDegPerM, 0f, 75f) : 0f;
            Vector3 aim = MathUtil.RotateAbout(to, Vector3.UnitY, offset);
            h = Steer(nose, aim, canopyFullStickYawDeg, yawRateDeg * canopyYawDampingS);
            // Short of the target the trim glide is the longest there is: the brakes would only steepen it.
        }
        Note($"canopy {pos:F1} above target {above:F1} m, {distance:F1} m off, spare {excess:F1} m circling {_losingHeight} stick {h:F2},{v:F2}");
        return FinalApproach(p, pos, canopy, (h, v));
    }

    /// <summary>The last metres over the ground, flown as <see cref="approach"/> says.</summary>
    (float h, float v) FinalApproach(PlayerScript p, Vector3 pos, Rigidbody canopy, (float h, float v) stick)
    {
        var (h, v) = stick;
        // The final metres are flown as the approach says, from a settled glide.
        float feet = pos.Y - RootAboveFeetM - TerrainRaycast.instance.getHeight(pos);
        if (feet < finalM && !CanopyGateNext) v = 0f;
        if (approach == Approach.Flare && feet < flareHeightM) v = -1f;
        else if (approach == Approach.Dive && feet < diveHeightM) (h, v) = (0f, 1f);
        if (feet < 12f && _frame % 6 == 0)
        {
            Vector3 rv = p.ragdollRigidbodies[0].Velocity, up = Vector3.Transform(Vector3.UnitY, canopy.Rotation);
            Trace.Add($"{FlightTimeS,6:F2} s final feet {feet:F2} speed {rv.Length():F2} sink {-rv.Y:F2} fwd {new Vector2(rv.X, rv.Z).Length():F2} " +
                $"canopy tilt {MathUtil.Angle(up, Vector3.UnitY):F1} lean {MathF.Asin(Math.Clamp(Vector3.Dot(up, MathUtil.Normalized(new Vector3(rv.X, 0f, rv.Z))), -1f, 1f)) * MathUtil.Rad2Deg:F1} closed {p.closeToGround}");
        }
        return (h, v);
    }

    /// <summary>Under the canopy toward a gate: heading onto it, pushing to steepen the glide when high; the trim glide is the longest.</summary>
    (float h, float v) CanopyToGate(Vector3 pos, Rigidbody canopy)
    {
        Vector3 gate = NextGate.Value;
        Vector3 to = gate - pos;
        float distance = new Vector2(to.X, to.Z).Length();
        float above = pos.Y - gate.Y;
        Vector3 nose = Vector3.Transform(Vector3.UnitZ, canopy.Rotation);
        float yawRateDeg = canopy.AngularVelocity.Y * MathUtil.Rad2Deg;
        float h = Steer(nose, to, canopyFullStickYawDeg, yawRateDeg * canopyYawDampingS);
        // Height to spare over the trim glide to the gate, metres, dived away.
        float spare = above - distance / canopyGlide;
        float v = distance < 15f ? 0f : Math.Clamp(spare / 30f, 0f, 0.5f);
        Note($"canopy gate {gate:F1}: {distance:F1} m off, {above:F1} m above, spare {spare:F1} m stick {h:F2},{v:F2}");
        return (h, v);
    }

    void Note(string line)
    {
        if (_frame % 30 == 0) Trace.Add($"{FlightTimeS,6:F2} s {line}");
    }

    /// <summary>Proportional stick from the signed yaw error between the horizontal velocity and the direction to the aim.</summary>
    static float Steer(Vector3 velocity, Vector3 toAim, float fullStickDeg, float leadDeg = 0f)
    {
        var heading = new Vector3(velocity.X, 0f, velocity.Z);
        var wanted = new Vector3(toAim.X, 0f, toAim.Z);
        if (heading.LengthSquared() < 0.01f || wanted.LengthSquared() < 0.01f) return 0f;
        float error = MathUtil.SignedAngle(heading, wanted, Vector3.UnitY);
        return Math.Clamp((error - leadDeg) / fullStickDeg, -1f, 1f);
    }
}
