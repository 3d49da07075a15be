using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Populates every prepared level with ambient people: hikers where random corridors between the jump start and the
/// landing target enter the trails of the trail map, and a small crowd of spectators on flat ground just beyond the
/// target. Each preparation first removes the people of the previous level. Also answers the hikers' trail search.
/// A world without person templates or a trail map places nobody (hikers need both, spectators the templates).
/// </summary>
public sealed class PeopleManager : SharedManager<PeopleManager>
{
    /// <summary>Half the side of the square the trail map covers, world metres from the origin.</summary>
    const float MapHalfExtent = 2048f;
    /// <summary>Number of corridors walked for hikers.</summary>
    const int Corridors = 8;
    /// <summary>Half the width over which corridors spread sideways, metres.</summary>
    const float CorridorSpread = 150f;
    /// <summary>How far the trail search looks, metres, and how much of the start it skips.</summary>
    const float SearchReach = 1000f, SearchSkip = 10f;
    /// <summary>A spectator's ground must have a normal with a greater y.</summary>
    const double FlatGroundNormalY = 0.8;

    /// <summary>The templates people are made from; each carries a <see cref="TrailHikingScript"/>.</summary>
    public Template[] npcPrefabs = [];
    /// <summary>Not read by the placement.</summary>
    public Mesh mesh;
    /// <summary>The trail map.</summary>
    public TrailMap trailTexture;
    /// <summary>Pixels along one side of the trail map.</summary>
    private readonly int textureSize = 2048;
    /// <summary>The scene's terrain; its height places the people.</summary>
    public Terrain terrain;

    protected override void OnAwake() => terrain = TerrainRaycast.FindTerrain(Scene);

    /// <summary>Replaces the people of the scene for <paramref name="level"/>.</summary>
    public void SpawnNPCs(Level level)
    {
        Vector3 startPosition = level.startPosition, finishPosition = level.finishPosition;
        float finishScale = level.finishScale;
        GameUtilities.DestroyChildren(Transform);
        // Without templates there is nobody to place, and no draw is taken from the shared generator.
        if (npcPrefabs == null || npcPrefabs.Length == 0) return;
        SpawnHikersOnTrailsBetweenPoints(startPosition, finishPosition);
        int n = Scene.Random.Range(5, 10);
        SpawnPeopleAtFinish(startPosition, finishPosition, finishScale * Level.finishSizeScale, n);
    }

    /// <summary>Places a hiker wherever one of the corridors enters a trail; returns how many were placed.</summary>
    public int SpawnHikersOnTrailsBetweenPoints(Vector3 start, Vector3 finish)
    {
        if (trailTexture == null || npcPrefabs == null || npcPrefabs.Length == 0) return 0;
        Vector3 heading = MathUtil.Normalized(new Vector3(finish.X - start.X, 0f, finish.Z - start.Z));
        Vector3 side = Vector3.Cross(heading, MathUtil.Up) * CorridorSpread;
        Vector3 previous = Vector3.Zero;
        int count = 0;
        for (int corridor = 0; corridor < Corridors; corridor++)
        {
            float a = Scene.Random.Range(-1f, 1f);
            float b = Scene.Random.Range(-1f, 1f);
            Vector3 from = start + side * a, to = finish + side * b;
            float length = (to - from).Length();
            if (!(length > 0f) || !float.IsFinite(length)) continue;
            Vector3 dir = length > 1e-5f ? (to - from) / length : Vector3.Zero;
            bool onTrail = false;
            Vector3 pos = from;
            // Unit steps until at least the corridor's length is covered.
            for (int k = 1; ; k++)
            {
                pos += dir;
                bool trail = IsTrailAt(pos);
                if (trail && !onTrail)
                {
                    Vector3 spot = pos + dir * 0.5f;
                    spot.Y = GroundHeight(spot);
                    TrailHikingScript hiker = Place(spot);
                    count++;
                    hiker?.initializeHiker(previous);
                    previous = spot;
                    onTrail = true;
                }
                else onTrail = onTrail && trail;
                if (!(k < length)) break;
            }
        }
        return count;
    }

