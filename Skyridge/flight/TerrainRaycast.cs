using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The shared terrain query over the landscape's single terrain: the height below a point and the smoothed normal
/// at a point. It finds the first terrain collider of the scene when it is created.
/// </summary>
public sealed class TerrainRaycast : SharedManager<TerrainRaycast>
{
    /// <summary>The first terrain collider of the scene.</summary>
    public TerrainCollider terrainCollier;

    /// <summary>That collider's terrain data (heights, size, normals).</summary>
    public Terrain terrainData;

    /// <summary>The landscape's terrain; when a scene has no terrain collider it may be set by whoever builds the landscape.</summary>
    public Terrain terrain;

    protected override void OnAwake()
    {
        terrainCollier = Scene.FindObjectOfType<TerrainCollider>();
        terrainData = terrainCollier?.Terrain ?? terrain;
        terrain ??= terrainData;
    }

    /// <summary>
    /// The scene's landscape terrain, looked up one way everywhere: the first terrain collider's, else the terrain
    /// query's, else the terrain renderer's; null in a scene without terrain (or an inert template prototype).
    /// </summary>
    public static Terrain FindTerrain(Scene scene)
    {
        if (scene == null || scene.IsInert) return null;
        return scene.FindObjectOfType<TerrainCollider>()?.Terrain
            ?? instance?.terrain
            ?? scene.FindObjectOfType<TerrainRenderer>()?.Terrain;
    }

    /// <summary>The terrain object's world position (the terrain stands at height 0).</summary>
    Vector3 TerrainPosition => terrainCollier != null ? terrainCollier.Transform.Position : Vector3.Zero;

    /// <summary>The terrain's height below <paramref name="point"/> (world metres); 0 without a terrain.</summary>
    public float getHeight(Vector3 point)
    {
        if (terrain == null) return 0f;
        Vector3 p = TerrainPosition;
        return terrain.SampleHeight(point.X - p.X, point.Z - p.Z) + p.Y;
    }

    /// <summary>The terrain's interpolated normal at <paramref name="point"/> (world, unit); world up without a terrain.</summary>
    public Vector3 getNormal(Vector3 point)
    {
        Terrain data = terrainData ?? terrain;
        if (data == null || data.Size == 0f) return Vector3.UnitY;
        Vector3 local = terrainCollier != null ? terrainCollier.Transform.InverseTransformPoint(point) : point;
        // Local to the collider's object, then from the data's corner, over its size.
        return data.GetInterpolatedNormal((local.X - data.Origin.X) / data.Size, (local.Z - data.Origin.Y) / data.Size);
    }
}
