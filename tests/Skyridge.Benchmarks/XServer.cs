using System.Diagnostics;

namespace Skyridge.Benchmarks;

/// <summary>A private Xvfb for the window runs, big enough for the largest window; it picks a free display itself.</summary>
sealed class XServer : IDisposable
{
    readonly Process _process;

    XServer(Process process, string name)
    {
        _process = process;
        Name = name;
    }

    /// <summary>The DISPLAY value of the server.</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb with a screen of the given size, or says why not and returns null.</summary>
    public static XServer Start(int width, int height)
    {
        string xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            Console.WriteLine("Xvfb is not installed (apt-get install xvfb): the window benchmark needs it");
            return null;
        }
        // -displayfd prints the display number once the server is ready.
        var psi = new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Task<string> line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Console.WriteLine("Xvfb did not report a display");
            p.Kill();
            p.Dispose();
            return null;
        }
        return new XServer(p, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _process.Dispose();
    }
}
