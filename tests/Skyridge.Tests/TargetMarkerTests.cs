/*
 * Feeds target positions and distances straight to the gameplay display and checks where the
 * marker and its edge arrow stand, and how they share visibility. NewDisplay builds a fresh scene
 * with only a camera and the display, so positions given in the camera's frame map to known screen
 * places. Anchors are fractions of the screen, with 0.5, 0.5 at its centre. One case goes straight
 * to EdgeScale, the factor that pulls an off-screen point back to the margins.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The target marker and its edge arrow over a camera at the origin looking along +z on a 1920x1080 screen.</summary>
public class TargetMarkerTests
{
    /// <summary>
    /// Clears the managers' statics first, so the display made here becomes the shared one, and
    /// runs one frame before handing it over.
    /// </summary>
    internal static (Scene scene, GamePlayUI ui) NewDisplay()
    {
        SkyridgeGame.ResetStatics();
        var scene = new Scene();
        scene.Screen.SetSize(1920, 1080);
        scene.CreateObject("Camera").AddComponent<Camera>().FieldOfView = 60f;
        GamePlayUI ui = scene.CreateObject("GamePlayUI").AddComponent<GamePlayUI>();
        scene.Step(1f / 60f);
        return (scene, ui);
    }

    [Theory]
    // target (camera frame), distance → marker shown, opacity, arrow shown
    [InlineData(0f, 0f, 500f, 99.9f, false, 0f, false)]
    [InlineData(0f, 0f, 500f, 110f, true, 0.5f, false)]
    [InlineData(0f, 0f, 500f, 400f, true, 1f, false)]
    [InlineData(0f, 0f, -500f, 500f, false, 1f, true)]
    [InlineData(5000f, 0f, 500f, 500f, true, 0f, true)]
    public void Marker_fades_in_past_100_m_and_hands_over_to_the_arrow_off_screen(float x, float y, float z, float distance,
        bool markerShown, float opacity, bool arrowShown)
    {
        var (_, ui) = NewDisplay();
        ui.showTargetDistanceOverlay(new Vector3(x, y, z), distance, Color.Red);
        Assert.Equal(markerShown, ui.targetOverlayShown);
        Assert.Equal(arrowShown, ui.targetArrowShown);
        // Opacity is compared only while the marker is shown, so the value given in the hidden
        // cases is not checked.
        if (markerShown) Assert.Equal(opacity, ui.targetOverlayOpacity, 3);
        // The two opacities add up to 1, so the arrow grows clear exactly as the marker fades.
        if (arrowShown) Assert.Equal(1f - ui.targetOverlayOpacity, ui.targetArrowColor.a, 3);
    }

    [Fact]
    public void On_screen_the_marker_sits_on_the_target_with_its_whole_metres()
    {
        var (_, ui) = NewDisplay();
        ui.showTargetDistanceOverlay(new Vector3(0f, 0f, 300f), 150.5f, new Color(0f, 1f, 1f));
        Assert.Equal(new Vector2(0.5f, 0.5f), ui.targetOverlayAnchor);
        Assert.Equal(new Color(0f, 1f, 1f), ui.targetOverlayColor);
        // The text is written only while a player exists.
        Assert.Equal("", ui.targetOverlayText);
        Assert.Equal("151m", GamePlayUI.DistanceText(150.5f));
        // Halves round up, so 150.5 gives 151 where rounding to even would give 150.
        Assert.Equal("150m", GamePlayUI.DistanceText(150.49f));
    }

    [Fact]
    public void Arrow_stands_on_the_margin_pointing_from_the_centre_towards_the_target()
    {
        var (_, ui) = NewDisplay();
        // Far right: the arrow on the right margin, 100 px in, turned to point right.
        ui.showTargetDistanceOverlay(new Vector3(5000f, 0f, 500f), 500f, Color.Red);
        // 100 of 1920 pixels is about 0.052, which puts the arrow at about 0.948 of the width.
        Assert.Equal(1f - 100f / 1920f, ui.targetArrowAnchor.X, 4);
        Assert.Equal(0.5f, ui.targetArrowAnchor.Y, 4);
        // Rotation 0 points up and turns counter-clockwise, so right is -90.
        Assert.Equal(-90f, ui.targetArrowRotation, 2);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ui.targetArrowColor);

        // Far above: on the top margin, pointing up.
        ui.showTargetDistanceOverlay(new Vector3(0f, 5000f, 500f), 500f, Color.Red);
        Assert.Equal(0.5f, ui.targetArrowAnchor.X, 4);
        Assert.Equal(1f - 100f / 1080f, ui.targetArrowAnchor.Y, 4);
        Assert.Equal(0f, ui.targetArrowRotation, 2);

        // Hiding the marker leaves the arrow as it was; coming near hides both.
        ui.hideFinishOverlay();
        Assert.False(ui.targetOverlayShown);
        Assert.True(ui.targetArrowShown);
        ui.showTargetDistanceOverlay(new Vector3(0f, 5000f, 500f), 50f, Color.Red);
        Assert.False(ui.targetArrowShown);
    }

    [Fact]
    public void A_screen_too_small_for_the_margins_shows_neither_marker_nor_arrow()
    {
        var (scene, ui) = NewDisplay();
        // Two margins of 100 pixels need more than the 180 available, so no room is left between
        // them, although the height would be enough.
        scene.Screen.SetSize(180, 1080);
        ui.showTargetDistanceOverlay(new Vector3(5000f, 0f, 500f), 500f, Color.Red);
        Assert.False(ui.targetOverlayShown);
        Assert.False(ui.targetArrowShown);
    }

    [Theory]
    [InlineData(0.25f, 0f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0.9f, 0.45f / 0.9f)]
    [InlineData(0.9f, 0.9f, 0.45f / 0.9f)]
    [InlineData(0.4f, 0.2f, 1f)]
    public void Edge_scale_is_one_inside_the_margins_and_shrinks_beyond_them(float cx, float cy, float k)
    {
        // With margins of 0.05 an offset from the centre may reach 0.5 - 0.05 = 0.45. Beyond that
        // the larger offset decides: 0.9 gives 0.45 / 0.9 = 0.5, whether one axis or both are out.
        // An offset of zero must give 1 and not divide by zero.
        Assert.Equal(k, GamePlayUI.EdgeScale(cx, cy, 0.05f, 0.05f), 4);
    }
}
