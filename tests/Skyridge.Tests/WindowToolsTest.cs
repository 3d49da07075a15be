using System.Numerics;
using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using Xunit.Abstractions;
using Camera = Skyridge.Engine.Camera;

namespace Skyridge.Tests;

/// <summary>
/// What the scene-building tools put in the window, drawn by its renderer on a real X display at 1280x720: the power
/// line's wires and a traced flight. Each picture is taken with and without the thing and the two are compared; the
/// pictures are written beside the test's temporary files.
/// </summary>
public sealed class WindowToolsTest(ITestOutputHelper output)
{
    const int W = 1280, H = 720;

    [WindowFact]
    public void The_wires_of_a_span_show_in_the_picture()
    {
        using var display = new WindowDisplay();
        display.UseInThisProcess();
        using var world = new GameTestWorld().BuildWhole();
        Scene scene = world.Scene;
        scene.Screen.SetSize(W, H);
        scene.Step(GameTestWorld.Frame);

        // Beside the middle of the third span, a little above the ground, looking up at the wires' middle.
        Vector3 a = LandscapeLayout.PowerPoles[2].Position, b = LandscapeLayout.PowerPoles[3].Position;
        Vector3 middle = (a + b) * 0.5f + new Vector3(0f, 9f, 0f);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, b - a));
        Vector3 eye = (a + b) * 0.5f + side * 25f;
        eye.Y = TerrainRaycast.instance.getHeight(eye) + 2f;
        Camera camera = TestWindow.PictureCamera(scene, "Picture camera", eye, middle);

        List<SceneObject> groups = scene.Roots.Where(r => r.Name.StartsWith("Power lines", StringComparison.Ordinal)).ToList();
        Assert.Equal(LandscapeLayout.PowerPoles.Length - 1, groups.Count);
        InWindow(renderer =>
        {
            foreach (SceneObject g in groups) g.SetActive(false);
            Raylib_cs.Image without = Settled(scene, renderer, "skyridge-power-lines-without.png");
            foreach (SceneObject g in groups) g.SetActive(true);
            int differ = Differ(Shot(scene, renderer, "skyridge-power-lines.png"), without);
            output.WriteLine($"pixels the wires change (every other row and column): {differ}");
            Assert.True(differ > 300, $"the wires change only {differ} sampled pixels");

            // For the record, a pole with its arms and wires, seen from along the line.
            Vector3 along = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
            Vector3 poleEye = b - along * 30f + side * 12f;
            poleEye.Y = TerrainRaycast.instance.getHeight(poleEye) + 6f;
            camera.Transform.SetPositionAndRotation(poleEye, MathUtil.LookRotation(b + new Vector3(0f, 8f, 0f) - poleEye));
            Raylib.UnloadImage(Settled(scene, renderer, "skyridge-power-pole.png"));
        });
    }

    [WindowFact]
    public void The_trace_of_a_flight_shows_as_a_line_in_the_picture()
    {
        using var display = new WindowDisplay();
        display.UseInThisProcess();
        using var world = new GameTestWorld();
        world.Build(WorldParts.Whole with { Balloons = false, FlightTrace = true, Hints = [] });
        // The highest quality, whose fog starts beyond the picture camera's 110 m from the path.
        DatabaseManager.instance.SaveSetting(SaveKeys.Quality, (int)SettingsManager.GraphicsQuality.Max);
        Scene scene = world.Scene;
        scene.Screen.SetSize(W, H);
        for (int i = 0; i < 3; i++) scene.Step(GameTestWorld.Frame);
        GameManager.instance.Jump();
        for (int i = 0; i < 60 * 8; i++) scene.Step(GameTestWorld.Frame);
        LineRenderer trace = scene.FindObjectOfType<RecordMovement>().currentSavedLine;
        Assert.True(trace.PositionCount >= 8, $"only {trace.PositionCount} points");

        // Beside and above the middle of the path, looking at it across the slope.
        Vector3 first = trace.GetPosition(0), last = trace.GetPosition(trace.PositionCount - 1);
        Vector3 middle = (first + last) * 0.5f;
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, last - first));
        Vector3 eye = middle + side * 110f + new Vector3(0f, 30f, 0f);
        eye.Y = MathF.Max(eye.Y, TerrainRaycast.instance.getHeight(eye) + 3f);
        TestWindow.PictureCamera(scene, "Picture camera", eye, middle);
        // The game is paused so the picture holds still; the renderer still draws.
        scene.Time.TimeScale = 0f;
        int count = trace.PositionCount;
        InWindow(renderer =>
        {
            trace.Enabled = false;
            Raylib_cs.Image without = Settled(scene, renderer, "skyridge-flight-trace-without.png");
            trace.Enabled = true;
            int differ = Differ(Shot(scene, renderer, "skyridge-flight-trace.png"), without);
            Assert.Equal(count, trace.PositionCount);
            output.WriteLine($"trace points: {count}; pixels the trace changes (every other row and column): {differ}");
            Assert.True(differ > 100, $"the trace changes only {differ} sampled pixels");
        });
    }

    static void InWindow(Action<Renderer> draw)
    {
        using var window = new TestWindow(W, H, "Skyridge tools test");
        using var renderer = new Renderer();
        draw(renderer);
    }

    /// <summary>Steps and draws three frames, then takes the picture and writes it to the temporary folder.</summary>
    Raylib_cs.Image Shot(Scene scene, Renderer renderer, string name)
    {
        for (int f = 0; f < 3; f++)
        {
            scene.Step(GameTestWorld.Frame);
            Raylib.BeginDrawing();
            renderer.DrawScene(scene, W, H);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
        }
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        string path = Path.Combine(Path.GetTempPath(), name);
        Raylib.ExportImage(shot, path);
        output.WriteLine($"picture: {path}");
        return shot;
    }

    /// <summary>
    /// A picture once the window has settled: the sky's picture of the distant terrain is made on a worker thread
    /// after the camera moves, so pictures are taken until two in a row agree (at most ten, half a second apart).
    /// </summary>
    Raylib_cs.Image Settled(Scene scene, Renderer renderer, string name)
    {
        Raylib_cs.Image last = Shot(scene, renderer, name);
        for (int k = 0; k < 10; k++)
        {
            Thread.Sleep(500);
            Raylib_cs.Image next = Shot(scene, renderer, name);
            int changed = Differ(Raylib.ImageCopy(last), Raylib.ImageCopy(next));
            Raylib.UnloadImage(last);
            last = next;
            if (changed == 0 && renderer.HasPanorama) break;
        }
        return last;
    }

    /// <summary>How many pixels (every other row and column) differ clearly between two pictures; unloads both.</summary>
    static int Differ(Raylib_cs.Image with, Raylib_cs.Image without)
    {
        int differ = 0;
        for (int y = 0; y < H; y += 2)
            for (int x = 0; x < W; x += 2)
            {
                Raylib_cs.Color p = Raylib.GetImageColor(with, x, y), q = Raylib.GetImageColor(without, x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) differ++;
            }
        Raylib.UnloadImage(with);
        Raylib.UnloadImage(without);
        return differ;
    }
}
