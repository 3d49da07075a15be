/*
 * Flies the autopilot through the whole world and, after every stepped frame, has Look measure the
 * picture: roll, the pilot's place on the screen, and whether ground or canopy stands in the way.
 * Each loop runs Decide, Scene.Step and AfterFrame in that order before looking, so the view
 * belongs to the frame just stepped. One test opens the canopy itself and follows the cameras to
 * the end of the flight; the other lands first and then watches the landed camera for many
 * seconds. Failure messages carry the time, the player's state and the view.
 */
using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// Whole headless flights over the real landscape, watching the picture the player gets in every frame: the horizon,
/// the pilot on the screen, and what stands between the camera and the pilot.
/// </summary>
public class FlightCameraTests(ITestOutputHelper output)
{
    const int Width = 1280, Height = 720;
    /// <summary>Largest roll of the view from level (degrees) a frame may show.</summary>
    const float MaxRollDeg = 3f;

    /// <summary>What the main camera showed of the pilot in the frame just stepped.</summary>
    readonly record struct View(string Camera, float RollDeg, Vector3 Screen, bool GroundBetween, bool CanopyBetween, bool CanopyAtCentre, float CanopySideDeg)
    {
        /// <summary>
        /// The depth test comes first because a point behind the camera can still project to
        /// coordinates inside the picture.
        /// </summary>
        public bool PilotOnScreen => Screen.Z > PlayerCameraRig.NearClip && Screen.X is >= 0f and <= Width && Screen.Y is >= 0f and <= Height;
        public override string ToString() => $"{Camera}: roll {RollDeg:F1}°, pilot at {Screen:F0}, ground {GroundBetween}, canopy {CanopyBetween}/{CanopyAtCentre}, {CanopySideDeg:F0}° off the canopy";
    }

    static View Look(FlightTestWorld w)
    {
        PlayerScript p = w.Player;
        Camera camera = Camera.Main(w.Scene);
        Vector3 eye = camera.Transform.Position;
        Vector3 pilot = p.ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis].SceneObject.Transform.Position;
        Vector3 to = pilot - eye;
        // The ray stops 0.3 short of the pelvis, so ground the pilot is lying or sitting on does
        // not count as hiding him. Below a distance of 0.5 the test is skipped, which also keeps a
        // zero vector from being normalised.
        bool ground = to.Length() > 0.5f && PhysicsWorld.Of(w.Scene).Raycast(eye, Vector3.Normalize(to), to.Length() - 0.3f, new LayerMask(1 << Layers.Terrain), out _);

