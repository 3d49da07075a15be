using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The balloons of map 0: four per jump spot beside the levels' routes. Their order is fixed for good, since a
/// balloon's place in the group is its number and the key of its stored popped flag; add new ones only at the end.
/// </summary>
public static class Balloons
{
    /// <summary>Radius of a balloon's body, metres.</summary>
    public const float BodyRadius = 1.1f;
    /// <summary>Radius of the trigger a flyer pops it with, metres: a little more than the body.</summary>
    public const float TriggerRadius = 1.6f;
    /// <summary>Length of the rope hanging below the body, metres.</summary>
    public const float RopeLength = 3f;
    /// <summary>Particles in the pop's burst.</summary>
    public const int BurstCount = 40;

    /// <summary>Where each balloon's body floats (world metres), in balloon-number order: four per jump spot, in spot order.</summary>
    public static readonly Vector3[] Positions =
    [
        new(-1399.2f, 334.9f, -1311.9f), // First Flight
        new(-1553.8f, 339.5f, -1246.3f), // Left Meadow
        new(-1483.2f, 309.8f, -1220.9f), // Quick Hop
        new(-1310.1f, 276.2f, -1197.4f), // Soft Landing
        new(-500.1f, 470.1f, -1588.9f), // Windmills
        new(-277.4f, 425.9f, -1570.8f), // Bullseye
        new(-146.0f, 359.1f, -1599.6f), // Wide Arc
        new(-294.2f, 335.9f, -1335.2f), // Close Calls
        new(1277.4f, 573.5f, -1288.1f), // Needle Drop
        new(1193.9f, 471.5f, -1137.6f), // Clearing Canopy
        new(986.2f, 471.1f, -1173.5f), // Over the Pines
        new(898.8f, 414.3f, -1111.5f), // Treetop Dash
        new(1540.6f, 559.0f, 34.7f), // Rock Landing
        new(1301.2f, 466.4f, 141.0f), // Stepping Stones
        new(1270.8f, 445.9f, 159.0f), // Boulder Dash
        new(1165.2f, 394.7f, 141.0f), // Rolling Stones
        new(1263.5f, 563.5f, 1307.9f), // Canyon Run
        new(1157.5f, 595.7f, 1433.8f), // Pinpoint
        new(1049.9f, 526.9f, 1403.4f), // Ridge Route
        new(854.5f, 398.7f, 1292.5f), // Canopy Canyon
        new(-1300.9f, 926.7f, 907.4f), // Edge of the World
        new(-866.3f, 814.6f, 879.0f), // Summit Line
        new(-729.7f, 696.2f, 717.0f), // Peak Descent
        new(-536.3f, 520.1f, 609.8f), // Peak Style
    ];

    static readonly Color[] BodyColors =
    [
        new(0.9f, 0.15f, 0.15f), new(0.98f, 0.8f, 0.1f), new(0.15f, 0.45f, 0.95f), new(0.2f, 0.8f, 0.3f), new(0.85f, 0.3f, 0.85f),
    ];

    /// <summary>Colour of balloon <paramref name="number"/>'s body.</summary>
    public static Color BodyColor(int number) => BodyColors[number % BodyColors.Length];

    /// <summary>Adds every balloon to <paramref name="group"/> in number order (the group should be empty).</summary>
    public static void Build(SceneObject group)
    {
        if (group == null) { Log.Warning("Balloons: no balloon group to build into"); return; }
        if (group.Transform.ChildCount > 0) Log.Warning($"Balloons: the group already holds {group.Transform.ChildCount} objects; balloon numbers shift");
        Mesh rope = RopeMesh();
        AudioClip pop = Resources.Load<AudioClip>(GameSounds.BalloonPop);
        for (int i = 0; i < Positions.Length; i++)
        {
            SceneObject b = group.CreateChild($"Balloon {i}");
            b.Transform.Position = Positions[i];
            b.SetActive(false);
            // The script takes child 0 as the rope and child 1 as the body.
            Part(b, "Rope", rope, new Material("Balloon Rope", new Color(0.9f, 0.9f, 0.85f)));
            Part(b, "Balloon", BodyMesh(BodyColor(i)), new Material("Balloon", Color.White));

            SphereCollider trigger = b.AddComponent<SphereCollider>();
            trigger.Radius = TriggerRadius;
            trigger.IsTrigger = true;

            ParticleEmitter burst = b.AddComponent<ParticleEmitter>();
            burst.PlayOnAwake = false;
            burst.Looping = false;
            burst.Duration = 0.2f;
            burst.RateOverTime = 0f;
            burst.Bursts.Add(new ParticleBurst(0f, BurstCount));
            burst.Shape = EmitterShape.Sphere;
            burst.ShapeRadius = BodyRadius;
            burst.StartSpeed = new ParticleRange(3f, 7f);
            burst.StartLifetime = new ParticleRange(0.4f, 0.9f);
            burst.StartSize = new ParticleRange(0.15f, 0.3f);
            burst.StartColor = BodyColor(i);
            burst.GravityModifier = 0.5f;

            AudioSource sound = b.AddComponent<AudioSource>();
            sound.Clip = pop;
            b.AddComponent<BallonScript>().mapId = 0;
            b.SetActive(true);
        }
    }

    static void Part(SceneObject balloon, string name, Mesh mesh, Material material)
    {
        SceneObject o = balloon.CreateChild(name);
        MeshRenderer mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        mr.CullDistance = LandscapeScene.PropCullDistance;
    }

    /// <summary>A thin square rope from the body's bottom down <see cref="RopeLength"/>, balloon-local.</summary>
    static Mesh RopeMesh()
    {
        var b = new LandscapeMeshBuilder();
        b.Box(new Vector3(-0.02f, -BodyRadius - RopeLength, -0.02f), new Vector3(0.02f, -BodyRadius * 0.9f, 0.02f), Color.White);
        return b.ToMesh("Balloon Rope");
    }

    /// <summary>A low-poly sphere of <see cref="BodyRadius"/> about the balloon's origin, a little taller than wide.</summary>
    static Mesh BodyMesh(Color color)
    {
        const int rings = 6, sides = 8;
        var b = new LandscapeMeshBuilder();
        Vector3 P(int ring, int side)
        {
            float polar = MathF.PI * ring / rings, azimuth = MathF.Tau * side / sides;
            return new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar) * 1.15f, MathF.Sin(polar) * MathF.Cos(azimuth)) * BodyRadius;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                Vector3 a = P(r, s), c = P(r + 1, s), d = P(r + 1, s + 1), e = P(r, s + 1);
                if (r == 0) b.Triangle(a, c, d, color);
                else if (r == rings - 1) b.Triangle(a, c, e, color);
                else b.Quad(a, c, d, e, color);
            }
        return b.ToMesh("Balloon");
    }
}
