/*
 * Builds the whole game world, places a camera beside the third span of the power line and
 * compares two pictures of the same view, one with the wire groups active and one with them
 * switched off. The wires count as drawn when enough sampled pixels differ between the two. A
 * further picture of a pole is only saved for the record. The display must be set before the
 * window opens, and the window must be open before the renderer is created.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using Xunit.Abstractions;
using Camera = Skyridge.Engine.Camera;

namespace Skyridge.Tests;

/// <summary>The power line's wires drawn by the window's renderer on a real X display: a span seen from beside and below.</summary>
public sealed class WindowPowerLinesTest(ITestOutputHelper output)
{
    const int W = 1280, H = 720;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int setenv(string name, string value, int overwrite);

    [WindowFact]
    public void The_wires_of_a_span_show_in_the_picture()
    {
        using var display = new WindowDisplay();
        // Must come before InitWindow: the native window library reads the C environment, which
        // .NET's own environment setter does not change on Unix.
        Assert.Equal(0, setenv("DISPLAY", display.Name, 1));
        using var world = new GameTestWorld().BuildWhole();
        Scene scene = world.Scene;
        scene.Screen.SetSize(W, H);
        scene.Step(GameTestWorld.Frame);

        // Beside the middle of the third span, a little above the ground, looking up at the wires' middle.
        Vector3 a = LandscapeLayout.PowerPoles[2].Position, b = LandscapeLayout.PowerPoles[3].Position;
        Vector3 middle = (a + b) * 0.5f + new Vector3(0f, 9f, 0f);
        // The cross product with the up axis is (dz, 0, -dx), so the sideways direction stays
        // level even when the poles stand at different heights.
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, b - a));
        Vector3 eye = (a + b) * 0.5f + side * 25f;
        eye.Y = TerrainRaycast.instance.getHeight(eye) + 2f;
        SceneObject camObject = scene.CreateObject("Wire camera");
        camObject.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(middle - eye));
        Camera camera = camObject.AddComponent<Camera>();
        camera.Depth = 100f;
        camera.FarClip = LandscapeScene.FarClip;
        camera.NearClip = 0.3f;

        List<SceneObject> groups = scene.Roots.Where(r => r.Name.StartsWith("Power lines", StringComparison.Ordinal)).ToList();
        // Each span between neighbouring poles has its own root group, so n poles give n - 1
        // groups.
        Assert.Equal(LandscapeLayout.PowerPoles.Length - 1, groups.Count);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Skyridge power lines test");
        Assert.True(Raylib.IsWindowReady(), "no window could be opened");
        try
        {
            using var renderer = new Renderer();
            // Steps and draws three frames, then saves the screen; the caller owns the returned
            // image and must unload it.
            Raylib_cs.Image Shot(string name)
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

            Raylib_cs.Image with = Shot("skyridge-power-lines.png");
            // For the record, a pole with its arms and wires, seen from along the line.
            Vector3 along = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
            Vector3 poleEye = b - along * 30f + side * 12f;
            poleEye.Y = TerrainRaycast.instance.getHeight(poleEye) + 6f;
            camObject.Transform.SetPositionAndRotation(poleEye, MathUtil.LookRotation(b + new Vector3(0f, 8f, 0f) - poleEye));
            Raylib.UnloadImage(Shot("skyridge-power-pole.png"));
            // Back to the first viewpoint, so that the hidden groups are what sets this picture
            // apart from the first.
            camObject.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(middle - eye));
            foreach (SceneObject g in groups) g.SetActive(false);
            Raylib_cs.Image without = Shot("skyridge-power-lines-without.png");
            int differ = 0;
            for (int y = 0; y < H; y += 2)
                for (int x = 0; x < W; x += 2)
                {
                    Raylib_cs.Color p = Raylib.GetImageColor(with, x, y), q = Raylib.GetImageColor(without, x, y);
                    // The channel differences are summed: 25 in each gives 75 and counts, 20 in
                    // each gives exactly 60 and does not.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) differ++;
                }
            Raylib.UnloadImage(with);
            Raylib.UnloadImage(without);
            output.WriteLine($"pixels the wires change (every other row and column): {differ}");
            Assert.True(differ > 300, $"the wires change only {differ} sampled pixels");
        }
        finally
        {
            // The renderer is disposed on leaving the try block, so it goes while the window is
            // still open.
            Raylib.CloseWindow();
        }
    }
}
