using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The person template "Person": the root (tag "People") carries the person's script, its animator, its navigation
/// agent (off until a hiker's set-up) and the one trigger volume the player flies into; below it the body (torso
/// and head) holds the arms and legs. Each part is one renderer, a collider and a rigid body, the limbs joined to
/// the body; bodies and colliders stay out of the simulation until the person falls.
/// </summary>
public static class PersonTemplate
{
    /// <summary>Draw no person further than this from the camera, metres.</summary>
    public const float CullDistance = 150f;
    /// <summary>Arms are thinner than a pixel beyond this distance (metres) and are not drawn there: three draw calls instead of five.</summary>
    public const float ArmCullDistance = 40f;

    static readonly Template Person = new("Person", Build);

    /// <summary>The template.</summary>
    public static Template Template => Person;

    /// <summary>Registers the template as "Person" and the twelve body materials under their names.</summary>
    public static void Register()
    {
        Resources.Register("Person", Person);
        for (int k = 1; k <= PersonLook.MaterialCount; k++)
            Resources.Register(TrailHikingScript.MaterialPrefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture), PersonLook.Material(k));
    }

    static void Build(SceneObject root)
    {
        root.Tag = "People";
        root.Layer = GameLayers.People;
        TrailHikingScript person = root.AddComponent<TrailHikingScript>();
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = PersonAnimations.Controller;
        // Culling switches the animator off out of view; it picks up where it stopped.
        animator.KeepStateOnDisable = true;
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.speed = 1.3f;
        agent.acceleration = 3f;
        agent.radius = 0.3f;
        CapsuleCollider trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.4f;
        trigger.Height = 1.9f;
        trigger.Direction = 1;
        trigger.Center = new Vector3(0f, 0.95f, 0f);
        person.standingTrigger = trigger;
        PersonRelay relay = root.AddComponent<PersonRelay>();
        relay.person = person;
        person.routineHost = relay;

        Material dress = PersonLook.Material(1);
        SceneObject body = Part(root, "Body", new Vector3(0f, PersonLook.HipHeight, 0f), PersonLook.Bodies[0], dress, out MeshRenderer bodyRenderer);
        BoxCollider torso = body.AddComponent<BoxCollider>();
        torso.Size = new Vector3(0.38f, 0.95f, 0.24f);
        torso.Center = new Vector3(0f, 0.4f, 0f);
        torso.Enabled = false;
        Rigidbody bodyRb = Body(body, 30f);

        var limbs = new List<MeshRenderer>();
        var bodies = new List<Rigidbody> { bodyRb };
        var colliders = new List<Collider> { torso };
        void Limb(string name, Vector3 joint, Mesh mesh, float length, float radius, float mass, Vector4 limits)
        {
            SceneObject o = Part(body, name, joint, mesh, dress, out MeshRenderer r);
            if (mesh == PersonLook.Arm) r.CullDistance = ArmCullDistance;
            limbs.Add(r);
            CapsuleCollider cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = radius;
            cap.Height = length;
            cap.Direction = 1;
            cap.Center = new Vector3(0f, -length * 0.5f, 0f);
            cap.Enabled = false;
            colliders.Add(cap);
            bodies.Add(Body(o, mass));
            var j = o.AddComponent<TwistSwingJoint>();
            j.ConnectedBody = bodyRb;
            j.Axis = -Vector3.UnitY;
            j.SwingAxis = Vector3.UnitX;
            j.LowTwistLimit = new JointLimit(limits.X);
            j.HighTwistLimit = new JointLimit(limits.Y);
            j.Swing1Limit = new JointLimit(limits.Z);
            j.Swing2Limit = new JointLimit(limits.W);
        }
        Limb("ArmL", PersonLook.ShoulderL, PersonLook.Arm, PersonLook.ArmLength, 0.06f, 4f, new(-60f, 60f, 120f, 80f));
        Limb("ArmR", PersonLook.ShoulderR, PersonLook.Arm, PersonLook.ArmLength, 0.06f, 4f, new(-60f, 60f, 120f, 80f));
        Limb("LegL", PersonLook.HipL, PersonLook.Leg, PersonLook.LegLength, 0.08f, 10f, new(-20f, 20f, 80f, 30f));
        Limb("LegR", PersonLook.HipR, PersonLook.Leg, PersonLook.LegLength, 0.08f, 10f, new(-20f, 20f, 80f, 30f));

        person.meshes = PersonLook.Bodies;
        person.skinnedMeshRenderer = bodyRenderer;
        person.limbRenderers = limbs.ToArray();
        person.ragdollRigidbodies = bodies.ToArray();
        person.ragdollColliders = colliders.ToArray();

        CullNPC cull = body.AddComponent<CullNPC>();
        cull.trailHikingScript = person;
        cull.navMeshAgent = agent;
        cull.animator = animator;
    }

    static SceneObject Part(SceneObject parent, string name, Vector3 localPosition, Mesh mesh, Material material, out MeshRenderer renderer)
    {
        SceneObject o = parent.CreateChild(name, localPosition);
        o.Tag = "People";
        o.Layer = GameLayers.People;
        renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CullDistance = CullDistance;
        return o;
    }

    static Rigidbody Body(SceneObject o, float mass)
    {
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        rb.Friction = 0.8f;
        rb.AngularDrag = 0.5f;
        // Out of the simulation while the person stands: the trigger volume alone meets the player.
        rb.Enabled = false;
        return rb;
    }
}
