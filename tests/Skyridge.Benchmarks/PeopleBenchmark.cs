using System.Diagnostics;
using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>
/// What the ambient people cost a frame, headless over the real landscape: the level with the most people is
/// prepared, then the frame is timed with the people out of view (as placed), with every person seen (all scripts,
/// agents and animators running), and with the people switched off. Also times one placement of a level's people
/// and the build of the landscape's navigation grid.
/// </summary>
public sealed class PeopleBenchmark : IBenchmark
{
    public string Name => "people";

    const float Frame = 1f / 60f;
    const int Frames = 600;

    static double MsPerFrame(Scene scene, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) scene.Step(Frame);
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    static void SetSeen(List<TrailHikingScript> people, bool seen)
    {
        foreach (TrailHikingScript p in people)
            if (p.SceneObject.IsAlive) p.skinnedMeshRenderer.ReportVisibility(seen);
    }

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "skyridge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.DataPath = data;
        try
        {
            Terrain terrain = LandscapeGenerator.Shared;
            NavGrid.Build(terrain);
            var grid = Stopwatch.StartNew();
            NavGrid.Build(terrain);
            Console.WriteLine($"navigation grid of the landscape: {grid.Elapsed.TotalMilliseconds:F0} ms to build with its connected parts ({terrain.Resolution}² nodes, {terrain.Trees.Count} trees)");

            SkyridgeGame.ResetStatics();
            var scene = new Scene();
            GameWorld.Build(scene);
            scene.Step(Frame);

            // The level with the most people on this landscape.
            LevelId most = default;
            int mostPeople = -1;
            double placeMs = 0;
            int levels = 0;
            foreach (var (spot, templates) in LevelManager.instance.map1JumpSpotLevels)
                for (int i = 0; i < templates.Length; i++)
                {
                    var id = new LevelId(0, spot.getJumpSpotIndex(), i);
                    GameManager.instance.LoadAndPrepareLevel(id);
                    var clock = Stopwatch.StartNew();
                    PeopleManager.instance.SpawnNPCs(GameManager.instance.getCurrentLevel());
                    placeMs += clock.Elapsed.TotalMilliseconds;
                    levels++;
                    scene.Step(Frame);
                    int n = PeopleManager.instance.Transform.ChildCount;
                    if (n > mostPeople) { mostPeople = n; most = id; }
                }
            Console.WriteLine($"placement: {placeMs / levels:F2} ms a level on average over {levels} levels");

            GameManager.instance.LoadAndPrepareLevel(most);
            scene.Step(Frame);
            List<TrailHikingScript> people = PeopleManager.instance.Transform.Children.Select(c => c.SceneObject.GetComponent<TrailHikingScript>()).ToList();
            int hikers = people.Count(p => p.type == TrailHikingScript.Type.Hiker);
            Console.WriteLine($"level \"{GameManager.instance.getCurrentLevel().levelName}\": {people.Count} people ({hikers} hikers)");

            // Two rounds, the first one warming the code: out of view as placed, all in view, switched off.
            for (int round = 0; round < 2; round++)
            {
                SetSeen(people, false);
                PeopleManager.instance.SceneObject.SetActive(true);
                MsPerFrame(scene, 60);
                double placed = MsPerFrame(scene, Frames);
                SetSeen(people, true);
                MsPerFrame(scene, 60);
                double seen = MsPerFrame(scene, Frames);
                PeopleManager.instance.SceneObject.SetActive(false);
                MsPerFrame(scene, 60);
                double none = MsPerFrame(scene, Frames);
                if (round == 0) continue;
                Console.WriteLine($"frame: {none:F3} ms without people; {placed:F3} ms with them out of view (+{placed - none:F3}); " +
                                  $"{seen:F3} ms with all in view, walking and animated (+{seen - none:F3})");
            }
            Console.WriteLine($"path searches: {NavigationSystem.Of(scene).PendingSearches} waiting at the end");
        }
        finally
        {
            SkyridgeGame.ResetStatics();
            Application.DataPath = null;
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
