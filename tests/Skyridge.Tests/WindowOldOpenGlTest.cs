namespace Skyridge.Tests;

/// <summary>
/// The real program on a display whose OpenGL stops at 2.1 (Mesa told to offer no more): it must say why it cannot
/// start, in one line, and end with its own exit code instead of dying inside the window library.
/// </summary>
public sealed class WindowOldOpenGlTest
{
    [WindowFact]
    public void A_display_with_only_OpenGL_2_1_gets_one_clear_line_and_exit_code_2()
    {
        string dataDir = WindowProgram.NewDataDir("skyridge-old-gl-test-");
        try
        {
            using var display = new WindowDisplay();
            using WatchedProcess app = WindowProgram.Start(display, dataDir,
                ("MESA_GL_VERSION_OVERRIDE", "2.1"), ("MESA_GLSL_VERSION_OVERRIDE", "120"));
            Assert.True(app.Process.WaitForExit(60000), "the program kept running; output:\n" + app.Output);
            app.Process.WaitForExit(); // drains the output readers
            if (app.Output.Contains("GL renderer ready", StringComparison.Ordinal)) return; // not a Mesa display: the override does nothing
            Assert.True(app.Process.ExitCode == 2, $"exit code {app.Process.ExitCode}; output:\n" + app.Output);
            string[] said = app.Output.Split('\n').Where(l => l.StartsWith("Skyridge cannot start:", StringComparison.Ordinal)).ToArray();
            string line = Assert.Single(said);
            Assert.Contains("OpenGL 3.3", line);
            Assert.Contains("it offers OpenGL 2.1", line);
        }
        finally
        {
            WindowProgram.RemoveDataDir(dataDir);
        }
    }
}
