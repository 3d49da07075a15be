using System.Numerics;

namespace Skyridge.Engine.Tests;

/// <summary>Scenes, terrains and recorders shared by the physics tests.</summary>
public static class PhysicsTestKit
{
    /// <summary>A square terrain centred on the origin, heights from <paramref name="height"/>(x, z).</summary>
    public static Terrain MakeTerrain(int resolution, float size, Func<float, float, float> height)
    {
        var t = new Terrain(resolution, new Vector2(-size / 2f, -size / 2f), size);
        for (int iz = 0; iz < resolution; iz++)
            for (int ix = 0; ix < resolution; ix++)
            {
                Vector3 p = t.SamplePosition(ix, iz);
                t.SetSample(ix, iz, height(p.X, p.Z));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>The terrain's object: tagged "Terrain", on the terrain layer, with its collider.</summary>
    public static TerrainCollider AddGround(Scene scene, Terrain terrain)
    {
        SceneObject o = scene.CreateObject("Ground");
        o.Tag = Tags.Terrain;
        o.Layer = Layers.Terrain;
        var c = o.AddComponent<TerrainCollider>();
        c.Terrain = terrain;
        return c;
    }

    /// <summary>A dynamic sphere body at a position.</summary>
    public static Rigidbody AddBall(Scene scene, Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>A static box trigger (a gate) centred at a position.</summary>
    public static BoxCollider AddTriggerBox(Scene scene, Vector3 center, Vector3 size, string name = "Gate")
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = true;
        return b;
    }
}

/// <summary>Writes down every physics callback its object receives, in order.</summary>
public sealed class PhysicsRecorder : Component
{
    public readonly List<string> Log = new();
    public readonly List<Collision> Enters = new();
    public readonly List<Collision> Exits = new();
    public readonly List<Collider> TriggerEnters = new();
    public readonly List<Collider> TriggerExits = new();
    public readonly List<float> TriggerEnterTimes = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters.Add(collision);
        Log.Add("enter " + collision.Collider.Name);
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        Exits.Add(collision);
        Log.Add("exit " + collision.Collider.Name);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters.Add(other);
        TriggerEnterTimes.Add(Time.FixedTime);
        Log.Add("tenter " + other.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        TriggerExits.Add(other);
        Log.Add("texit " + other.Name);
    }
}
