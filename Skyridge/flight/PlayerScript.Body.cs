using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

public partial class PlayerScript
{
    /// <summary>Mass of an arm body while the canopy-time rig moves it, kg.</summary>
    public const float ParachutingArmMass = 0.000001f;
    /// <summary>Mass of a free ragdoll arm body, kg.</summary>
    public const float RagdollArmMass = 6.25f;
    /// <summary>Squared drift from the landing spot (m², 10 m) that counts as sliding away.</summary>
    public const float LandingDriftSqr = 100f;
    /// <summary>Squared speed below which the landed body is at rest (m²/s²).</summary>
    public const float AtRestSpeedSqr = 0.1f;

    /// <summary>
    /// The bones' own axis about which the flare turns the legs forward, toward the belly: every bone of this skeleton
    /// shares the body's orientation (x across the body from left to right, belly toward +z), so the turn is about -x.
    /// </summary>
    public static readonly Vector3 FlareLegAxis = -Vector3.UnitX;

    TerrainDistanceEstimator _terrainEstimate;

    /// <summary>The first terrain of the scene, found when the player is created (null without one).</summary>
    public Terrain terrain;

    // ---- ragdoll switch and arms ----

    /// <summary>Hands the body to the ragdoll: the flying animation, rig, colliders and body go, every bone flies at <paramref name="newVelocity"/>.</summary>
    public void makeRagdoll(Vector3 newVelocity)
    {
        isRagdoll = true;
        if (flyingRigBuilder != null)
        {
            flyingRigBuilder.Enabled = false;
            Destroy(flyingRigBuilder);
        }
        if (flyingAnimator != null)
        {
            flyingAnimator.Enabled = false;
            Destroy(flyingAnimator);
        }
        // Deactivated at once: left in the world until the end of the frame they would turn into static obstacles.
        foreach (SceneObject o in flyingRigidbodyColliders)
        {
            if (o == null) continue;
            o.SetActive(false);
            Destroy(o);
        }
        if (flyingRigidBody != null)
        {
            flyingRigidBody.Enabled = false;
            Destroy(flyingRigidBody);
        }
        for (int i = 0; i < ragdollRigidbodies.Count; i++)
        {
            Rigidbody rb = ragdollRigidbodies[i];
            if (rb == null) continue;
            rb.IsKinematic = false;
            // The bones start from the pose they are shown in, not one step behind it.
            rb.Rotation = rb.Transform.Rotation;
            rb.Position = rb.Transform.Position;
            rb.Velocity = newVelocity;
            if (i < ragdollColliders.Count && ragdollColliders[i] != null)
            {
                ragdollColliders[i].IsTrigger = false;
                ragdollColliders[i].Enabled = true;
            }
        }
    }

    /// <summary>The arms become nearly massless and free, so the canopy-time rig moves them.</summary>
    public void makeArmsParachuting()
    {
        if (parachutingAnimator != null) parachutingAnimator.Enabled = true;
        if (parachutingRigBuilder != null) parachutingRigBuilder.Enabled = true;
        areArmsAdaptedForParachuting = true;
        if (ragdollRigidbodies.Count < 8) return;
        var free = new JointLimit(180f);
        for (int i = 7; i < ragdollRigidbodies.Count; i++)
        {
            Rigidbody arm = ragdollRigidbodies[i];
            if (arm == null) continue;
            arm.Mass = ParachutingArmMass;
            TwistSwingJoint joint = arm.GetComponent<TwistSwingJoint>();
            if (joint == null) continue;
            joint.LowTwistLimit = new JointLimit(-180f);
            joint.HighTwistLimit = free;
            joint.Swing1Limit = free;
            joint.Swing2Limit = free;
        }
    }

    /// <summary>The arms return to ragdoll arms: the canopy-time rig and animator go, mass and limits come back.</summary>
    public void makeArmsRagdolly()
    {
        areArmsAdaptedForParachuting = false;
        if (parachutingRigBuilder != null)
        {
            parachutingRigBuilder.Enabled = false;
            Destroy(parachutingRigBuilder);
            parachutingRigBuilder = null;
        }
        if (parachutingAnimator != null)
        {
            parachutingAnimator.Enabled = false;
            Destroy(parachutingAnimator);
            parachutingAnimator = null;
        }
        if (ragdollRigidbodies.Count < 8) return;
        for (int i = 7; i < ragdollRigidbodies.Count; i++)
        {
            Rigidbody arm = ragdollRigidbodies[i];
            if (arm == null) continue;
            arm.Mass = RagdollArmMass;
            TwistSwingJoint joint = arm.GetComponent<TwistSwingJoint>();
            if (joint == null) continue;
            bool upperArm = i == 7 || i == 9;
            joint.LowTwistLimit = upperArm ? softJointLimit_70 : softJointLimit_150;
            joint.HighTwistLimit = upperArm ? softJointLimit10 : softJointLimit0;
            joint.Swing1Limit = upperArm ? softJointLimit50 : softJointLimit10;
            joint.Swing2Limit = softJointLimit0;
        }
    }

    /// <summary>The levelling torques of the sitting pose start.</summary>
    public void goIntoSittingPosition()
    {
        foreach (KeepStraight k in keepObjectsStraight)
            if (k != null) k.Enabled = true;
    }

    // ---- under the canopy and on the ground ----

