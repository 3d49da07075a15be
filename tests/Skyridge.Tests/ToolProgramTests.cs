/*
 * Checks ToolProgram's exit codes and messages through ToolTestKit: 0 for help, 2 for a command
 * line it cannot use, and 1 for a command that starts and then fails.
 */
using Skyridge.Engine;
using Skyridge.Tools;

namespace Skyridge.Tests;

/// <summary>The tool program's command line: help, unknown commands and options, and its exit codes.</summary>
public class ToolProgramTests
{
    static Scene Empty() => new();

    [Fact]
    public void Help_lists_every_command_and_exits_0()
    {
        using var kit = new ToolTestKit();
        Assert.Equal(0, kit.Run(Empty, null, "--help"));
        foreach (string c in new[] { "generate-navareas", "regenerate-power-lines", "regenerate-check-points", "export-grandchildren-euler" })
            Assert.Contains(c, kit.Out.ToString());
        // Run makes new writers, so the checks below see only this command's help.
        Assert.Equal(0, kit.Run(Empty, null, "generate-navareas", "--help"));
        Assert.Contains("--time-limit", kit.Out.ToString());
        Assert.Contains("default: 20", kit.Out.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("make-coffee")]
    [InlineData("generate-navareas --no-such-option 1")]
    [InlineData("generate-navareas --step")]
    [InlineData("generate-navareas --step 1 --step 2")]
    [InlineData("generate-navareas stray")]
    public void A_usage_error_exits_2_with_a_message_and_builds_no_world(string line)
    {
        // Dropping empty entries turns "" into no arguments at all, where a plain split would pass
        // one empty argument.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var kit = new ToolTestKit();
        bool built = false;
        Assert.Equal(2, kit.Run(() => { built = true; return Empty(); }, null, args));
        Assert.False(built);
        Assert.NotEmpty(kit.Error.ToString() + kit.Out.ToString());
    }

    /// <summary>
    /// The command line is valid here, so the failure comes from the empty world and gives 1, not
    /// 2.
    /// </summary>
    [Fact]
    public void Power_lines_on_a_world_without_poles_fail_with_exit_1()
    {
        using var kit = new ToolTestKit();
        Assert.Equal(1, kit.Run(Empty, null, "regenerate-power-lines"));
        Assert.Contains("no pole", kit.Error.ToString());
    }
}
