using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The shared terrain query over the landscape's terrain. This holds the height query the level needs; the flight
/// issue completes it (finding the terrain collider, smoothed normals).
/// </summary>
public sealed class TerrainRaycast : Behaviour
{
    /// <summary>The shared terrain query, or null when the scene has none.</summary>
    public static TerrainRaycast instance { get; internal set; }

    /// <summary>The landscape's terrain; set by whoever builds the landscape.</summary>
    public Terrain terrain;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The terrain's height below <paramref name="point"/> (world metres; the terrain stands at height 0); 0 without a terrain.</summary>
    public float getHeight(Vector3 point) => terrain?.SampleHeight(point.X, point.Z) ?? 0f;
}
