using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player template "Player": a low-poly human in a wingsuit. The root carries the state machine, the tilting
/// animator of the jump and the flying body (kinematic until the release) with its two colliders; under it the
/// animated body holds the eleven ragdoll bones (kinematic, colliders off, until the switch), the wing membranes,
/// the blood effects, the camera rig and the canopy and minichute placeholders (inactive).
/// </summary>
public static class PlayerTemplate
{
    static readonly Template Player = new("Player", Build);

    /// <summary>The template.</summary>
    public static Template Template => Player;

    /// <summary>Registers the template as "Player".</summary>
    public static void Register() => Resources.Register("Player", Player);

    static void Build(SceneObject root)
    {
        root.Tag = "Player";
        // The state machine first, so its frame callbacks run before the flight model's.
        PlayerScript player = root.AddComponent<PlayerScript>();
        player.startVelocity = FlightTuning.JumpSpeedMps;
        Animator tilting = root.AddComponent<Animator>();
        tilting.Controller = PlayerAnimations.Tilting;

        Rigidbody flying = root.AddComponent<Rigidbody>();
        flying.IsKinematic = true;
        flying.Mass = FlightTuning.BodyMassKg;
        flying.Drag = FlightTuning.BodyDragPerS;
        flying.AngularDrag = FlightTuning.BodyAngularDragPerS;
        flying.Friction = 0.6f;
        player.flyingRigidBody = flying;
        player.flyingRigidbodyColliders.Add(FlyingCollider(root, player, "Body collider", o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.19f;
            c.Height = 1.86f;
            c.Direction = 1;
            c.Center = new Vector3(0f, 0.95f, 0f);
        }));
        player.flyingRigidbodyColliders.Add(FlyingCollider(root, player, "Wing collider", o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(1.5f, 0.85f, 0.08f);
            c.Center = new Vector3(0f, 1.1f, 0f);
        }));

        // The animated body: the flying animator, its relay and rig, and the bones.
        var look = new PlayerLook();
        SceneObject body = root.CreateChild("Body");
        Animator flyingAnimator = body.AddComponent<Animator>();
        flyingAnimator.Controller = PlayerAnimations.Flying;
        body.AddComponent<AnimatorScript>().playerScript = player;
        PlayerSkeleton.Built bones = PlayerSkeleton.Build(body, player, look);
        PoseRig flyingRig = body.AddComponent<PoseRig>();
        // Holds the fingers of the spread flat against the wing's pull.
        flyingRig.Add(new HoldLocalRotation(bones.Objects[PlayerSkeleton.Bone.ForearmL].Transform, Quaternion.Identity) { Weight = 0.5f });
        flyingRig.Add(new HoldLocalRotation(bones.Objects[PlayerSkeleton.Bone.ForearmR].Transform, Quaternion.Identity) { Weight = 0.5f });
        player.flyingAnimator = flyingAnimator;
        player.flyingRigBuilder = flyingRig;
        player.ragdollRigidbodies.AddRange(bones.Bodies);
        foreach (SceneObject bone in bones.Objects) bone.Layer = GameLayers.Ragdoll;
        player.ragdollColliders.AddRange(bones.Colliders);
        if (!root.Scene.IsInert) PlayerSkeleton.IgnoreNeighbours(PhysicsWorld.Of(root.Scene), bones.Colliders);

        // The arms under the canopy: animator and rig on the spine, off until the arms take the handles.
        SceneObject spine = bones.Objects[PlayerSkeleton.Bone.Spine];
        Animator arms = spine.AddComponent<Animator>();
        arms.Controller = PlayerAnimations.ParachutingArms;
        arms.Enabled = false;
        PoseRig armsRig = spine.AddComponent<PoseRig>();
        armsRig.Add(new HoldLocalRotation(bones.Objects[PlayerSkeleton.Bone.ForearmL].Transform, MathUtil.Euler(0f, 70f, 0f)));
        armsRig.Add(new HoldLocalRotation(bones.Objects[PlayerSkeleton.Bone.ForearmR].Transform, MathUtil.Euler(0f, -70f, 0f)));
        armsRig.Enabled = false;
        player.parachutingAnimator = arms;
        player.parachutingRigBuilder = armsRig;

        // Levelling of the sitting pose after a good landing, off until then. The torque is a mass-free acceleration, so
        // it must be strong enough to raise the torso, head and arms against their weight (weaker values left the pilot
        // lying on the ground); the damping stays below one step's worth so the levelling cannot overshoot.
        foreach (int i in new[] { 0, 5 })
        {
            KeepStraight k = bones.Objects[i].AddComponent<KeepStraight>();
            k.localDirection = Vector3.UnitY;
            k.power = 300f;
            k.damping = 2400f;
            k.Enabled = false;
            player.keepObjectsStraight.Add(k);
        }

        // Arm joint limits keep their bounce and reach here; their angles are set at the first frame.
        player.softJointLimit_70 = player.softJointLimit10 = player.softJointLimit50 =
            player.softJointLimit_150 = player.softJointLimit0 = new JointLimit(0f, 0f, 0.05f);

        BuildWings(root, player, bones, look);
        BuildBlood(root, player);

        // The flight's cameras follow the flying body; those after it the ragdoll's root. In the wingsuit the body lies
        // head first, so the way it flies is its up axis, not its forward (which points at the ground, slightly back in
        // a dive): the flying camera follows a marker turned to look along the head.
        SceneObject flightHeading = root.CreateChild("FlightHeading");
        flightHeading.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        CameraDirector cameras = PlayerCameraRig.Build(root, root.Transform, bones.Objects[PlayerSkeleton.Bone.Pelvis].Transform, flightHeading.Transform);

        // The canopy, its lines and the minichute, inactive until the pull ends.
        CanopyParts canopy = CanopyBuilder.Build(root, bones.Bodies[PlayerSkeleton.Bone.Spine], bones.Objects[PlayerSkeleton.Bone.Spine].Transform,
            bones.Objects[PlayerSkeleton.Bone.ForearmL].Transform, bones.Objects[PlayerSkeleton.Bone.ForearmR].Transform);
        canopy.ParachuteScript.armsParachutingAnimator = arms;
        PlayerCameraRig.KeepGroundCamerasClearOf(cameras, canopy.Parachute.Transform);
        canopy.Parachute.Layer = GameLayers.Parachute;
        ParachutingAnimatorScript grab = spine.AddComponent<ParachutingAnimatorScript>();
        grab.playerScript = player;
        grab.connectLines = canopy.ConnectLines;
        if (!root.Scene.IsInert)
        {
            // The canopy hangs from the body on its springs; its box must not shove the bones.
            PhysicsWorld world = PhysicsWorld.Of(root.Scene);
            foreach (Collider c in canopy.Parachute.GetComponentsInChildren<Collider>(includeInactive: true))
                foreach (Collider bone in bones.Colliders)
                    world.IgnoreCollision(c, bone);
        }

        // The wingsuit flight model, after the state machine so it reads this step's state.
        FlyController fly = root.AddComponent<FlyController>();
        fly.parentRigidbody = flying;
        fly.flyingAnimator = flyingAnimator;
        fly.playerScript = player;
        fly.OscilationForce = FlightTuning.OscilationForce;
        fly.YawForce = FlightTuning.YawForce;
        fly.PitchForce = FlightTuning.PitchForce;
        fly.RollForce = FlightTuning.RollForce;
    }

    static SceneObject FlyingCollider(SceneObject root, PlayerScript player, string name, Action<SceneObject> add)
    {
        SceneObject o = root.CreateChild(name);
        o.Tag = "Player";
        o.Layer = GameLayers.Player;
        add(o);
        o.AddComponent<TrackTerrainCollision>().playerScript = player;
        return o;
    }

    static void BuildWings(SceneObject root, PlayerScript player, PlayerSkeleton.Built bones, PlayerLook look)
    {
        SceneObject wings = root.CreateChild("Wingsuit");
        Animator billow = wings.AddComponent<Animator>();
        billow.Controller = PlayerAnimations.Wingsuit;
        player.wingsuitAnimator = billow;
        Transform T(int i) => bones.Objects[i].Transform;

        void Membrane(string name, Action<WingMembrane> corners)
        {
            SceneObject o = wings.CreateChild(name);
            o.AddComponent<MeshRenderer>().Material = look.WingMaterial;
            corners(o.AddComponent<WingMembrane>());
        }
        // Arm wings from the wrist along the arm to the armpit and down to the hip; the tail wing between the ankles.
        Membrane("Left wing", m => m.Corner(T(8), new(-0.14f, 0f, 0f)).Corner(T(7), new(0.14f, 0f, 0f)).Corner(T(5), new(-0.16f, -0.05f, 0f))
            .Corner(T(1), new(-0.06f, 0.05f, 0f)).Corner(T(8), new(0.05f, -0.1f, 0f)));
        Membrane("Right wing", m => m.Corner(T(10), new(0.14f, 0f, 0f)).Corner(T(10), new(-0.05f, -0.1f, 0f)).Corner(T(3), new(0.06f, 0.05f, 0f))
            .Corner(T(5), new(0.16f, -0.05f, 0f)).Corner(T(9), new(-0.14f, 0f, 0f)));
        Membrane("Tail wing", m => m.Corner(T(0), new(-0.06f, -0.1f, 0f)).Corner(T(2), new(-0.03f, -0.2f, 0f)).Corner(T(4), new(0.03f, -0.2f, 0f))
            .Corner(T(0), new(0.06f, -0.1f, 0f)));
    }

    static void BuildBlood(SceneObject root, PlayerScript player)
    {
        var red = new Color(0.55f, 0.02f, 0.02f);
        SceneObject drops = root.CreateChild("Blood drops");
        ParticleEmitter dropEmitter = drops.AddComponent<ParticleEmitter>();
        dropEmitter.PlayOnAwake = false;
        dropEmitter.RateOverTime = 0f;
        dropEmitter.MaxParticles = 200;
        dropEmitter.StartLifetime = 2f;
        dropEmitter.StartSpeed = new ParticleRange(2f, 5f);
        dropEmitter.StartSize = new ParticleRange(0.04f, 0.09f);
        dropEmitter.StartColor = red;
        dropEmitter.GravityModifier = 1f;
        dropEmitter.ConeAngle = 40f;
        dropEmitter.ShapeRadius = 0.05f;
        dropEmitter.CollisionEnabled = true;
        dropEmitter.LifetimeLoss = 1f;
        BloodScript blood = drops.AddComponent<BloodScript>();

        SceneObject spots = root.CreateChild("Blood spots");
        ParticleEmitter spotEmitter = spots.AddComponent<ParticleEmitter>();
        spotEmitter.PlayOnAwake = false;
        spotEmitter.RateOverTime = 0f;
        spotEmitter.MaxParticles = 200;
        spotEmitter.StartLifetime = 20f;
        spotEmitter.StartSpeed = 0f;
        spotEmitter.StartSize = new ParticleRange(0.1f, 0.25f);
        spotEmitter.StartColor = red;
        spotEmitter.Shape = EmitterShape.Sphere;
        spotEmitter.ShapeRadius = 0f;
        blood.bloodSpots = spotEmitter;
        player.bloodScript = blood;

        SceneObject wound = root.CreateChild("Wound");
        ParticleEmitter woundEmitter = wound.AddComponent<ParticleEmitter>();
        woundEmitter.PlayOnAwake = false;
        woundEmitter.RateOverTime = 0f;
        woundEmitter.StartColor = red;
        wound.AddComponent<WoundScript>().bloodScript = blood;
    }
}
