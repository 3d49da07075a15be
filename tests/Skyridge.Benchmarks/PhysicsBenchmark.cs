/*
 * Times raw physics steps while a jointed ragdoll skims a synthetic terrain through trigger boxes,
 * then prints timing and memory figures. Run builds the terrain, its collider, the gates and the
 * ragdoll in that order, warms up through whole scene steps, and then times PhysicsStep alone. One
 * Height function shapes the ground, places the gates and guides Pilot, so the three agree without
 * querying the terrain. Pilot sits on the root bone and overwrites the velocity of the bodies
 * handed to it, so the flight path comes from steering and not from gravity.
 */
using System.Diagnostics;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>
/// The physics layer under flight load: a 4096 m terrain at 2 m spacing, 200 static box triggers along the route,
/// and an 11-body ragdoll flying at 50 m/s a few metres above the ground.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    /// <summary>
    /// Stays within 43 m of zero, the sum of the two amplitudes, so the set-up ray cast from 500 m
    /// starts well above the ground. A change here moves the terrain, the gates and the flight path
    /// together.
    /// </summary>
    static float Height(float x, float z) => 40f * MathF.Sin(x * 0.004f) * MathF.Cos(z * 0.003f) + 3f * MathF.Sin(x * 0.05f + z * 0.03f);

    public void Run()
    {
        const int resolution = 2049;
        const float size = 4096f;
        var terrain = new Terrain(resolution, new Vector2(-size / 2f, -size / 2f), size);
        for (int iz = 0; iz < resolution; iz++)
            for (int ix = 0; ix < resolution; ix++)
            {
                Vector3 p = terrain.SamplePosition(ix, iz);
                terrain.SetSample(ix, iz, Height(p.X, p.Z));
            }
        terrain.MarkChanged();

        var scene = new Scene();
        PhysicsWorld world = PhysicsWorld.Of(scene);
        // The heights are already allocated here, so the later difference leaves them out. Passing
        // true forces a collection first, which keeps set-up garbage out of the figure.
        long before = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        SceneObject ground = scene.CreateObject("Ground");
        ground.Tag = Tags.Terrain;
        ground.Layer = Layers.Terrain;
        var collider = ground.AddComponent<TerrainCollider>();
        collider.Terrain = terrain;
        // The hit is discarded. The cast lies inside the timed span so that any collider work put
        // off until a first query counts as set-up.
        world.Raycast(new Vector3(0f, 500f, 0f), -Vector3.UnitY, 1000f, LayerMask.All, out _);
        double setupMs = sw.Elapsed.TotalMilliseconds;
        long afterSetup = GC.GetTotalMemory(true);

        // Gates every 25 m along the route, plus scattered volumes beside it.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // Integer division pairs the boxes: i = 0 and 1 both give z = -1000, i = 198 and 199
            // both give 1475. The even one stands on the route at x = 0, the odd one at a random x
            // between -100 and 100.
            float z = -1000f + 25f * (i / 2);
            float x = i % 2 == 0 ? 0f : (float)(rng.NextDouble() * 200 - 100);
            SceneObject gate = scene.CreateObject("Gate" + i);
            gate.Transform.Position = new Vector3(x, Height(x, z) + 4f, z);
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 8f, 0.5f);
            box.IsTrigger = true;
        }

        var start = new Vector3(0f, Height(0f, -1000f) + 4f, -1000f);
        List<Rigidbody> bodies = BuildRagdoll(scene, start);
        var pilot = bodies[0].SceneObject.AddComponent<Pilot>();
        // Bodies and Height must be set before the first scene step, because FixedUpdate calls
        // Steer, which uses both at once.
        pilot.Bodies = bodies;
        pilot.Height = Height;

        const int warm = 60, steps = 600;
        for (int i = 0; i < warm; i++) scene.Step(GameTime.DefaultFixedDeltaTime);
        var times = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            // The loop calls PhysicsStep directly instead of scene.Step, so it steers by hand, and
            // does so before the time stamp to keep that cost out of the sample.
            pilot.Steer();
            long t0 = Stopwatch.GetTimestamp();
            world.PhysicsStep(GameTime.DefaultFixedDeltaTime);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long afterRun = GC.GetTotalMemory(false);
        // This query is lazy and reads the array when string.Join enumerates it, so the print must
        // come before Array.Sort; after the sort an index would no longer tell which step was
        // slow.
        var order = Enumerable.Range(0, steps).OrderByDescending(i => times[i]).Take(6).Select(i => $"#{i}:{times[i]:F2}");
        Console.WriteLine("slowest steps: " + string.Join(" ", order) + $"; gen0 collections {GC.CollectionCount(0)}");
        Array.Sort(times);
        double mean = times.Average();

        Console.WriteLine($"terrain collider set-up: {setupMs:F1} ms for {resolution}x{resolution} samples");
        Console.WriteLine($"memory: collider {(afterSetup - before) / 1024.0:F0} KiB beyond the 16 MiB of heights; " +
                          $"after the flight {afterRun / (1024.0 * 1024.0):F1} MiB managed in total");
        // Relies on the ascending sort: with 600 samples the median is read at index 300, the 99th
        // percentile at 594 and the worst at the last index.
        Console.WriteLine($"physics step: mean {mean:F3} ms, median {times[steps / 2]:F3} ms, 99th percentile {times[steps * 99 / 100]:F3} ms, worst {times[^1]:F3} ms");
        Console.WriteLine($"terrain patches loaded at the end: {collider.LoadedPatchCount}; ragdoll root at {bodies[0].Position}, speed {bodies[0].Velocity.Length():F1} m/s; " +
                          $"gates passed: {pilot.TriggerCount}");
    }

    /// <summary>Keeps the ragdoll flying level at 50 m/s a few metres above the terrain and counts its trigger entries.</summary>
    sealed class Pilot : Component
    {
        public List<Rigidbody> Bodies;
        public Func<float, float, float> Height;
        public int TriggerCount;

        protected override void FixedUpdate() => Steer();

        public void Steer()
        {
            Vector3 p = Bodies[0].Position;
            // Aims 4 m above the ground 50 m ahead, one second of flight, and climbs at 2 m/s per
            // metre of height error: a target 3 m higher gives 6 m/s. Looking ahead starts the
            // climb before the slope arrives.
            float climb = (Height(p.X, p.Z + 50f) + 4f - p.Y) * 2f;
            foreach (Rigidbody b in Bodies) b.Velocity = new Vector3(0f, climb, 50f);
        }

        protected override void OnTriggerEnter(Collider other) => TriggerCount++;
    }

    static List<Rigidbody> BuildRagdoll(Scene scene, Vector3 at)
    {
        var bodies = new List<Rigidbody>();
        // Position, size, parent index (-1 root) and twist axis per bone, in the player's body order.
        (Vector3 pos, Vector3 size, int parent, Vector3 axis)[] bones =
        [
            (new(0f, 1f, 0f), new(0.35f, 0.2f, 0.22f), -1, Vector3.UnitY),
            (new(-0.1f, 0.7f, 0f), new(0.16f, 0.45f, 0.16f), 0, -Vector3.UnitY),
            (new(-0.1f, 0.28f, 0f), new(0.14f, 0.42f, 0.14f), 1, -Vector3.UnitY),
            (new(0.1f, 0.7f, 0f), new(0.16f, 0.45f, 0.16f), 0, -Vector3.UnitY),
            (new(0.1f, 0.28f, 0f), new(0.14f, 0.42f, 0.14f), 3, -Vector3.UnitY),
            (new(0f, 1.35f, 0f), new(0.34f, 0.45f, 0.2f), 0, Vector3.UnitY),
            (new(0f, 1.75f, 0f), new(0.24f, 0.24f, 0.24f), 5, Vector3.UnitY),
            (new(-0.35f, 1.5f, 0f), new(0.32f, 0.12f, 0.12f), 5, -Vector3.UnitX),
            (new(-0.65f, 1.5f, 0f), new(0.3f, 0.1f, 0.1f), 7, -Vector3.UnitX),
            (new(0.35f, 1.5f, 0f), new(0.32f, 0.12f, 0.12f), 5, Vector3.UnitX),
            (new(0.65f, 1.5f, 0f), new(0.3f, 0.1f, 0.1f), 9, Vector3.UnitX),
        ];
        // A parent must stand earlier in the table than its children, since bodies[parent] is read
        // while the list is still growing.
        foreach (var (pos, size, parent, axis) in bones)
        {
            SceneObject o = parent < 0 ? scene.CreateObject("Bone" + bodies.Count) : bodies[parent].SceneObject.CreateChild("Bone" + bodies.Count);
            // Set in world space after parenting, so the table's offsets count from the ragdoll's
            // origin and not from the parent bone.
            o.Transform.Position = at + pos;
            o.AddComponent<BoxCollider>().Size = size;
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.Mass = 6.25f;
            rb.UseGravity = false;
            if (parent >= 0)
            {
                var j = o.AddComponent<TwistSwingJoint>();
                j.ConnectedBody = bodies[parent];
                // The joint sits midway between the two bone centres, converted to this bone's
                // space. Bone 1 at (-0.1, 0.7, 0) under the root at (0, 1, 0) meets it at (-0.05,
                // 0.85, 0), which is (0.05, 0.15, 0) locally.
                j.Anchor = o.Transform.InverseTransformPoint((at + pos + bodies[parent].Transform.Position) * 0.5f);
                j.Axis = axis;
            }
            bodies.Add(rb);
        }
        return bodies;
    }
}
