using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player's skeleton: eleven bones in the ragdoll's order, each a kinematic rigid body with a (disabled)
/// collider and a twist-and-swing joint to its parent, posed by the flying animator until the ragdoll switch.
/// The rest pose is the flying spread (arms out along x, body along y, belly toward +z); the root's origin is at the feet.
/// </summary>
public static class PlayerSkeleton
{
    /// <summary>Indices of the bones in ragdoll order (the order of <see cref="BoneNames"/>).</summary>
    public static class Bone
    {
        /// <summary>The ragdoll root: position, speed and centre of mass of the whole body.</summary>
        public const int Pelvis = 0;
        /// <summary>The thighs, turned by the flare.</summary>
        public const int ThighL = 1, ThighR = 3;
        /// <summary>The calves, turned near the ground; the right one also carries the flare's ground ray.</summary>
        public const int CalfL = 2, CalfR = 4;
        /// <summary>The spine: where the canopy is placed and the minichute anchored.</summary>
        public const int Spine = 5;
        /// <summary>The head.</summary>
        public const int Head = 6;
        /// <summary>The arms.</summary>
        public const int UpperArmL = 7, ForearmL = 8, UpperArmR = 9, ForearmR = 10;
    }

    /// <summary>Names of the bones in ragdoll order.</summary>
    public static readonly string[] BoneNames =
        ["Pelvis", "ThighL", "CalfL", "ThighR", "CalfR", "Spine", "Head", "UpperArmL", "ForearmL", "UpperArmR", "ForearmR"];

    /// <summary>The parent of each bone in ragdoll order (-1: the animated body object).</summary>
    public static readonly int[] Parents = [-1, 0, 1, 0, 3, 0, 5, 5, 7, 5, 9];

    enum Shape { Box, CapsuleX, CapsuleY, Sphere }

    // Per bone: centre (root frame, metres), collider size (box size, or radius and length), joint point, twist axis, swing axis,
    // the four limits (low twist, high twist, swing 1, swing 2), mass (kg).
    readonly record struct BoneSpec(Vector3 Centre, Shape Shape, Vector3 Size, Vector3 Joint, Vector3 Axis, Vector3 SwingAxis, Vector4 Limits, float Mass);

    static readonly BoneSpec[] Bones =
    [
        new(new(0f, 1.0f, 0f), Shape.Box, new(0.34f, 0.22f, 0.2f), default, default, default, default, 12f),
        new(new(-0.1f, 0.7f, 0f), Shape.CapsuleY, new(0.075f, 0.45f, 0f), new(-0.1f, 0.92f, 0f), -Vector3.UnitY, Vector3.UnitX, new(-20f, 20f, 60f, 25f), 8f),
        new(new(-0.1f, 0.27f, 0f), Shape.CapsuleY, new(0.062f, 0.45f, 0f), new(-0.1f, 0.48f, 0f), -Vector3.UnitY, Vector3.UnitX, new(-5f, 5f, 70f, 5f), 5f),
        new(new(0.1f, 0.7f, 0f), Shape.CapsuleY, new(0.075f, 0.45f, 0f), new(0.1f, 0.92f, 0f), -Vector3.UnitY, Vector3.UnitX, new(-20f, 20f, 60f, 25f), 8f),
        new(new(0.1f, 0.27f, 0f), Shape.CapsuleY, new(0.062f, 0.45f, 0f), new(0.1f, 0.48f, 0f), -Vector3.UnitY, Vector3.UnitX, new(-5f, 5f, 70f, 5f), 5f),
        new(new(0f, 1.36f, 0f), Shape.Box, new(0.36f, 0.46f, 0.22f), new(0f, 1.11f, 0f), Vector3.UnitY, Vector3.UnitX, new(-25f, 25f, 35f, 25f), 18f),
        new(new(0f, 1.74f, 0f), Shape.Sphere, new(0.12f, 0f, 0f), new(0f, 1.6f, 0f), Vector3.UnitY, Vector3.UnitX, new(-50f, 50f, 40f, 30f), 5f),
        new(new(-0.36f, 1.5f, 0f), Shape.CapsuleX, new(0.055f, 0.32f, 0f), new(-0.2f, 1.5f, 0f), -Vector3.UnitX, Vector3.UnitZ, new(-70f, 10f, 50f, 0f), PlayerScript.RagdollArmMass),
        new(new(-0.66f, 1.5f, 0f), Shape.CapsuleX, new(0.048f, 0.3f, 0f), new(-0.52f, 1.5f, 0f), -Vector3.UnitX, Vector3.UnitZ, new(-150f, 0f, 10f, 0f), PlayerScript.RagdollArmMass),
        new(new(0.36f, 1.5f, 0f), Shape.CapsuleX, new(0.055f, 0.32f, 0f), new(0.2f, 1.5f, 0f), Vector3.UnitX, Vector3.UnitZ, new(-70f, 10f, 50f, 0f), PlayerScript.RagdollArmMass),
        new(new(0.66f, 1.5f, 0f), Shape.CapsuleX, new(0.048f, 0.3f, 0f), new(0.52f, 1.5f, 0f), Vector3.UnitX, Vector3.UnitZ, new(-150f, 0f, 10f, 0f), PlayerScript.RagdollArmMass),
    ];

