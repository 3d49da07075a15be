/*
 * Checks RenderMath's view and projection matrices by sending known world points through them and
 * looking at where they land in a 1280 by 720 window. Matrices builds the pair for a camera pose,
 * and Pixel uses it to turn a world point into window coordinates with y up. The tests place
 * points relative to the camera's own axes, so the same expectation holds for each pose. Further
 * tests compare the result with the engine's Camera, check the winding of triangles and try the
 * sphere visibility test.
 */
using System.Numerics;
using Skyridge.Desktop;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The z mirror between the world and OpenGL: sides, turns, winding and agreement with the engine's camera.</summary>
public sealed class DesktopRenderMathTests
{
    const int W = 1280, H = 720;

    static (Matrix4x4 view, Matrix4x4 proj) Matrices(Vector3 pos, Quaternion rot, float fov = 60f) =>
        (RenderMath.View(pos, rot), RenderMath.Projection(fov, RenderMath.Aspect(W, H), 0.3f, 1000f));

    /// <summary>
    /// Only for points in front of the camera: WorldToWindow returns null for a point behind it,
    /// which fails the assertion here.
    /// </summary>
    static Vector2 Pixel(Vector3 world, Vector3 pos, Quaternion rot)
    {
        var (view, proj) = Matrices(pos, rot);
        Vector2? p = RenderMath.WorldToWindow(world, view, proj, W, H);
        Assert.NotNull(p);
        return p.Value;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, -135f, 0f)]
    [InlineData(-30f, 45f, 0f)]
    [InlineData(25f, 200f, 15f)]
    public void ThingsToTheCamerasRightAndAboveLandOnTheRightAndUpperHalves(float pitch, float yaw, float roll)
    {
        // The camera stands away from the origin, so a view matrix that mixed up the order of
        // moving and turning would fail too.
        Vector3 pos = new(10f, 50f, -30f);
        Quaternion rot = MathUtil.Euler(pitch, yaw, roll);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot), right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 ahead = pos + fwd * 40f;

        // The offset of 8 m at a distance of 40 m is large enough to clear the 1 pixel margin,
        // which keeps rounding at the centre from passing as a side.
        Assert.True(Pixel(ahead + right * 8f, pos, rot).X > W * 0.5f + 1f);
        Assert.True(Pixel(ahead - right * 8f, pos, rot).X < W * 0.5f - 1f);
        Assert.True(Pixel(ahead + up * 8f, pos, rot).Y > H * 0.5f + 1f);
        Vector2 centre = Pixel(ahead, pos, rot);
        Assert.Equal(W * 0.5f, centre.X, 2f);
        Assert.Equal(H * 0.5f, centre.Y, 2f);
        var (view, proj) = Matrices(pos, rot);
        Assert.Null(RenderMath.WorldToWindow(pos - fwd * 10f, view, proj, W, H));
    }

    [Fact]
    public void TurningRightSwingsWhatWasAheadToTheLeftOfTheScreen()
    {
        Vector3 pos = Vector3.Zero, landmark = new(0f, 0f, 100f);
        // A right turn in the world goes from +z towards +x (x right, z forward).
        Quaternion turned = MathUtil.Euler(0f, 15f, 0f);
        // Confirms the sign of the yaw first, so the screen check below tests the mirror and not a
        // wrong idea of which way is right.
        Assert.True(Vector3.Transform(Vector3.UnitZ, turned).X > 0f);
        Assert.True(Pixel(landmark, pos, turned).X < W * 0.5f - 50f);
    }

    [Fact]
    public void GlProjectionAgreesWithTheEngineCameraAndPlacesDepthInMinusOneToOne()
    {
        var scene = new Scene();
        SceneObject o = scene.CreateObject("cam");
        o.Transform.Position = new Vector3(-40f, 120f, 15f);
        o.Transform.Rotation = MathUtil.Euler(20f, -70f, 5f);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        var (view, proj) = Matrices(o.Transform.Position, o.Transform.Rotation, cam.FieldOfView);
        // The fixed seed gives the same 50 points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // Points lie 20 to 320 m ahead in camera space, well beyond the near plane, so taking
            // the nullable result's value below is valid.
            Vector3 local = new((float)random.NextDouble() * 60f - 30f, (float)random.NextDouble() * 40f - 20f, 20f + (float)random.NextDouble() * 300f);
            Vector3 world = o.Transform.TransformPoint(local);
            Vector3 engine = cam.WorldToScreenPoint(world, W, H);
            Vector2 gl = RenderMath.WorldToWindow(world, view, proj, W, H)!.Value;
            Assert.Equal(engine.X, gl.X, 0.5f);
            Assert.Equal(engine.Y, gl.Y, 0.5f);
        }

        Matrix4x4 p = RenderMath.Projection(60f, 1.5f, 0.5f, 400f);
        // OpenGL's view space looks along negative z, so the near plane at 0.5 is the point z =
        // -0.5. Depth is only comparable after dividing by w.
        Vector4 nearClip = Vector4.Transform(new Vector4(0f, 0f, -0.5f, 1f), p), farClip = Vector4.Transform(new Vector4(0f, 0f, -400f, 1f), p);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 1e-3f);
        Assert.Equal(1f, farClip.Z / farClip.W, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(60f, 30f, 10f)]
    [InlineData(-40f, 170f, -20f)]
    public void FrontFacesTurnClockwiseOnScreen_SoCullingGlFrontKeepsThem(float pitch, float yaw, float roll)
    {
        Vector3 pos = new(3f, 8f, -5f);
        Quaternion rot = MathUtil.Euler(pitch, yaw, roll);
        Vector3 ahead = pos + Vector3.Transform(new Vector3(0f, 0f, 30f), rot);
        // A triangle in front of the camera, its normal cross(b - a, c - a) facing the camera.
        Vector3 toCam = Vector3.Normalize(pos - ahead);
        // A cross product with the up axis shrinks to nothing when the camera direction is nearly
        // vertical, so beyond 0.9 the x axis is used and the normalisation stays well defined.
        Vector3 u = Vector3.Normalize(Vector3.Cross(toCam, MathF.Abs(toCam.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        Vector3 v = Vector3.Cross(toCam, u);
        // With b - a = 8u and c - a = 4u + 4v, the cross product is 32 times toCam, so the normal
        // faces the camera.
        Vector3 a = ahead - u * 4f, b = ahead + u * 4f, c = ahead + v * 4f;
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), toCam) > 0f);

        float front = SignedArea(Pixel(a, pos, rot), Pixel(b, pos, rot), Pixel(c, pos, rot));
        // Swapping b and c reverses the winding, so the same triangle now stands for a back face.
        float back = SignedArea(Pixel(a, pos, rot), Pixel(c, pos, rot), Pixel(b, pos, rot));
        // Window coordinates are y up: a negative area is clockwise.
        Assert.Equal(RenderMath.FrontFacesAreClockwise, front < 0f);
        Assert.Equal(RenderMath.FrontFacesAreClockwise, back > 0f);
    }

    /// <summary>
    /// Gives twice the area, positive for counter-clockwise points with y up: (0,0), (1,0), (0,1)
    /// gives 1. Callers use only the sign.
    /// </summary>
    static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]     // ahead
    [InlineData(0f, 0f, -50f, 1f, false)]   // behind
    [InlineData(0f, 0f, 1200f, 10f, false)] // past the far clip
    [InlineData(0f, 0f, 1005f, 10f, true)]  // reaches back inside the far clip
    [InlineData(200f, 0f, 50f, 5f, false)]  // far off to the right
    [InlineData(60f, 0f, 50f, 30f, true)]   // outside the edge, but big enough to reach in
    [InlineData(0f, 0f, -5f, 20f, true)]    // around the camera
    public void SphereTestKeepsWhatCanBeSeen(float x, float y, float z, float radius, bool expected)
    {
        // The rows are offsets in camera space; turning and moving them with the camera makes the
        // test fail if the sphere check ignores either. At z = 1005 a radius of 10 reaches back to
        // 995, inside the far clip of 1000, while at 1200 it reaches only 1190.
        Quaternion rot = MathUtil.Euler(0f, 90f, 0f);
        Vector3 pos = new(5f, 2f, 1f);
        Vector3 centre = pos + Vector3.Transform(new Vector3(x, y, z), rot);
        Assert.Equal(expected, RenderMath.SphereInView(centre, radius, pos, rot, 60f, RenderMath.Aspect(W, H), 0.3f, 1000f));
    }
}
