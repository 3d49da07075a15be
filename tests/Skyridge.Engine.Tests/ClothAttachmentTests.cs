/*
 * Checks how particle attachments tie cloth and ropes to transforms and bodies, using the builders
 * from ClothTestKit. An attachment holds a particle group at points local to its target, taken
 * from where the particles are when it binds or set through SetLocalPoints. Static attachments are
 * held to within a millimetre, while dynamic ones are driven by the body's reported pose and get a
 * looser tolerance. Tests that depend on captured points step the scene once before moving
 * anything, because binding happens during stepping.
 */
using System.Numerics;
using static Skyridge.Engine.Tests.ClothTestKit;

namespace Skyridge.Engine.Tests;

public class ClothAttachmentTests
{
    [Fact]
    public void StaticAttachmentMovesThePinnedParticlesWithTheObjectExactly()
    {
        var scene = new Scene();
        AddSolver(scene);
        Transform holder = scene.CreateObject("holder").Transform;
        holder.Position = new Vector3(0, 50, -1);
        ClothBlueprint bp = ClothBlueprint.CreateGrid(2f, 2f, 5, 5, 1f);
        ClothActor cloth = AddCloth(scene, bp, new Vector3(0, 50, 0));
        ParticleGroup back = bp.FindGroup("back");
        Attach(cloth, holder, back);
        // The attachment must bind while the holder is still at rest; the local points read next
        // are the reference for the whole run.
        scene.Run(1);
        Vector3[] local = back.ParticleIndices.Select(i => holder.InverseTransformPoint(cloth.GetParticlePosition(i))).ToArray();

        for (int f = 0; f < 180; f++)
        {
            // A fast, turning carrier, as a canopy body would be.
            holder.Rotation = MathUtil.Euler(f * 0.5f, f * 2f, f * 1f);
            // The carrier moves at about 36 m/s, or 0.6 m per frame, so particles lagging by a
            // single frame would miss the millimetre tolerance.
            holder.Position += new Vector3(30f, -5f, 20f) / 60f;
            scene.Step(1f / 60f);
            for (int k = 0; k < local.Length; k++)
                Assert.True(Vector3.Distance(holder.TransformPoint(local[k]), cloth.GetParticlePosition(back.ParticleIndices[k])) < 1e-3f);
        }
        // The rest of the cloth came along, in one piece.
        (float longest, _) = StretchRange(cloth, back);
        Assert.InRange(longest, 0.95f, 1.1f);
        // Particle 12 is the middle of the 5 by 5 grid, so this shows that the free cloth kept up
        // as well as the pinned edge.
        Assert.True(Vector3.Distance(cloth.GetParticlePosition(12), holder.Position) < 3f);
    }

    [Fact]
    public void DynamicAttachmentHoldsExplicitPointsOfABodyAndReadsTheBodyNotItsTransform()
    {
        var scene = new Scene();
        AddSolver(scene);
        SceneObject carrier = scene.CreateObject("body");
        ClothTestBody body = carrier.AddComponent<ClothTestBody>();
        // The transform is parked far away on purpose: if the attachment read it instead of the
        // body, the rope would be dragged toward 999 and the first check would fail.
        carrier.Transform.Position = new Vector3(999, 999, 999);
        body.Position = new Vector3(0, 20, 0);
        ClothBlueprint bp = ClothBlueprint.CreateRope(Vector3.Zero, new Vector3(0, -3, 0), 6, 0.3f);
        ClothActor rope = AddCloth(scene, bp, new Vector3(0, 20, 0));
        ParticleAttachment a = Attach(rope, carrier.Transform, bp.FindGroup("start"), AttachmentKind.Dynamic);
        Vector3 hook = new(0.5f, -0.2f, 0f);
        // One point is given because the rope's start group holds one particle. It replaces the
        // captured offset with the hook.
        a.SetLocalPoints([hook]);

        for (int f = 0; f < 240; f++)
        {
            body.Velocity = new Vector3(10f, 0f, 0f);
            // The test moves the body by hand and keeps the velocity consistent with the motion,
            // as a physics body would report it. Over 240 frames it travels 40 m.
            body.Position += body.Velocity / 60f;
            body.Rotation = MathUtil.Euler(0f, f * 1.5f, 0f);
            scene.Step(1f / 60f);
            // The hook is rotated by the body before it is added, so the expected point circles
            // the body as it turns.
            Vector3 want = body.Position + Vector3.Transform(hook, body.Rotation);
            Assert.True(Vector3.Distance(want, rope.GetParticlePosition(0)) < 0.02f, $"frame {f}");
        }
        // The free end trails below and behind the moving body.
        Assert.True(rope.GetParticlePosition(6).Y < body.Position.Y - 1.5f);

        // A soft attachment gives way under the rope's weight.
        a.Compliance = 0.5f;
        body.Velocity = Vector3.Zero;
        // The body now rests while the rope hangs from it, so the gap measured afterwards comes
        // from compliance and not from motion.
        scene.RunSeconds(3f);
        Vector3 held = body.Position + Vector3.Transform(hook, body.Rotation);
        Assert.True(Vector3.Distance(held, rope.GetParticlePosition(0)) > 0.05f);
    }

