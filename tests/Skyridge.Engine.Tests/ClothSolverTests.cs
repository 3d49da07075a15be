/*
 * Checks the cloth solver's physical behaviour: stretch limits, scaling, compliance, gravity,
 * stability under large steps, and the mesh and queries built on the particles. Tests create a
 * solver, a blueprint and an actor with ClothTestKit, usually pin one edge to an anchor, and let
 * the cloth settle before measuring. StretchRange reports lengths relative to the scaled rest
 * length, so 1 means unstretched at any scale. Most tests advance the scene, while the large-step
 * test calls the solver directly so it can pick its own time step.
 */
using System.Numerics;
using static Skyridge.Engine.Tests.ClothTestKit;

namespace Skyridge.Engine.Tests;

public class ClothSolverTests
{
    /// <summary>
    /// MaxCompression lowers only the shorter limit: 0 demands a ratio of at least 0.97, while 0.25
    /// allows 0.72. The longer limit is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void HangingClothSettlesWithinItsStretchLimits(float maxCompression)
    {
        const float stretchingScale = 1f;
        var scene = new Scene();
        AddSolver(scene).Damping = 1f;
        Transform anchor = scene.CreateObject("anchor").Transform;
        anchor.Position = new Vector3(0, 10, -1);
        ClothBlueprint bp = ClothBlueprint.CreateGrid(2f, 2f, 11, 11, 1f);
        ClothActor cloth = AddCloth(scene, bp, new Vector3(0, 10, 0));
        cloth.MaxCompression = maxCompression;
        Attach(cloth, anchor, bp.FindGroup("back"));

        scene.RunSeconds(10f);

        (float longest, float shortest) = StretchRange(cloth, bp.FindGroup("back"));
        Assert.True(longest > 0.97f && longest < 1.03f, $"longest {longest}");
        Assert.True(shortest >= (1f - maxCompression) - 0.03f, $"shortest {shortest}");
        Assert.True(MaxSpeed(cloth) < 0.1f, $"still swinging at {MaxSpeed(cloth)} m/s");
        // It hangs: the free edge is below the pinned one by about the cloth's (scaled) depth.
        float hem = 0f;
        // Dividing each term by the 11 particles on the edge sums straight to the average height.
        foreach (int i in bp.FindGroup("front").ParticleIndices) hem += cloth.GetParticlePosition(i).Y / 11f;
        // The pinned edge is at 10 and the cloth is 2 m deep, so the hem must average between 7.95
        // and 8.2.
        Assert.InRange(hem, 10f - 2.05f * stretchingScale, 10f - 1.8f * stretchingScale);
    }

    /// <summary>
    /// The rope is 5 m long, so a scale of 0.8 should leave its end about 4 m below the anchor. The
    /// ratios still sit near 1 because StretchRange divides by the scaled length.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void HangingRopeTakesItsScaledLength(float stretchingScale)
    {
        var scene = new Scene();
        AddSolver(scene).Damping = 1f;
        Transform anchor = scene.CreateObject("anchor").Transform;
        ClothBlueprint bp = ClothBlueprint.CreateRope(Vector3.Zero, new Vector3(5, 0, 0), 10, 0.5f);
        ClothActor rope = AddCloth(scene, bp, Vector3.Zero);
        rope.StretchingScale = stretchingScale;
        Attach(rope, anchor, bp.FindGroup("start"));
        scene.RunSeconds(8f);
        Vector3 end = rope.GetParticlePosition(10);
        Assert.InRange(end.Y, -5.1f * stretchingScale, -4.9f * stretchingScale);
        Assert.InRange(MathF.Abs(end.X), 0f, 0.2f);
        (float longest, float shortest) = StretchRange(rope);
        Assert.InRange(longest, 0.99f, 1.01f);
        Assert.InRange(shortest, 0.99f, 1.01f);
    }

    [Fact]
    public void StretchComplianceLetsTheClothGiveUnderItsWeight()
    {
        // Each compliance gets its own scene, so no earlier run's motion carries over.
        float Longest(float compliance)
        {
            var scene = new Scene();
            AddSolver(scene);
            Transform anchor = scene.CreateObject("anchor").Transform;
            ClothBlueprint bp = ClothBlueprint.CreateGrid(1f, 1f, 6, 6, 2f);
            ClothActor cloth = AddCloth(scene, bp, Vector3.Zero);
            cloth.StretchCompliance = compliance;
            Attach(cloth, anchor, bp.FindGroup("back"));
            scene.RunSeconds(4f);
            // Pinned pairs are not excluded here; they stay near a ratio of 1, so they cannot hide
            // the stretch of the free ones in the maximum.
            return StretchRange(cloth).maxRatio;
        }
        float stiff = Longest(0f), soft = Longest(0.05f), softer = Longest(0.4f);
        Assert.True(stiff < 1.02f);
        Assert.True(soft > stiff + 0.01f && softer > soft, $"{stiff} {soft} {softer}");
    }

