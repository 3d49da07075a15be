using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Skyridge.Tests;

/// <summary>
/// A fact that needs an X display. Skipped when neither DISPLAY nor Xvfb is there, unless
/// SKYRIDGE_REQUIRE_WINDOW_TEST=1, in which case it runs and fails on the missing server.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowDisplay.Required && !WindowDisplay.Available)
            Skip = "No X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
    }
}

/// <summary>An X display for a window test: the session's own, or a private Xvfb started for the test.</summary>
public sealed class WindowDisplay : IDisposable
{
    readonly Process _xvfb;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>Points this process's own window library at the display (the native environment, not only .NET's).</summary>
    public void UseInThisProcess() => Assert.Equal(0, setenv("DISPLAY", Name, 1));

    /// <summary>True when the CI asks that the window test must run.</summary>
    public static bool Required => Environment.GetEnvironmentVariable("SKYRIDGE_REQUIRE_WINDOW_TEST") == "1";

    /// <summary>True when a display exists or Xvfb can start one.</summary>
    public static bool Available => HasSessionDisplay || FindOnPath("Xvfb") != null;

    static bool HasSessionDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The DISPLAY value to hand to the program.</summary>
    public string Name { get; }

    public WindowDisplay()
    {
        if (HasSessionDisplay)
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY");
            return;
        }
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is not installed, and the window test is required (SKYRIDGE_REQUIRE_WINDOW_TEST=1)");
        // -displayfd makes the server pick a free display and print its number when it is ready.
        var psi = new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _xvfb = Process.Start(psi)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        Task<string> line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        Name = ":" + line.Result.Trim();
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            string p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _xvfb.Dispose();
    }
}

/// <summary>A started program whose output lines are collected as they arrive.</summary>
public sealed class WatchedProcess : IDisposable
{
    readonly BlockingCollection<string> _lines = new();
    readonly List<string> _all = new();

    public Process Process { get; }

    public WatchedProcess(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        Process = Process.Start(psi)!;
        Process.OutputDataReceived += (_, e) => Add(e.Data);
        Process.ErrorDataReceived += (_, e) => Add(e.Data);
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    void Add(string line)
    {
        if (line == null) return;
        lock (_all) _all.Add(line);
        _lines.Add(line);
    }

    /// <summary>Everything printed so far.</summary>
    public string Output
    {
        get { lock (_all) return string.Join("\n", _all); }
    }

    /// <summary>The next line containing <paramref name="text"/>, or null when none came within the wait.</summary>
    public string WaitForLine(string text, TimeSpan wait)
    {
        DateTime until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            if (_lines.TryTake(out string line, TimeSpan.FromMilliseconds(200)) && line.Contains(text, StringComparison.Ordinal))
                return line;
            if (Process.HasExited && _lines.Count == 0) return null;
        }
        return null;
    }

    /// <summary>Sends SIGTERM.</summary>
    public void Terminate()
    {
        if (kill(Process.Id, 15) != 0) throw new InvalidOperationException($"kill failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            if (!Process.HasExited)
            {
                Process.Kill();
                Process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        Process.Dispose();
    }
}

/// <summary>Reads 8-bit RGB or RGBA PNG files into packed RGBA pixels (enough for screenshots).</summary>
public static class WindowTestPng
{
    /// <summary>Width, height and one uint per pixel (RGBA, red in the high byte).</summary>
    public static (int width, int height, uint[] pixels) Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BigEndian(file, pos);
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                width = BigEndian(file, data);
                height = BigEndian(file, data + 4);
                if (file[data + 8] != 8) throw new InvalidDataException("bit depth " + file[data + 8]);
                channels = file[data + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + file[data + 9]) };
                if (file[data + 12] != 0) throw new InvalidDataException("interlaced");
            }
            else if (type == "IDAT") idat.Write(file, data, len);
            else if (type == "IEND") break;
            pos = data + len + 4;
        }
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = bytes[row];
            for (int x = 0; x < stride; x++)
            {
                int a = x >= channels ? cur[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                int v = bytes[row + 1 + x];
                cur[x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter " + filter),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                uint alpha = channels == 4 ? cur[i + 3] : 255u;
                pixels[y * width + x] = ((uint)cur[i] << 24) | ((uint)cur[i + 1] << 16) | ((uint)cur[i + 2] << 8) | alpha;
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, pixels);
    }

    static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/// <summary>Starting the desktop program and driving it through the X server.</summary>
public static class WindowProgram
{
    /// <summary>The desktop program built beside the tests, started on <paramref name="display"/> with its own data folder.</summary>
    public static WatchedProcess Start(WindowDisplay display, string dataDir, params (string name, string value)[] environment)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Skyridge.Desktop.dll");
        Assert.True(File.Exists(dll), $"the desktop program was not built beside the tests: {dll}");
        var psi = new ProcessStartInfo(DotnetHost(), [dll]) { WorkingDirectory = dataDir };
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["SKYRIDGE_DATA_DIR"] = dataDir;
        foreach ((string name, string value) in environment) psi.Environment[name] = value;
        return new WatchedProcess(psi);
    }

    /// <summary>A new empty folder under the temporary folder, named with <paramref name="prefix"/>.</summary>
    public static string NewDataDir(string prefix)
    {
        string dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes a test's data folder; a leftover does no harm.</summary>
    public static void RemoveDataDir(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The path of xdotool, or null when it is missing and the window tests are not required (the test then ends).</summary>
    public static string Xdotool()
    {
        string xdotool = WindowDisplay.FindOnPath("xdotool");
        if (xdotool == null) Assert.False(WindowDisplay.Required, "xdotool is not installed, and the window test is required");
        return xdotool;
    }

    /// <summary>Focuses the window and holds the key long enough that a frame sees it down.</summary>
    public static void PressKey(string xdotool, string display, string key)
    {
        Run(xdotool, display, "search", "--sync", "--name", "^Skyridge$", "windowfocus", "--sync");
        Run(xdotool, display, "keydown", key);
        Thread.Sleep(250);
        Run(xdotool, display, "keyup", key);
    }

    /// <summary>Runs a helper program against the display and fails the test when it fails or hangs.</summary>
    public static void Run(string program, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill();
            p.WaitForExit(5000);
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within 20 s");
        }
        output.Wait();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {err.Result}");
    }

    /// <summary>The dotnet host that runs the tests, to start the desktop program with.</summary>
    public static string DotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
}