    /// <summary>Places up to <paramref name="numPeopple"/> spectators on flat ground 1 to 3 m outside the target circle, on its far side from the start.</summary>
    public void SpawnPeopleAtFinish(Vector3 start, Vector3 finish, float finishRadius, int numPeopple)
    {
        if (npcPrefabs == null || npcPrefabs.Length == 0) return;
        Vector3 heading = MathUtil.Normalized(new Vector3(finish.X - start.X, 0f, finish.Z - start.Z));
        float baseAngle = MathUtil.SignedAngle(heading, MathUtil.Forward, MathUtil.Up);
        if (numPeopple < 1) return;
        int tries = 2 * numPeopple, placed = 0;
        while (placed < numPeopple)
        {
            if (tries <= 0) break;
            float angle = Scene.Random.Range(baseAngle - 60f, baseAngle + 60f);
            float d = finishRadius + Scene.Random.Range(1f, 3f);
            Vector3 offset = MathUtil.RotateAbout(MathUtil.Forward * d, MathUtil.Up, -angle);
            Vector3 spot = finish + offset;
            spot.Y = GroundHeight(spot);
            Vector3 normal = GroundNormal(spot);
            tries--;
            if ((double)normal.Y > FlatGroundNormalY)
            {
                Place(spot)?.initializeFinishSpectator();
                placed++;
            }
        }
    }

    /// <summary>
    /// The first trail point along <paramref name="direction"/> from <paramref name="start"/>, skipping the first 10 m
    /// and looking up to 1000 m in steps of the direction's length; the zero vector when there is none. Its height
    /// is not meaningful. A zero (or unusable) direction finds nothing.
    /// </summary>
    public Vector3 FindFirstTrailPointInDirection(Vector3 start, Vector3 direction)
    {
        if (trailTexture == null || !MathUtil.IsFinite(direction) || direction.LengthSquared() < 1e-12f) return Vector3.Zero;
        Vector3 pos = start + direction * SearchSkip;
        while ((pos - start).LengthSquared() < SearchReach * SearchReach)
        {
            pos += direction;
            if (IsTrailAt(pos)) return pos + direction * 0.5f;
        }
        return Vector3.Zero;
    }

    /// <summary>The trail-map pixel (column, row) whose centre is nearest to a world position inside the map.</summary>
    public (int column, int row) getPixelCoordinate(Vector3 position)
    {
        float p = 4096f / textureSize;
        int column = (int)((position.X + MapHalfExtent + p * 0.5f) / p);
        int row = (int)((position.Z + MapHalfExtent + p * 0.5f) / p);
        return (column, row);
    }

    bool IsTrailAt(Vector3 position)
    {
        var (column, row) = getPixelCoordinate(position);
        return trailTexture.IsTrail(column, row);
    }

    TrailHikingScript Place(Vector3 spot)
    {
        Template template = npcPrefabs[Scene.Random.Range(0, npcPrefabs.Length)];
        SceneObject person = Instantiate(template, spot, Quaternion.Identity, Transform);
        return person.GetComponent<TrailHikingScript>();
    }

    float GroundHeight(Vector3 spot)
    {
        if (terrain != null) return terrain.SampleHeight(spot.X, spot.Z);
        return TerrainRaycast.instance != null ? TerrainRaycast.instance.getHeight(spot) : spot.Y;
    }

    Vector3 GroundNormal(Vector3 spot)
    {
        if (TerrainRaycast.instance != null) return TerrainRaycast.instance.getNormal(spot);
        if (terrain == null) return MathUtil.Up;
        Vector2 uv = terrain.ToNormalized(spot.X, spot.Z);
        return terrain.GetInterpolatedNormal(uv.X, uv.Y);
    }
}
