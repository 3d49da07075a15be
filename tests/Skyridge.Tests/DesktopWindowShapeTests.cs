/*
 * Pins down the arithmetic of WindowShape, which derives density, fitted size and minimum size
 * from plain numbers, and the change counter Screen keeps for orientation requests. No window or
 * monitor is involved.
 */
using Skyridge.Desktop;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class DesktopWindowShapeTests
{
    /// <summary>
    /// Density is pixels / millimetres * 25.4, so 1920 over 508 mm gives 96. A zero on either side,
    /// or a width of 5 mm that would give over 9000, falls back to 96.
    /// </summary>
    [Theory]
    [InlineData(1920, 508, 96f)]
    [InlineData(3840, 600, 162.56f)]
    [InlineData(1920, 0, 96f)]
    [InlineData(0, 500, 96f)]
    [InlineData(1920, 5, 96f)]
    public void The_density_comes_from_the_monitor_width_or_falls_back_to_96(int pixels, int millimetres, float dpi) =>
        Assert.Equal(dpi, WindowShape.Dpi(pixels, millimetres), 2);

    /// <summary>
    /// The shape fits within 90% of the monitor: 1920x1080 leaves 1728x972, and upright 972 * 9 /
    /// 16 = 546.75 is cut to 546. An unknown 0x0 monitor gives the same size as 1280x720. On
    /// 800x600 the minimum wins, even though 640 is taller than the monitor.
    /// </summary>
    [Theory]
    [InlineData(false, 1920, 1080, 1728, 972)]
    [InlineData(true, 1920, 1080, 546, 972)]
    [InlineData(true, 1280, 720, 364, 648)]
    [InlineData(false, 1280, 1024, 1152, 648)]
    [InlineData(true, 0, 0, 364, 648)]
    [InlineData(true, 800, 600, 360, 640)]
    public void A_fitted_window_is_the_largest_16_by_9_shape_within_the_monitor_and_never_below_the_minimum(bool portrait, int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), WindowShape.Fitted(portrait, mw, mh));

    [Fact]
    public void The_minimum_size_stands_upright_for_portrait() =>
        Assert.Equal([(640, 360), (360, 640), (640, 360)],
            new[] { OrientationRequest.LandscapeLeft, OrientationRequest.Portrait, OrientationRequest.AutoRotation }.Select(WindowShape.MinimumSize));

    [Fact]
    public void The_screen_counts_a_request_only_when_it_changes()
    {
        var screen = new Screen();
        Assert.Equal(OrientationRequest.AutoRotation, screen.RequestedOrientation);
        // AutoRotation is already the starting value, so assigning it again must leave the version
        // at 0.
        screen.RequestedOrientation = OrientationRequest.AutoRotation;
        Assert.Equal(0, screen.OrientationRequestVersion);
        screen.RequestedOrientation = OrientationRequest.Portrait;
        screen.RequestedOrientation = OrientationRequest.Portrait;
        Assert.Equal(1, screen.OrientationRequestVersion);
    }
}
