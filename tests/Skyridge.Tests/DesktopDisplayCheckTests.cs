/*
 * Checks that DisplayCheck.Problem turns an unusable display name into a message and a usable one
 * into null, with the server probe passed in as a delegate so that those cases need no X server.
 */
using Skyridge.Desktop;

namespace Skyridge.Tests;

public class DesktopDisplayCheckTests
{
    [Theory]
    [InlineData(null, true, "DISPLAY is not set")]
    [InlineData("", true, "DISPLAY is not set")]
    [InlineData("   ", true, "DISPLAY is not set")]
    [InlineData("banana", true, "is not a display name")]
    [InlineData(":x", true, "is not a display name")]
    [InlineData(":0:1", true, "is not a display name")]
    [InlineData(":99", false, "no X server answers")]
    [InlineData("unix:3", false, "no X server answers")]
    [InlineData(":0", true, null)]
    [InlineData(":1.0", true, null)]
    [InlineData("remotehost:10.0", false, null)]
    public void A_display_that_cannot_work_is_named_before_the_window_opens(string display, bool serverAnswers, string problem)
    {
        // Rows with a bad name let the probe answer true, so only the name can cause the message.
        // The remotehost row passes although its probe answers false.
        string found = DisplayCheck.Problem(display, _ => serverAnswers);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void A_display_number_without_a_server_socket_does_not_answer() =>
        Assert.False(DisplayCheck.LocalServerAnswers(987654));
}