        bool between = false, centre = false;
        // NaN stands for no canopy to measure. It fails any comparison, so a check that the angle
        // exceeds 90 also demands that a canopy was there.
        float side = float.NaN;
        ClothActor cloth = p.parachute != null && p.parachute.ActiveInHierarchy ? p.parachute.GetComponentInChildren<ClothActor>() : null;
        if (cloth?.Mesh != null && cloth.IsLoaded)
        {
            between = CrossesCloth(eye, pilot, cloth);
            (Vector3 origin, Vector3 ray) = camera.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f), Width, Height);
            // Runs along the middle of the picture as far as the pilot's distance, so cloth beyond
            // him does not count as covering the centre.
            centre = CrossesCloth(origin, origin + ray * to.Length(), cloth);
            Vector3 c = Vector3.Zero;
            foreach (Vector3 x in cloth.Positions) c += x;
            Vector3 toCanopy = c / cloth.Positions.Length - pilot, toEye = -to;
            // Heights are zeroed to compare compass directions only, seen from the pilot: 0 means
            // the camera stands on the canopy's side, 180 means straight across from it.
            side = MathUtil.Angle(new Vector3(toEye.X, 0f, toEye.Z), new Vector3(toCanopy.X, 0f, toCanopy.Z));
        }
        string live = w.Scene.FindObjectOfType<CameraBrain>().ActiveCamera?.SceneObject.Name;
        return new View(live, CameraLevel.Roll(camera.Transform.Rotation), camera.WorldToScreenPoint(pilot, Width, Height), ground, between, centre, side);
    }

    /// <summary>True when the segment from a to b passes through a triangle of the cloth.</summary>
    static bool CrossesCloth(Vector3 a, Vector3 b, ClothActor cloth)
    {
        ReadOnlySpan<Vector3> x = cloth.Positions;
        int[] tris = cloth.Mesh.Indices;
        Vector3 d = b - a;
        // This is the Möller–Trumbore intersection test: u and v place the hit within the
        // triangle, and t is its fraction of the way from a to b. The sign of det is not checked,
        // so cloth counts from either side.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 v0 = x[tris[i]], e1 = x[tris[i + 1]] - v0, e2 = x[tris[i + 2]] - v0;
            Vector3 pv = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, pv);
            // A determinant near zero means the segment runs parallel to the triangle or the
            // triangle has collapsed to a line; dividing by it would give meaningless values.
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 tv = a - v0;
            float u = Vector3.Dot(tv, pv) / det;
            if (u is < 0f or > 1f) continue;
            Vector3 qv = Vector3.Cross(tv, e1);
            float v = Vector3.Dot(d, qv) / det;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, qv) / det;
            // The last 3% is ignored, so cloth touching the pilot does not count as in front of
            // him: on a segment of 10 units, that is the final 0.3.
            if (t is > 0f and < 0.97f) return true;
        }
        return false;
    }

    [Theory]
    // Pulled at once beside the launch's rock, and low over the slope further down.
    [InlineData(1.5f, 0f)]
    [InlineData(0f, 35f)]
    public void A_low_opening_keeps_the_horizon_level_and_the_pilot_in_view_through_every_camera_change(float pullAfterS, float pullAboveGroundM)
    {
        using var w = new FlightTestWorld().BootWhole();
        var pilot = new Autopilot(w);
        bool pulled = false;
        int hidden = 0, longestHidden = 0;
        float? pullTime = null, endTime = null;
        var cameras = new List<string>();
        for (int f = 0; f < 60 * 120; f++)
        {
            PlayerScript p = w.Player;
            // The autopilot jumps and flies the suit; the pull is this test's.
            pilot.Decide();
            if (p.playerState == PlayerScript.PlayerState.Flying)
            {
                Vector3 pos = p.GetCurrentPosition();
                // A positive pullAfterS selects the pull by time. Otherwise the pull waits for 5 s
                // of flight, so that the launch itself cannot trigger it, and then for the height
                // above the terrain to drop below the limit.
                bool press = !pulled && (pullAfterS > 0f ? pilot.FlightTimeS > pullAfterS
                    : pilot.FlightTimeS > 5f && pos.Y - TerrainRaycast.instance.getHeight(pos) < pullAboveGroundM);
                if (press) (pulled, pullTime) = (true, pilot.FlightTimeS);
                // Written after Decide and before the step, so this test's value is the one the
                // game reads. Because pulled is set with the press, the next flying frame writes
                // false and lets go.
                w.Scene.Input.SetKey(Key.Space, press);
                w.Scene.Input.SetButton("JumpOrParachute", "keyboard", press);
            }
            w.Scene.Step(GameTestWorld.Frame);
            pilot.AfterFrame();

            View view = Look(w);
            // Adds a name only when the camera differs from the last one, so the list reads as the
            // sequence of switches and a camera may appear in it twice.
            if (cameras.Count == 0 || cameras[^1] != view.Camera) cameras.Add(view.Camera);
            string at = $"{pilot.FlightTimeS:F2} s, {w.Player.playerState}, {view}";
            Assert.True(MathF.Abs(view.RollDeg) < MaxRollDeg, $"the horizon tilts at {at}");
            Assert.True(view.PilotOnScreen, $"the pilot is off the picture at {at}");
            // Counts consecutive frames: five hidden, one clear and four hidden give a longest run
            // of 5, not 9.
            hidden = view.GroundBetween ? hidden + 1 : 0;
            longestHidden = Math.Max(longestHidden, hidden);

            if (endTime == null && w.Player.playerState is PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped) endTime = pilot.FlightTimeS;
            // Flies on for 3 s after the end, so the switch to the closing camera is held to the
            // same checks.
            if (endTime is float end && pilot.FlightTimeS > end + 3f) break;
        }
        output.WriteLine($"pulled at {pullTime:F2} s, ended at {endTime:F2} s as {w.Player.playerState}; cameras {string.Join(" > ", cameras)}; ground hid the pilot for {longestHidden} frames at most");
        // Without these asserts, a flight that ended before the pull or ran out of frames could
        // pass on the frame checks alone.
        Assert.NotNull(pullTime);
        Assert.Contains("CM Parachute", cameras);
        Assert.NotNull(endTime);
        // The ground may cross the line to the pilot's middle for a moment while the view swings round, never for long.
        Assert.True(longestHidden <= 6, $"the ground hid the pilot for {longestHidden} frames in a row");
    }

    [Fact]
    public void After_a_landing_the_camera_stays_level_on_the_pilot_and_sits_across_from_the_collapsed_canopy()
    {
        using var w = new FlightTestWorld().BootWhole();
        GameManager.instance.LoadAndPrepareLevel(new LevelId(0, 0, 1));
        // The condition never holds, so exactly two frames run after the level is loaded and
        // before the autopilot is built on the world.
        w.RunUntil(() => false, 2 * GameTestWorld.Frame);
        var pilot = new Autopilot(w);
        Assert.True(pilot.FlyUntil(() => w.Player.playerState == PlayerScript.PlayerState.Landed, 150f), $"no landing; {w.Player.playerState}");

        // From the switch to the landed camera on, as long as the pilot sits there.
        const float SettleS = 1.5f;
        int frames = 0;
        for (int f = 0; f < 60 * 30; f++)
        {
            pilot.Decide();
            w.Scene.Step(GameTestWorld.Frame);
            pilot.AfterFrame();
            View view = Look(w);
            float t = f / 60f;
            string at = $"{t:F2} s after the touchdown, {w.Player.playerState}, {view}";
            Assert.True(MathF.Abs(view.RollDeg) < MaxRollDeg, $"the horizon tilts at {at}");
            Assert.True(view.PilotOnScreen, $"the pilot is off the picture at {at}");
            // Level horizon and pilot on screen are required from the first frame; the camera's
            // name and its place relative to the canopy only once 1.5 s have passed for the
            // switch.
            if (t < SettleS) continue;
            frames++;
            Assert.Equal("CM Landed", view.Camera);
            Assert.False(view.CanopyBetween, $"the canopy hides the pilot at {at}");
            Assert.False(view.CanopyAtCentre, $"the canopy covers the middle of the picture at {at}");
            Assert.True(view.CanopySideDeg > 90f, $"the camera stands on the canopy's side of the pilot at {at}");
        }
        Assert.Equal(PlayerScript.PlayerState.LandedAndStopped, w.Player.playerState);
        // The loop runs 1800 frames and the first 90 are settling time, which leaves 1710 judged
        // frames against the 1500 asked for.
        Assert.True(frames > 60 * 25);
    }
}
