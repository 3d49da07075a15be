using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// The headless game with a fixture for the people: a 200 m square terrain around the origin (2 m samples, flat,
/// rising steeply for x above 6 m), its collider and terrain query, a navigation grid over it, an empty trail map
/// that each test paints, and the person template.
/// </summary>
sealed class PeopleTestWorld : IDisposable
{
    public GameTestWorld Game { get; } = new();
    public Scene Scene => Game.Scene;
    public Terrain Terrain { get; }
    public TrailMap Trails { get; } = new(2048);
    public NavGrid Grid { get; }
    public PeopleManager People => PeopleManager.instance;

    /// <summary>Ground rises 1.5 m per metre from here on (normal y about 0.55).</summary>
    public const float SlopeFromX = 6f;

    public PeopleTestWorld(bool withGrid = true)
    {
        Game.Boot(1);
        Terrain = new Terrain(101, new Vector2(-100f, -100f), 200f);
        for (int iz = 0; iz < 101; iz++)
            for (int ix = 0; ix < 101; ix++)
            {
                float x = -100f + ix * 2f;
                Terrain.SetSample(ix, iz, x > SlopeFromX ? (x - SlopeFromX) * 1.5f : 0f);
            }
        Terrain.MarkChanged();
        SceneObject ground = Scene.CreateObject("Terrain");
        ground.Tag = Tags.Terrain;
        ground.Layer = Layers.Terrain;
        ground.AddComponent<TerrainCollider>().Terrain = Terrain;
        SceneObject query = Scene.CreateObject("TerrainRaycast");
        query.SetActive(false);
        query.AddComponent<TerrainRaycast>().terrain = Terrain;
        query.SetActive(true);
        Grid = NavGrid.Build(Terrain);
        if (withGrid) NavigationSystem.Of(Scene).Grid = Grid;
        GameLayers.ConfigurePhysics(PhysicsWorld.Of(Scene));
        if (!Resources.Has<Template>("Person")) PersonTemplate.Register();
        People.npcPrefabs = [PersonTemplate.Template];
        People.trailTexture = Trails;
        People.terrain = Terrain;
    }

    /// <summary>Marks as trail every pixel whose centre lies in the world rectangle x0..x1, z0..z1.</summary>
    public void Paint(float x0, float z0, float x1, float z1)
    {
        for (int row = 0; row < Trails.Size; row++)
        {
            float z = row * 2f - 2048f;
            if (z < z0 || z > z1) continue;
            for (int col = 0; col < Trails.Size; col++)
            {
                float x = col * 2f - 2048f;
                if (x >= x0 && x <= x1) Trails.Set(col, row, true);
            }
        }
    }

    /// <summary>The people placed so far (including those removed this frame).</summary>
    public List<TrailHikingScript> Placed() =>
        People.Transform.Children.Select(c => c.SceneObject.GetComponent<TrailHikingScript>()).ToList();

    /// <summary>Steps frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        for (int i = 0; i < seconds / GameTestWorld.Frame; i++) Scene.Step(GameTestWorld.Frame);
    }

    public void Dispose() => Game.Dispose();
}
