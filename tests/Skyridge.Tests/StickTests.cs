/*
 * Checks how the stick helpers turn raw axis input and the y-axis option into steering values,
 * with each case setting the axes directly in a booted world.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

public class StickTests
{
    [Theory]
    // raw vertical, inverted option, expected vertical, expected pull
    [InlineData(-1f, false, -1f, 1f)]
    [InlineData(-1f, true, 1f, -1f)]
    [InlineData(0.5f, false, 0.5f, -0.5f)]
    [InlineData(0.5f, true, -0.5f, 0.5f)]
    [InlineData(-3f, false, -1f, 1f)]   // clamped after the sum of sources
    public void The_vertical_axis_follows_the_option_so_a_pull_is_positive(float raw, bool inverted, float vertical, float pull)
    {
        using var w = new GameTestWorld();
        w.Boot(5, 4, 6, 6, 6, 6);
        SettingsManager.instance.yAxis = inverted ? SettingsManager.YAxis.Inverted : SettingsManager.YAxis.Normal;
        // The raw value is clamped to -1..1, the option may flip its sign, and the pull is the
        // opposite of the result: -3 becomes -1 and pulls by 1. The horizontal axis is clamped
        // too, but the option leaves its sign alone.
        w.Scene.Input.SetAxis(Stick.VerticalAxis, "test", raw);
        w.Scene.Input.SetAxis(Stick.HorizontalAxis, "test", 2f);

        Assert.Equal(vertical, Stick.Vertical(w.Scene.Input));
        Assert.Equal(pull, Stick.Pull(w.Scene.Input));
        Assert.Equal(1f, Stick.Horizontal(w.Scene.Input));
    }
}