    /// <summary>The built skeleton: bone objects, bodies and colliders in ragdoll order.</summary>
    public sealed record Built(SceneObject[] Objects, List<Rigidbody> Bodies, List<Collider> Colliders);

    /// <summary>Builds the bones under <paramref name="body"/> (the flying animator's object, at the root's origin), with <paramref name="player"/> watching every collider.</summary>
    public static Built Build(SceneObject body, PlayerScript player, PlayerLook look)
    {
        var objects = new SceneObject[Bones.Length];
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        for (int i = 0; i < Bones.Length; i++)
        {
            BoneSpec b = Bones[i];
            int parent = Parents[i];
            SceneObject o = parent < 0 ? body.CreateChild(BoneNames[i]) : objects[parent].CreateChild(BoneNames[i]);
            o.Tag = "Player";
            // The body object sits at the root's origin, so root-frame points are set as positions relative to it.
            Vector3 parentCentre = parent < 0 ? Vector3.Zero : Bones[parent].Centre;
            o.Transform.LocalPosition = b.Centre - parentCentre;
            objects[i] = o;

            colliders.Add(AddCollider(o, b));
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = b.Mass;
            rb.Friction = 0.8f;
            rb.AngularDrag = 0.5f;
            bodies.Add(rb);
            o.AddComponent<TrackTerrainCollision>().playerScript = player;

            if (parent >= 0)
            {
                var joint = o.AddComponent<TwistSwingJoint>();
                joint.ConnectedBody = bodies[parent];
                joint.Anchor = b.Joint - b.Centre;
                joint.Axis = b.Axis;
                joint.SwingAxis = b.SwingAxis;
                joint.LowTwistLimit = new JointLimit(b.Limits.X);
                joint.HighTwistLimit = new JointLimit(b.Limits.Y);
                joint.Swing1Limit = new JointLimit(b.Limits.Z);
                joint.Swing2Limit = new JointLimit(b.Limits.W);
            }
            look.Dress(o, i, b.Shape == Shape.CapsuleX ? 0 : b.Shape == Shape.CapsuleY ? 1 : -1, b.Size);
        }
        return new Built(objects, bodies, colliders);
    }

    static Collider AddCollider(SceneObject o, BoneSpec b)
    {
        switch (b.Shape)
        {
            case Shape.Box:
                return o.AddComponent<BoxCollider>().With(c => c.Size = b.Size);
            case Shape.Sphere:
                return o.AddComponent<SphereCollider>().With(c => c.Radius = b.Size.X);
            default:
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = b.Size.X;
                cap.Height = b.Size.Y;
                cap.Direction = b.Shape == Shape.CapsuleX ? 0 : 1;
                return cap;
        }
    }

    static T With<T>(this T c, Action<T> set)
    {
        set(c);
        return c;
    }

    /// <summary>Keeps touching bones from colliding once they are a ragdoll: each bone with its parent, and the pairs at the hips and shoulders.</summary>
    public static void IgnoreNeighbours(PhysicsWorld world, List<Collider> colliders)
    {
        for (int i = 1; i < colliders.Count; i++) world.IgnoreCollision(colliders[i], colliders[Parents[i]]);
        (int, int)[] extra = [(1, 3), (6, 7), (6, 9), (0, 7), (0, 9), (1, 5), (3, 5)];
        foreach (var (a, b) in extra) world.IgnoreCollision(colliders[a], colliders[b]);
    }
}