    /// <summary>One physics step of the flare: the stick (or the ground close ahead) turns the legs.</summary>
    void FlareStep()
    {
        CloseLowFlyingIfItExists();
        if (ragdollRigidbodies.Count < 5 || RagdollRoot == null) return;
        Rigidbody bone4 = ragdollRigidbodies[PlayerSkeleton.Bone.CalfR];
        Vector3 origin = bone4.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Vector3 dir = MathUtil.Normalized(RagdollRoot.Velocity);
        bool hit = dir != Vector3.Zero && PhysicsWorld.Of(Scene).Raycast(origin, dir, 4.5f, terrainLayerMask, out _);

        float v = hit ? 1f : Stick.Pull(Input);
        if (!(v > 0f)) return;
        Vector3 flare = FlareLegAxis * (60f * v);
        TurnAgainst(PlayerSkeleton.Bone.ThighL, PlayerSkeleton.Bone.Pelvis, flare);
        TurnAgainst(PlayerSkeleton.Bone.ThighR, PlayerSkeleton.Bone.Pelvis, flare);
        if (hit)
        {
            if (!closeToGround)
            {
                SetArmAndCanopyFlare(true);
                closeToGround = true;
            }
            Vector3 knees = FlareLegAxis * 30f;
            TurnAgainst(PlayerSkeleton.Bone.CalfL, PlayerSkeleton.Bone.ThighL, knees);
            TurnAgainst(PlayerSkeleton.Bone.CalfR, PlayerSkeleton.Bone.ThighR, knees);
        }
        else if (closeToGround)
        {
            SetArmAndCanopyFlare(false);
            closeToGround = false;
        }
    }

    /// <summary>
    /// Turns a bone by a torque in its own frame the way a muscle does, pushing off the bone it hangs from: the legs swing
    /// forward and the torso leans back against them, while the pilot as a whole is not spun over.
    /// </summary>
    void TurnAgainst(int bone, int parent, Vector3 localTorque)
    {
        Rigidbody b = ragdollRigidbodies[bone], p = ragdollRigidbodies[parent];
        if (!BodyAlive(b)) return;
        b.AddRelativeTorque(localTorque);
        if (BodyAlive(p)) p.AddTorque(-Vector3.Transform(localTorque, b.Rotation));
    }

    void SetArmAndCanopyFlare(bool on)
    {
        if (Alive(parachutingAnimator)) parachutingAnimator.SetBool("ParachutePulledDown", on);
        if (Alive(parachuteAnimator)) parachuteAnimator.SetBool("ClosedParachute", on);
    }

    /// <summary>After a good landing: sliding away or speeding up is a crash, coming to rest ends the flight.</summary>
    void LandingWatch()
    {
        Rigidbody root = RagdollRoot;
        if (root == null) return;
        float speedSqr = root.Velocity.LengthSquared();
        if (Vector3.DistanceSquared(root.Position, locationOfGoodLanding) > LandingDriftSqr)
            Crashed(CameraDirector.CameraState.Landed, CrashState.LandedOnSteepTerrain, CrashSurface.Unknown);
        else if (speedSqr > 9f * landingSpeedSqr)
            Crashed(CameraDirector.CameraState.Landed, CrashState.IsMovingAfterLanding, CrashSurface.Unknown);
        else if (speedSqr < AtRestSpeedSqr)
            PlayerLandedAndStopped();
        landingSpeedSqr = MathF.Min(landingSpeedSqr, root.Velocity.LengthSquared());
    }

    // ---- terrain distance ----

    void InitTerrainEstimate()
    {
        TerrainCollider collider = Scene.FindObjectOfType<TerrainCollider>();
        terrain = TerrainRaycast.FindTerrain(Scene);
        if (terrain == null) return;
        Vector3 terrainPosition = collider != null ? collider.Transform.Position : Vector3.Zero;
        Vector3 com = RagdollRoot?.WorldCenterOfMass ?? Transform.Position;
        _terrainEstimate = new TerrainDistanceEstimator(terrain, terrainPosition, com);
    }

    void BeginTerrainEstimateStep() => _terrainEstimate?.BeginStep();

    Vector3 RagdollCentreOfMass => RagdollRoot?.WorldCenterOfMass ?? Transform.Position;

    /// <summary>The body's estimated shortest distance to the terrain (m, negative below it), made once per physics step; infinite without a terrain.</summary>
    public virtual float EstimateDistanceToTerrain() =>
        _terrainEstimate?.EstimateDistanceToTerrain(RagdollCentreOfMass) ?? float.PositiveInfinity;

    /// <summary>One refinement of the closest terrain point, at most <paramref name="maxIterations"/> - 1 accepted passes.</summary>
    public float getNewClosestPointEstimation(int maxIterations) =>
        _terrainEstimate?.getNewClosestPointEstimation(RagdollCentreOfMass, maxIterations) ?? float.PositiveInfinity;

    /// <summary>The estimated distance to the terrain this physics step (m).</summary>
    public float DistanceToTerrain => EstimateDistanceToTerrain();

    /// <summary>The terrain point of the estimate this physics step (world).</summary>
    public Vector3 TerrainClosestPoint
    {
        get
        {
            EstimateDistanceToTerrain();
            return _terrainEstimate?.terrainClosestPoint ?? RagdollCentreOfMass;
        }
    }
}