    [Fact]
    public void EachSolverHasItsOwnGravityAndRunsOnlyInPhysicsSteps()
    {
        var scene = new Scene();
        SceneObject a = scene.CreateObject("a");
        ClothSolver strong = a.AddComponent<ClothSolver>();
        strong.Damping = 0f;
        SceneObject b = scene.CreateObject("b");
        ClothSolver weak = b.AddComponent<ClothSolver>();
        weak.Gravity = new Vector3(0, -2f, 0);
        weak.Damping = 0f;
        ClothBlueprint rope = ClothBlueprint.CreateRope(Vector3.Zero, new Vector3(1, 0, 0), 4, 1f);
        // Each actor is parented under its solver's object, which decides the gravity it gets.
        // Both share one blueprint, so particle state has to be held per actor.
        ClothActor fast = AddCloth(scene, rope, new Vector3(0, 100, 0), a.Transform);
        ClothActor slow = AddCloth(scene, rope, new Vector3(0, 100, 0), b.Transform);

        scene.Run(60);
        // Nothing is pinned and damping is zero, so the ropes fall freely and half g t squared
        // applies. Rounding to whole metres leaves room for the error of stepping in fixed
        // increments.
        float t = 60 * GameTime.DefaultFixedDeltaTime;
        Assert.Equal(100f - 0.5f * 9.81f * t * t, fast.GetParticlePosition(0).Y, 0);
        Assert.Equal(100f - 0.5f * 2f * t * t, slow.GetParticlePosition(0).Y, 0);
        Assert.Equal(-2f * t, slow.GetParticleVelocity(2).Y, 1);

        // Paused: no physics steps, no cloth motion.
        scene.Time.TimeScale = 0f;
        Vector3 before = fast.GetParticlePosition(0);
        // Frames still pass at a time scale of zero, but no fixed steps do, so the position must
        // match exactly.
        scene.Run(30);
        Assert.Equal(before, fast.GetParticlePosition(0));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void StaysFiniteAndHangingUnderLargeSteps(float dt)
    {
        var scene = new Scene();
        ClothSolver solver = AddSolver(scene);
        Transform anchor = scene.CreateObject("anchor").Transform;
        ClothBlueprint bp = ClothBlueprint.CreateGrid(3f, 3f, 9, 9, 1f);
        ClothActor cloth = AddCloth(scene, bp, Vector3.Zero);
        cloth.StretchCompliance = 0.01f;
        Attach(cloth, anchor, bp.FindGroup("back"));
        // Binds the attachment while the anchor is still at the origin; otherwise the captured
        // points would include the first yank.
        scene.Run(1);
        for (int i = 0; i < 20; i++)
        {
            // Yank the anchor about between the steps.
            anchor.Position = new Vector3(i % 2 == 0 ? 500f : -500f, i * 37f, 0f);
            anchor.Rotation = MathUtil.Euler(i * 40f, i * 70f, 0f);
            solver.Step(dt);
            Assert.True(AllFinite(cloth));
            // The speed limit must hold even when the constraints pull particles across that
            // distance in one step.
            Assert.True(MaxSpeed(cloth) <= solver.MaxParticleSpeed + 1e-3f);
        }
        anchor.Position = Vector3.Zero;
        anchor.Rotation = Quaternion.Identity;
        // Ten seconds of normal steps must bring the cloth back, which shows that the abuse left
        // no lasting damage in the particle state.
        for (int i = 0; i < 600; i++) solver.Step(1f / 60f);
        (float longest, _) = StretchRange(cloth);
        Assert.InRange(longest, 0.9f, 1.3f);
        // The cloth hangs 3 m from an edge at zero; the bound of -3.6 allows a fifth more for
        // compliance.
        foreach (Vector3 p in cloth.Positions) Assert.InRange(p.Y, -3.6f, 0.1f);
    }

    [Fact]
    public void RenderMeshFollowsTheParticlesInLocalSpace()
    {
        var scene = new Scene();
        AddSolver(scene);
        ClothBlueprint bp = ClothBlueprint.CreateGrid(2f, 1f, 5, 3, 1f);
        ClothActor cloth = AddCloth(scene, bp, new Vector3(10, 50, 0));
        MeshRenderer renderer = cloth.SceneObject.AddComponent<MeshRenderer>();
        scene.Run(1);
        Mesh mesh = cloth.Mesh;
        Assert.NotNull(mesh);
        Assert.Same(mesh, renderer.Mesh);
        Assert.True(mesh.Dynamic);
        Assert.Equal(15, mesh.Positions.Length);
        // A grid of 5 by 3 particles has 4 by 2 cells, each with two triangles of three indices,
        // making 48.
        Assert.Equal(2 * 4 * 2 * 3, mesh.Indices.Length);
        Assert.True(mesh.Normals[7].Y > 0.99f, "a flat grid faces +y");
        // The version must rise when vertices change, since the mesh object itself stays the same
        // and gives no other sign of an update.
        int version = mesh.Version;
        scene.Run(10);
        Assert.True(mesh.Version > version);
        // Mesh vertices are local to the cloth object, so they go through its transform before
        // being compared with the world-space particles.
        for (int i = 0; i < 15; i++)
            Assert.True(Vector3.Distance(cloth.Transform.TransformPoint(mesh.Positions[i]), cloth.GetParticlePosition(i)) < 1e-4f);
    }

    /// <summary>
    /// The scene is never stepped, so a valid index is answered from the blueprint and the object:
    /// the rope's last point at x = 1 plus 5 gives 6. Indices out of range return the object's
    /// position, or zero velocity, instead of throwing.
    /// </summary>
    [Fact]
    public void ParticleQueriesOutOfRangeFallBackToTheObject()
    {
        var scene = new Scene();
        AddSolver(scene);
        ClothActor rope = AddCloth(scene, ClothBlueprint.CreateRope(Vector3.Zero, Vector3.UnitX, 2, 1f), new Vector3(5, 5, 5));
        Assert.Equal(new Vector3(6, 5, 5), rope.GetParticlePosition(2));
        Assert.Equal(new Vector3(5, 5, 5), rope.GetParticlePosition(44));
        Assert.Equal(Vector3.Zero, rope.GetParticleVelocity(-1));
    }
}
