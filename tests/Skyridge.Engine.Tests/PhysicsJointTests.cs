/*
 * Checks twist-swing, spring and fixed joints, alone and as the skeleton of an 11-bone ragdoll.
 * BuildRagdoll makes the bones from parent to child, joins each child to its parent and turns off
 * collisions between joined pairs; two tests drop the result, one to see it come to rest and one
 * to compare two runs. The other tests hang a single body from a joint and compare its resting
 * pose with the limit, spring or anchor that was set. The order of the returned list matters,
 * because the arms are picked from it by position.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class PhysicsJointTests
{
    /// <summary>An 11-bone ragdoll in the player's body order: root, legs (upper, lower) x2, spine, head, arms (upper, lower) x2.</summary>
    public static List<Rigidbody> BuildRagdoll(Scene scene, Vector3 at)
    {
        // Two parallel lists: Bone adds one entry to each per call, so index i means the same bone
        // in both. Parents are made before their children and so have the lower index.
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        // Makes one bone and, if it has a parent, the joint to it. worldPos and jointAt are
        // offsets from the drop point in a standing pose with the arms held out, not offsets from
        // the parent.
        Rigidbody Bone(string name, Rigidbody parent, Vector3 worldPos, Func<SceneObject, Collider> shapeMaker, Vector3 jointAt, Vector3 axis)
        {
            SceneObject o = parent == null ? scene.CreateObject(name) : parent.SceneObject.CreateChild(name);
            // Has to come before the anchor is computed below, because InverseTransformPoint uses
            // the object's current pose.
            o.Transform.Position = at + worldPos;
            colliders.Add(shapeMaker(o));
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.Mass = 6.25f;
            if (parent != null)
            {
                var j = o.AddComponent<TwistSwingJoint>();
                j.ConnectedBody = parent;
                // The joint stores its anchor in the child's own space, so the shared world point
                // is converted.
                j.Anchor = o.Transform.InverseTransformPoint(at + jointAt);
                j.Axis = axis;
                j.LowTwistLimit = new JointLimit(-30f);
                j.HighTwistLimit = new JointLimit(30f);
                j.Swing1Limit = new JointLimit(40f);
                j.Swing2Limit = new JointLimit(20f);
            }
            bodies.Add(rb);
            return rb;
        }
        Collider Capsule(SceneObject o, float r, float h, int dir)
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = r; c.Height = h; c.Direction = dir;
            return c;
        }
        // The root has no parent, so its joint point and axis are never read and can stay at
        // default.
        Rigidbody root = Bone("Pelvis", null, new(0f, 1f, 0f), o => { var b = o.AddComponent<BoxCollider>(); b.Size = new(0.35f, 0.2f, 0.22f); return b; }, default, default);
        // The twist axis runs along the bone and away from the body: down for legs, up for spine
        // and head, outward for arms.
        Rigidbody thighL = Bone("ThighL", root, new(-0.1f, 0.7f, 0f), o => Capsule(o, 0.08f, 0.45f, 1), new(-0.1f, 0.92f, 0f), -Vector3.UnitY);
        Rigidbody calfL = Bone("CalfL", thighL, new(-0.1f, 0.28f, 0f), o => Capsule(o, 0.07f, 0.42f, 1), new(-0.1f, 0.48f, 0f), -Vector3.UnitY);
        Rigidbody thighR = Bone("ThighR", root, new(0.1f, 0.7f, 0f), o => Capsule(o, 0.08f, 0.45f, 1), new(0.1f, 0.92f, 0f), -Vector3.UnitY);
        Bone("CalfR", thighR, new(0.1f, 0.28f, 0f), o => Capsule(o, 0.07f, 0.42f, 1), new(0.1f, 0.48f, 0f), -Vector3.UnitY);
        Rigidbody spine = Bone("Spine", root, new(0f, 1.35f, 0f), o => { var b = o.AddComponent<BoxCollider>(); b.Size = new(0.34f, 0.45f, 0.2f); return b; }, new(0f, 1.1f, 0f), Vector3.UnitY);
        Bone("Head", spine, new(0f, 1.75f, 0f), o => { var s = o.AddComponent<SphereCollider>(); s.Radius = 0.12f; return s; }, new(0f, 1.6f, 0f), Vector3.UnitY);
        Rigidbody upperL = Bone("UpperArmL", spine, new(-0.35f, 1.5f, 0f), o => Capsule(o, 0.06f, 0.32f, 0), new(-0.2f, 1.5f, 0f), -Vector3.UnitX);
        Bone("ForearmL", upperL, new(-0.65f, 1.5f, 0f), o => Capsule(o, 0.05f, 0.3f, 0), new(-0.5f, 1.5f, 0f), -Vector3.UnitX);
        Rigidbody upperR = Bone("UpperArmR", spine, new(0.35f, 1.5f, 0f), o => Capsule(o, 0.06f, 0.32f, 0), new(0.2f, 1.5f, 0f), Vector3.UnitX);
        Bone("ForearmR", upperR, new(0.65f, 1.5f, 0f), o => Capsule(o, 0.05f, 0.3f, 0), new(0.5f, 1.5f, 0f), Vector3.UnitX);
        _ = calfL;
        PhysicsWorld world = PhysicsWorld.Of(scene);
        // Joined bones overlap near their joint, such as the thigh reaching into the pelvis, and
        // contacts there would push against the joint. Bones that are not directly joined still
        // collide. The pelvis has no joint, so the null check skips it.
        for (int i = 0; i < colliders.Count; i++)
            for (int k = i + 1; k < colliders.Count; k++)
                if (bodies[k].GetComponent<TwistSwingJoint>()?.ConnectedBody == bodies[i]) world.IgnoreCollision(colliders[i], colliders[k]);
        return bodies;
    }

    [Fact]
    public void Ragdoll_dropped_on_a_slope_stays_finite_and_comes_to_rest()
    {
        var scene = new Scene();
        // The ground falls away along +z at about 15 degrees, and the starting velocity below
        // points downhill.
        Terrain terrain = PhysicsTestKit.MakeTerrain(65, 128f, (x, z) => -0.27f * z);
        PhysicsTestKit.AddGround(scene, terrain);
        List<Rigidbody> bodies = BuildRagdoll(scene, new Vector3(0f, 2f, 0f));
        Assert.Equal(11, bodies.Count);
        foreach (Rigidbody b in bodies) b.Velocity = new Vector3(3f, -2f, 6f);
        // A body on this slope needs a friction above its gradient of 0.27 to stop; 0.8 is well
        // over that.
        foreach (Rigidbody b in bodies) b.Friction = 0.8f;
        // As on the player: braked limbs, and arms whose second swing is locked.
        foreach (Rigidbody b in bodies) b.AngularDrag = 0.5f;
        // Indices 0 to 6 are pelvis, legs, spine and head, so skipping 7 leaves the four arm
        // bones. A change of order in BuildRagdoll would lock the wrong joints.
        foreach (Rigidbody b in bodies.Skip(7)) b.GetComponent<TwistSwingJoint>().Swing2Limit = new JointLimit(0f);

        scene.RunSeconds(10f);

        foreach (Rigidbody b in bodies)
        {
            Vector3 p = b.WorldCenterOfMass;
            Assert.True(MathUtil.IsFinite(p) && MathUtil.IsFinite(b.Velocity), $"{b.Name} at {p}");
            Assert.True(b.Velocity.Length() < 0.3f, $"{b.Name} still moving at {b.Velocity}");
            // A low speed alone is not enough: bones that keep trembling would never fall asleep.
            Assert.True(b.IsSleeping, $"{b.Name} still awake at {b.Velocity}, {b.AngularVelocity}");
            Assert.True(p.Y > terrain.SampleHeight(p.X, p.Z) - 0.05f, $"{b.Name} under the ground at {p}");
        }
        // Bones stay joined: each child's anchor sits on its parent's.
        foreach (Rigidbody b in bodies)
        {
            var j = b.GetComponent<TwistSwingJoint>();
            if (j != null) Assert.True(Vector3.Distance(j.WorldAnchor, j.WorldConnectedAnchor) < 0.05f, $"{b.Name} came apart");
        }
    }

    /// <summary>
    /// Gives the angle of the arm below the horizontal. The arm's long axis is its local x; once
    /// rotated, its negated y is the sine of the droop, so y = -0.5 gives 30 degrees. The clamp
    /// keeps rounding just past 1 from turning Asin into NaN.
    /// </summary>
    static float DroopDegrees(Rigidbody arm) =>
        MathF.Asin(Math.Clamp(-Vector3.Transform(Vector3.UnitX, arm.Rotation).Y, -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Swing_limit_changed_at_run_time_takes_effect()
    {
        var scene = new Scene();
        SceneObject shoulder = scene.CreateObject("Shoulder");
        Rigidbody anchorBody = shoulder.AddComponent<Rigidbody>();
        // Being kinematic, the shoulder stays put and the arm's weight cannot pull it down.
        anchorBody.IsKinematic = true;
        shoulder.AddComponent<SphereCollider>().Radius = 0.1f;

        SceneObject arm = scene.CreateObject("Arm");
        arm.Transform.Position = new Vector3(0.4f, 0f, 0f);
        var cap = arm.AddComponent<CapsuleCollider>();
        cap.Radius = 0.05f; cap.Height = 0.6f; cap.Direction = 0;
        Rigidbody armBody = arm.AddComponent<Rigidbody>();
        var joint = arm.AddComponent<TwistSwingJoint>();
        joint.ConnectedBody = anchorBody;
        joint.Anchor = new Vector3(-0.35f, 0f, 0f);
        joint.Axis = Vector3.UnitX;
        // With twist about x and the first swing about y, the second swing is the one about z, in
        // which gravity pulls the arm down. That is why only Swing2Limit changes below.
        joint.SwingAxis = Vector3.UnitY;
        joint.Swing1Limit = new JointLimit(10f);
        joint.Swing2Limit = new JointLimit(10f);

        scene.RunSeconds(2f);
        float held = DroopDegrees(armBody);
        // The arm should rest on its limit of 10 degrees; the range allows for some give.
        Assert.InRange(held, 5f, 13f);

        // By now the arm has had 2 s to settle, so the new limit must also reach a joint that is
        // at rest.
        joint.Swing2Limit = new JointLimit(70f);
        scene.RunSeconds(3f);
        float drooped = DroopDegrees(armBody);
        Assert.InRange(drooped, 60f, 74f);
        Assert.True(Vector3.Distance(joint.WorldAnchor, joint.WorldConnectedAnchor) < 0.02f);
    }

    [Fact]
    public void Spring_joint_hangs_a_body_at_its_reach_plus_the_stretch_of_its_weight()
    {
        var scene = new Scene();
        Rigidbody weight = PhysicsTestKit.AddBall(scene, new Vector3(0f, -0.5f, 0f), 0.1f);
        weight.Mass = 2f;
        var spring = weight.SceneObject.AddComponent<SpringJoint>();
        // Turned off so that the anchor set below is kept. With no connected body it is a point in
        // the world, here the origin.
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = Vector3.Zero;
        spring.Spring = 200f;
        spring.Damper = 20f;
        spring.MaxDistance = 1f;

        scene.RunSeconds(6f);

        // The spring pulls only beyond its reach of 1 m. The weight of 2 * 9.81 = 19.62 N
        // stretches a spring of 200 N/m by 0.098 m, so the ball hangs at about -1.098.
        Assert.Equal(-(1f + 2f * 9.81f / 200f), weight.Position.Y, 0.02f);
        Assert.Equal(0f, weight.Position.X, 0.01f);
    }

    [Fact]
    public void Fixed_joint_holds_a_body_to_a_world_point_until_broken()
    {
        var scene = new Scene();
        Rigidbody box = PhysicsTestKit.AddBall(scene, new Vector3(2f, 5f, 0f), 0.2f);
        var fixedJoint = box.SceneObject.AddComponent<FixedJoint>();
        fixedJoint.Anchor = new Vector3(0f, 0.5f, 0f);
        fixedJoint.AutoConfigureConnectedAnchor = false;
        // The ball's centre at y = 5 plus its anchor of 0.5 gives this same point, so the joint
        // starts without strain.
        fixedJoint.ConnectedAnchor = new Vector3(2f, 5.5f, 0f);

        scene.RunSeconds(1f);
        Assert.Equal(5f, box.Position.Y, 0.02f);
        // A quaternion and its negative are the same rotation, hence the absolute value; W near 1
        // means that the body has not turned.
        Assert.Equal(Quaternion.Identity.W, MathF.Abs(box.Rotation.W), 0.01f);

        fixedJoint.Break();
        // One second of free fall is about 4.9 m, from 5 to near 0.1.
        scene.RunSeconds(1f);
        Assert.True(box.Position.Y < 1f, $"should fall once broken, at {box.Position}");
    }

    [Fact]
    public void Same_ragdoll_drop_gives_bit_identical_poses_twice()
    {
        // Builds a new scene for each call, so nothing but the same inputs links the two runs. The
        // wavy ground gives the bones uneven contacts to work through.
        Vector3[] Drop()
        {
            var scene = new Scene();
            PhysicsTestKit.AddGround(scene, PhysicsTestKit.MakeTerrain(33, 64f, (x, z) => 0.3f * MathF.Sin(x) - 0.2f * z));
            List<Rigidbody> bodies = BuildRagdoll(scene, new Vector3(0f, 1f, 0f));
            foreach (Rigidbody b in bodies) b.Velocity = new Vector3(2f, 0f, 5f);
            scene.RunSeconds(2f);
            return bodies.Select(b => b.Position).ToArray();
        }
        // Compares without a tolerance, so a change in the order in which bodies or contacts are
        // solved between runs can show up here.
        Assert.Equal(Drop(), Drop());
    }
}
