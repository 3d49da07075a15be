using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>How a run of the navigation-area generator ended.</summary>
public enum NavAreaRunResult { Finished, TimeLimitExceeded, NoTerrain, BadSettings }

/// <summary>
/// A scene-building tool on the terrain's object: marks every splat-map sample whose dominant layer belongs to an
/// area other than <see cref="defaultarea"/>, optionally copies the trees as obstacles, builds the object's
/// navigation surfaces from them and removes the temporary holder again. The game builds the same areas at start-up
/// through <see cref="NavAreaWalk"/>.
/// </summary>
public class NavMeshGenA : Behaviour
{
    /// <summary>Name of the temporary holder under the terrain's object.</summary>
    public const string ContainerName = "Delete me";

    /// <summary>The terrain on the same object.</summary>
    public Terrain terrain;
    /// <summary>Name of the object layer given to every marker and tree copy.</summary>
    public string NavAgentLayer = "Default";
    /// <summary>Name of the navigation area that gets no markers.</summary>
    public string defaultarea = "Walkable";
    /// <summary>Also copy the terrain's trees as obstacles.</summary>
    public bool includeTrees;
    /// <summary>Real-time budget for placing markers, seconds.</summary>
    public float timeLimitInSecs = 20f;
    /// <summary>Stride between visited samples, in both directions.</summary>
    public int step = 1;
    /// <summary>Navigation area name for each terrain layer, by layer number.</summary>
    public List<string> areaID = new();
    /// <summary>The real clock, seconds (a test may drive it).</summary>
    public Func<double> clock;

    /// <summary>Markers placed by the last run.</summary>
    public int markerCount;

    /// <summary>
    /// The whole generation. Anything but <see cref="NavAreaRunResult.Finished"/> builds nothing: a run cut short by
    /// its time limit leaves the surfaces' grid as it was (a partial area map would replace a whole one).
    /// </summary>
    public NavAreaRunResult GenMeshes()
    {
        terrain = GetComponent<TerrainCollider>()?.Terrain ?? GetComponent<TerrainRenderer>()?.Terrain;
        if (terrain == null)
        {
            Log.Error($"Generate NavAreas: {Name} has no terrain; nothing was built");
            return NavAreaRunResult.NoTerrain;
        }
        if (step < 1 || !(timeLimitInSecs >= 0f))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "Generate NavAreas: the step must be 1 or more and the time limit 0 s or more (step {0}, time limit {1} s); nothing was built", step, timeLimitInSecs));
            return NavAreaRunResult.BadSettings;
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        var pos = new Vector3(terrain.Origin.X, 0f, terrain.Origin.Y);
        var size = new Vector3(terrain.Size, terrain.Heights.Length > 0 ? terrain.Heights.Max() : 0f, terrain.Size);
        SplatMap weights = SplatMap.Of(terrain);

        NavAreaMarkers container = Container();
        int layer = Layers.NameToLayer(NavAgentLayer);

        Log.Info("terrain pos:" + Text(pos));
        Log.Info("terrain size:" + Text(size));
        Log.Info(string.Format(c, "minX:{0}, maxX:{1}, minZ:{2}, maxZ:{3}", pos.X, pos.X + size.X, pos.Z, pos.Z + size.Z));
        Log.Info(string.Format(c, "alpha h width:{0}, height:{1}, resolution:{2}", weights.Width, weights.Height, terrain.WeightResolution));
        Log.Info(string.Format(c, "xStepSize:{0}", size.X / Math.Max(1, weights.Width)));

        var settings = new NavAreaWalkSettings { AreaID = areaID, DefaultArea = defaultarea, Step = step, TimeLimitSeconds = timeLimitInSecs, Layer = layer };
        if (clock != null) settings = settings with { Clock = clock };
        int before = container.markers.Count;
        bool whole = NavAreaWalk.Walk(weights, pos, size, terrain.SampleHeight, settings, container.markers);
        markerCount = container.markers.Count - before;
        if (!whole)
        {
            Destroy(container.SceneObject);
            Log.Error(string.Format(c, "Generate NavAreas: the time limit of {0} s cut the walk short after {1} markers; nothing was built", timeLimitInSecs, markerCount));
            return NavAreaRunResult.TimeLimitExceeded;
        }

        if (includeTrees)
        {
            Log.Info("Now doing trees");
            foreach (TreeInstance tree in terrain.Trees)
                container.trees.Add(new NavTreeObstacle(tree.Position, tree.Scale, tree.RotationDegrees, tree.Prototype));
        }

        Log.Info("Done prep, build nav mesh");
        List<NavMeshSurface> surfaces = SceneObject.GetComponents<NavMeshSurface>();
        // The generator needs a surface to build; the object gets one when it has none.
        if (surfaces.Count == 0) surfaces.Add(SceneObject.AddComponent<NavMeshSurface>());
        foreach (NavMeshSurface surface in surfaces) surface.BuildNavMesh(terrain, container.markers, container.trees);

        Log.Info("Finished, destroy our temp objects");
        Destroy(container.SceneObject);
        return NavAreaRunResult.Finished;
    }

    /// <summary>The holder of the temporary markers: the one left by an earlier run (with what it holds), or a new one.</summary>
    NavAreaMarkers Container()
    {
        foreach (Transform child in Transform.Children)
            if (child.SceneObject.Name == ContainerName && child.SceneObject.IsAlive)
                return child.SceneObject.GetComponent<NavAreaMarkers>() ?? child.SceneObject.AddComponent<NavAreaMarkers>();
        SceneObject holder = SceneObject.CreateChild(ContainerName, Vector3.Zero);
        return holder.AddComponent<NavAreaMarkers>();
    }

    static string Text(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})",
        v.X.ToString("F2", CultureInfo.InvariantCulture), v.Y.ToString("F2", CultureInfo.InvariantCulture), v.Z.ToString("F2", CultureInfo.InvariantCulture));
}
