/*
 * Checks that cloth particles stay outside terrain and collider shapes, and that the shapes report
 * correct signed distances. MakeTerrain builds height fields of varying roughness, and the terrain
 * test calls the solver's Step directly to choose the step size. The draping test runs the whole
 * scene instead and probes each particle against each collider. The last test checks the distance
 * functions alone, with points whose answers can be worked out by hand.
 */
using System.Numerics;
using static Skyridge.Engine.Tests.ClothTestKit;

namespace Skyridge.Engine.Tests;

public class ClothCollisionTests
{
    /// <summary>
    /// 33 samples across 128 m give a 4 m spacing centred on the origin. The bumps shape adds 6 m
    /// to alternate samples on top of a wave of up to 3 m, so the surface folds sharply from cell
    /// to cell. An unknown name gives flat ground at zero.
    /// </summary>
    static Terrain MakeTerrain(string shape)
    {
        var terrain = new Terrain(33, new Vector2(-64, -64), 128f);
        for (int iz = 0; iz < 33; iz++)
            for (int ix = 0; ix < 33; ix++)
            {
                Vector3 p = terrain.SamplePosition(ix, iz);
                float h = shape switch
                {
                    "flat" => 5f,
                    "slope" => 0.7f * p.X,
                    "bumps" => 3f * MathF.Sin(p.X * 0.9f) * MathF.Cos(p.Z * 1.3f) + 6f * ((ix + iz) % 2),
                    _ => 0f,
                };
                terrain.SetSample(ix, iz, h);
            }
        return terrain;
    }

    /// <summary>
    /// The 0.25 s case moves particles a long way per step over the roughest ground, where a thin
    /// surface is easiest to pass through.
    /// </summary>
    [Theory]
    [InlineData("flat", 1f / 60f)]
    [InlineData("slope", 1f / 60f)]
    [InlineData("bumps", 1f / 60f)]
    [InlineData("bumps", 0.25f)]
    public void ParticlesNeverEndBelowTheTerrain(string shape, float dt)
    {
        var scene = new Scene();
        ClothSolver solver = AddSolver(scene, new Vector3(0, -30f, 0));
        Terrain terrain = MakeTerrain(shape);
        solver.Terrain = terrain;
        ClothBlueprint bp = ClothBlueprint.CreateGrid(6f, 6f, 13, 13, 2f);
        ClothActor cloth = AddCloth(scene, bp, new Vector3(3f, 0f, -2f));
        // The height depends on the terrain, so the cloth is raised to 15 m above the ground under
        // its centre. This must precede the first step, which starts the particles from the
        // object's position.
        cloth.Transform.Position = new Vector3(3f, terrain.SampleHeight(3f, -2f) + 15f, -2f);

        for (int i = 0; i < 240; i++)
        {
            solver.Step(dt);
            foreach (Vector3 p in cloth.Positions)
                Assert.True(p.Y >= terrain.SampleHeight(p.X, p.Z) - 1e-3f, $"{p} under {terrain.SampleHeight(p.X, p.Z)}");
        }
        // Only flat ground has one known resting height. The 0.15 margin covers the particle
        // radius and small folds.
        if (shape == "flat")
        {
            // A collapsed cloth lies on the ground: at the particle radius above it.
            foreach (Vector3 p in cloth.Positions) Assert.InRange(p.Y, 5f, 5f + 0.15f);
        }
    }

    [Fact]
    public void ClothDrapesOverSphereCapsuleAndBoxWithoutSinkingIn()
    {
        var scene = new Scene();
        ClothSolver solver = AddSolver(scene);
        solver.Damping = 1f;
        Transform shapes = scene.CreateObject("shapes").Transform;
        var sphere = new ClothSphereCollider(shapes, new Vector3(-4, 0, 0), 1f);
        var capsule = new ClothCapsuleCollider(shapes, new Vector3(0, 0, -1), new Vector3(0, 0, 1), 0.6f);
        var box = new ClothBoxCollider(shapes, new Vector3(4, 0, 0), new Vector3(1f, 0.5f, 1f));
        solver.Colliders.AddRange([sphere, capsule, box]);
        // Turning the parent after the colliders exist checks that they follow their transform.
        // The cloths' start points get the same rotation, so each still begins 2.5 m above its own
        // shape.
        shapes.Rotation = MathUtil.Euler(0, 30, 0);
        foreach (float x in new[] { -4f, 0f, 4f })
        {
            ClothActor c = AddCloth(scene, ClothBlueprint.CreateGrid(3f, 3f, 11, 11, 0.5f), Vector3.Transform(new Vector3(x, 2.5f, 0), shapes.Rotation));
            c.ParticleRadius = 0.05f;
        }
        scene.RunSeconds(4f);

        foreach (ClothActor c in solver.Actors())
        {
            // The shapes' tops lie at 1, 0.6 and 0.5, so a highest particle between 0.4 and 1.2
            // means the cloth was caught.
            float highest = float.MinValue;
            foreach (Vector3 p in c.Positions)
            {
                // Particles have a radius of 0.05 and must keep more than 0.03, which leaves 2 cm
                // for solver error.
                foreach (IClothCollider shape in solver.Colliders)
                    Assert.True(shape.SignedDistance(p, out _) > 0.03f, $"{p} inside {shape}");
                highest = MathF.Max(highest, p.Y);
            }
            // Caught on top of its shape rather than fallen through.
            Assert.InRange(highest, 0.4f, 1.2f);
        }
    }

    [Fact]
    public void ColliderDistancesAreSignedWithOutwardNormals()
    {
        var scene = new Scene();
        Transform t = scene.CreateObject("t").Transform;
        t.Position = new Vector3(10, 0, 0);
        var box = new ClothBoxCollider(t, Vector3.Zero, new Vector3(1, 2, 3));
        // The point is 0.5 inside the nearest face, at x = 11, so the distance is negative while
        // the normal still points out through that face.
        Assert.Equal(-0.5f, box.SignedDistance(new Vector3(10.5f, 0, 0), out Vector3 n), 4);
        Assert.True(Vector3.Distance(Vector3.UnitX, n) < 1e-5f);
        Assert.Equal(1f, box.SignedDistance(new Vector3(10, 3, 0), out n), 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f);
        var capsule = new ClothCapsuleCollider(t, new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f);
        // Beyond the segment's end at y = 1 the distance is measured from that end: 1 - 0.5 = 0.5.
        // Beside the segment, the next point gives 0.25 - 0.5 = -0.25.
        Assert.Equal(0.5f, capsule.SignedDistance(new Vector3(10, 2.0f, 0), out n), 4);
        Assert.Equal(-0.25f, capsule.SignedDistance(new Vector3(10.25f, 0.3f, 0), out n), 4);
        Assert.True(Vector3.Distance(Vector3.UnitX, n) < 1e-5f);
    }
}
