using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using Xunit.Abstractions;
using Camera = Skyridge.Engine.Camera;

namespace Skyridge.Tests;

/// <summary>
/// The first level's spectators round its target, drawn by the window's renderer on a real X display at 1280x720:
/// each person costs at most five draw calls. Writes the picture beside the test's temporary files and prints what
/// the people cost (their frame step and their drawing) for the record; the figures are not judged here.
/// </summary>
public sealed class WindowPeopleTest(ITestOutputHelper output)
{
    const int W = 1280, H = 720;

    [WindowFact]
    public void The_spectators_round_the_target_are_drawn_in_at_most_five_calls_each()
    {
        using var display = new WindowDisplay();
        display.UseInThisProcess();
        using var world = new GameTestWorld().BuildWhole();
        Scene scene = world.Scene;
        scene.Screen.SetSize(W, H);
        scene.Step(GameTestWorld.Frame);
        Level level = world.Game.getCurrentLevel();
        List<TrailHikingScript> people = PeopleManager.instance.Transform.Children.Select(c => c.SceneObject.GetComponent<TrailHikingScript>()).ToList();
        Assert.Contains(people, p => p.type == TrailHikingScript.Type.FinishSpectator);

        // A camera a little above the ground on the start's side of the target, looking at the crowd beyond it.
        Vector3 target = level.finishPosition with { Y = TerrainRaycast.instance.getHeight(level.finishPosition) };
        Vector3 back = MathUtil.Normalized(new Vector3(level.startPosition.X - target.X, 0f, level.startPosition.Z - target.Z));
        Vector3 eye = target + back * 3f;
        eye.Y = TerrainRaycast.instance.getHeight(eye) + 2.2f;
        Vector3 crowd = target - back * (level.FinishRadius + 2f);
        crowd.Y = TerrainRaycast.instance.getHeight(crowd) + 0.6f;
        Camera camera = TestWindow.PictureCamera(scene, "People camera", eye, crowd);

        using var window = new TestWindow(W, H, "Skyridge people test");
        using var renderer = new Renderer();
        (double step, double draw, int renderers, double submit) Measure(int frames)
        {
            var clock = new Stopwatch();
            double step = 0, draw = 0, submit = 0;
            int drawn = 0;
            for (int f = 0; f < frames; f++)
            {
                clock.Restart();
                scene.Step(GameTestWorld.Frame);
                step += clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                Raylib.BeginDrawing();
                renderer.DrawScene(scene, W, H);
                // The scene's calls handed to the driver, before the picture is rasterised at the swap.
                submit += clock.Elapsed.TotalMilliseconds;
                Rlgl.DrawRenderBatchActive();
                Raylib.EndDrawing();
                draw += clock.Elapsed.TotalMilliseconds;
                drawn = renderer.DrawnRenderers;
            }
            return (step / frames, draw / frames, drawn, submit / frames);
        }

        Measure(150);
        // The verdict: the crowd claps in the picture.
        level.state = Level.State.Completed;
        var with = Measure(90);
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        string path = Path.Combine(Path.GetTempPath(), "skyridge-people-spectators.png");
        Raylib.ExportImage(shot, path);
        Raylib.UnloadImage(shot);
        int seen = people.Count(p => p.SceneObject.IsAlive && p.skinnedMeshRenderer.IsVisible);

        // With and without the people, in turns, so a busy machine weighs on both alike.
        var withTimes = new List<(double step, double draw, double submit)>();
        var withoutTimes = new List<(double step, double draw, double submit)>();
        var without = with;
        for (int round = 0; round < 4; round++)
        {
            PeopleManager.instance.SceneObject.SetActive(true);
            Measure(10);
            with = Measure(60);
            withTimes.Add((with.step, with.draw, with.submit));
            PeopleManager.instance.SceneObject.SetActive(false);
            Measure(10);
            without = Measure(60);
            withoutTimes.Add((without.step, without.draw, without.submit));
        }
        PeopleManager.instance.SceneObject.SetActive(true);
        static double Median(IEnumerable<double> v) => v.OrderBy(x => x).ElementAt(2);

        int perPerson = seen == 0 ? 0 : (with.renderers - without.renderers) / seen;
        output.WriteLine($"picture: {path}");
        output.WriteLine($"people: {people.Count(p => p.SceneObject.IsAlive)}, in view: {seen}, draw calls each: {perPerson}");
        output.WriteLine($"frame step with people {Median(withTimes.Select(t => t.step)):F3} ms, without {Median(withoutTimes.Select(t => t.step)):F3} ms; " +
                         $"drawing with {Median(withTimes.Select(t => t.draw)):F3} ms, without {Median(withoutTimes.Select(t => t.draw)):F3} ms (medians of four turns); " +
                         $"handing the draws to the driver with {Median(withTimes.Select(t => t.submit)):F3} ms, without {Median(withoutTimes.Select(t => t.submit)):F3} ms");
        Assert.True(seen >= 3, $"only {seen} people in view");
        Assert.InRange(with.renderers - without.renderers, seen, 5 * seen);
    }
}