    /// <summary>
    /// Both gaps are shorter than the 10 m rope, leaving 4 m or 1 m of slack.
    /// </summary>
    [Theory]
    [InlineData(6f)]
    [InlineData(9f)]
    public void RopeKeepsItsLengthBetweenTwoBodies(float gap)
    {
        var scene = new Scene();
        AddSolver(scene).Damping = 1f;
        Transform left = scene.CreateObject("left").Transform, right = scene.CreateObject("right").Transform;
        left.Position = new Vector3(0, 30, 0);
        right.Position = new Vector3(gap, 30, 0);
        ClothBlueprint bp = ClothBlueprint.CreateRope(left.Position, left.Position + new Vector3(10, 0, 0), 20, 1f);
        // The rope is laid out straight at its full 10 m, so its last particle starts beyond the
        // right body by 10 - gap.
        ClothActor rope = AddCloth(scene, bp, Vector3.Zero);
        Attach(rope, left, bp.FindGroup("start")).SetLocalPoints([Vector3.Zero]);
        ParticleAttachment end = Attach(rope, right, bp.FindGroup("end"));
        // The zero point pulls the rope's end onto the body. A captured point would keep the
        // initial 4 m or 1 m offset, and the end check in the loop would fail.
        end.SetLocalPoints([Vector3.Zero]);

        for (int f = 0; f < 600; f++)
        {
            // The bodies drift and circle about each other without ever parting beyond the rope.
            float t = f / 60f;
            left.Position = new Vector3(MathF.Sin(t), 30f + 0.5f * MathF.Cos(t), 0f);
            // Cosine and sine of the same angle keep the bodies exactly one gap apart in the
            // horizontal plane, so the rope is never asked to stretch.
            right.Position = left.Position + new Vector3(gap * MathF.Cos(0.3f * t), 0f, gap * MathF.Sin(0.3f * t));
            scene.Step(1f / 60f);
            Assert.True(Vector3.Distance(rope.GetParticlePosition(0), left.Position) < 1e-3f);
            Assert.True(Vector3.Distance(rope.GetParticlePosition(20), right.Position) < 1e-3f);
        }
        float length = 0f, lowest = float.MaxValue;
        // Twenty segments join 21 particles, which is why this loop stops one short of the next
        // one.
        for (int i = 0; i < 20; i++) length += Vector3.Distance(rope.GetParticlePosition(i), rope.GetParticlePosition(i + 1));
        for (int i = 0; i <= 20; i++) lowest = MathF.Min(lowest, rope.GetParticlePosition(i).Y);
        Assert.Equal(10f, length, 1);
        Assert.True(lowest < left.Position.Y - 1f, "a slack rope sags");
    }

    [Fact]
    public void RegroupingAtRunTimeHangsTheClothFromOneParticle()
    {
        var scene = new Scene();
        AddSolver(scene).Damping = 1f;
        Transform holder = scene.CreateObject("holder").Transform;
        ClothBlueprint bp = ClothBlueprint.CreateGrid(2f, 2f, 5, 5, 1f);
        ClothActor cloth = AddCloth(scene, bp, Vector3.Zero);
        Attach(cloth, holder, bp.FindGroup("back"));
        Attach(cloth, holder, bp.FindGroup("front"));
        scene.Run(10);
        // The grid blueprint comes with four groups, so the group appended next lands at index 4.
        Assert.Equal(4, bp.GroupCount);

        // Pin one corner only: a new group, the old attachments destroyed, a new one made in the same frame.
        ParticleGroup fixedParticle = bp.AppendNewParticleGroup("fixedParticle");
        fixedParticle.ParticleIndices.Add(24);
        // Read before the attachments are swapped. The new one binds where the particle is and the
        // holder never moves, so the corner must still be here after five seconds.
        Vector3 corner = cloth.GetParticlePosition(24);
        foreach (ParticleAttachment old in cloth.SceneObject.GetComponents<ParticleAttachment>()) cloth.Destroy(old);
        Attach(cloth, holder, fixedParticle);
        scene.RunSeconds(5f);

        Assert.True(Vector3.Distance(corner, cloth.GetParticlePosition(24)) < 1e-3f);
        // Everything else now hangs below that corner, the opposite corner lowest.
        Assert.True(cloth.GetParticlePosition(0).Y < corner.Y - 2.5f);

        // The blueprint outlives the cloth: groups past the authored four can be dropped again.
        while (bp.GroupCount > 4) bp.RemoveParticleGroupAt(4);
        // Removing index 4 repeatedly drops only what was appended, leaving the authored groups in
        // their first order.
        Assert.Equal(["left", "right", "front", "back"], bp.Groups.Select(g => g.Name));
        // An index past the end is ignored: the count stays at four and nothing is thrown.
        bp.RemoveParticleGroupAt(7);
        Assert.Equal(4, bp.GroupCount);
    }
}
