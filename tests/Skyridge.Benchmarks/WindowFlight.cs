using System.Diagnostics;
using System.Globalization;
using Skyridge.Desktop;
using Skyridge.Engine;
using Skyridge.Tests;

namespace Skyridge.Benchmarks;

/// <summary>The part of a benchmark flight a frame belongs to.</summary>
enum FlightPhase : byte { Boot, Launch, Flight, Canopy, End }

/// <summary>
/// One window run of the frame benchmark, in its own process: opens the real window at a size and quality level,
/// stands on the launch for a few seconds, lets the autopilot fly the chosen level with the frame cap off, and
/// records every frame's time, processor time, managed allocation, collections, triangles and draw calls. Each
/// frame steps the game by 1/60 s whatever the frame rate, so every run flies the same flight.
/// </summary>
sealed class WindowFlight : IWindowDriver
{
    /// <summary>Frames after start-up before anything is counted: the first level's load and the first uploads.</summary>
    const int BootFrames = 30;
    /// <summary>Frames the pilot stands on the launch before the jump, counted as the launch view.</summary>
    const int LaunchFrames = 180;
    /// <summary>Frames counted after the flight ended (landed or crashed).</summary>
    const int EndFrames = 120;
    /// <summary>Longest run, frames (150 s of game time).</summary>
    const int MaxFrames = 9000;

    readonly int _quality;
    readonly LevelId _level;
    readonly long[] _wallTicks = new long[MaxFrames], _threadUs = new long[MaxFrames], _processUs = new long[MaxFrames],
        _bytes = new long[MaxFrames];
    readonly int[] _triangles = new int[MaxFrames], _calls = new int[MaxFrames], _gen0 = new int[MaxFrames],
        _gen1 = new int[MaxFrames], _gen2 = new int[MaxFrames];
    readonly FlightPhase[] _phase = new FlightPhase[MaxFrames];
    Autopilot _pilot;
    int _frame, _endFrames;
    long _lastTicks, _lastThreadUs, _lastProcessUs, _lastBytes, _pilotBytes;

    public WindowFlight(int width, int height, int quality, LevelId level)
    {
        Width = width;
        Height = height;
        _quality = quality;
        _level = level;
    }

    public int Width { get; }
    public int Height { get; }
    public float FrameSeconds => Autopilot.Frame;

    /// <summary>Builds the game's world at the run's quality level.</summary>
    public void Populate(Scene scene)
    {
        GameWorld.Build(scene);
        QualityLevels.Apply(scene, _quality);
    }

    public void BeforeStep(Scene scene)
    {
        if (_frame == 2 && GameManager.instance.currentLevel.LevelId != _level) GameManager.instance.LoadAndPrepareLevel(_level);
        if (_frame < BootFrames + LaunchFrames) return;
        _pilot ??= new Autopilot(scene);
        // The pilot's own bookkeeping is not the game's: its allocations are left out of the frame's.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _pilot.Decide();
        _pilotBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public bool AfterFrame(Scene scene, Renderer renderer)
    {
        _pilot?.AfterFrame();
        long ticks = Stopwatch.GetTimestamp(), threadUs = CpuClock.ThreadMicros(), processUs = CpuClock.ProcessMicros();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _pilotBytes;
        if (_frame == 0)
        {
            double startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup seconds={startup:F3}"));
        }
        else if (_frame < MaxFrames)
        {
            int i = _frame;
            _wallTicks[i] = ticks - _lastTicks;
            _threadUs[i] = threadUs - _lastThreadUs;
            _processUs[i] = processUs - _lastProcessUs;
            _bytes[i] = bytes - _lastBytes;
            _triangles[i] = renderer.DrawnTriangles;
            _calls[i] = renderer.DrawCalls;
            _gen0[i] = GC.CollectionCount(0);
            _gen1[i] = GC.CollectionCount(1);
            _gen2[i] = GC.CollectionCount(2);
            _phase[i] = PhaseNow(i);
            if (_phase[i] == FlightPhase.End) _endFrames++;
        }
        _lastTicks = ticks;
        _lastThreadUs = threadUs;
        _lastProcessUs = processUs;
        _lastBytes = bytes;
        _frame++;
        return _frame < MaxFrames && _endFrames < EndFrames;
    }

    FlightPhase PhaseNow(int frame)
    {
        if (frame < BootFrames) return FlightPhase.Boot;
        return GameManager.instance.playerScript?.playerState switch
        {
            PlayerScript.PlayerState.Prepared => FlightPhase.Launch,
            PlayerScript.PlayerState.Flying => FlightPhase.Flight,
            PlayerScript.PlayerState.ParachuteOpening or PlayerScript.PlayerState.Parachuting => FlightPhase.Canopy,
            _ => FlightPhase.End,
        };
    }

    /// <summary>Prints one line of figures per phase, as the parent benchmark reads them.</summary>
    public void Report(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = Math.Min(_frame, MaxFrames);
        foreach (FlightPhase phase in new[] { FlightPhase.Launch, FlightPhase.Flight, FlightPhase.Canopy, FlightPhase.End })
        {
            var idx = Enumerable.Range(1, Math.Max(0, frames - 1)).Where(i => _phase[i] == phase).ToList();
            if (idx.Count == 0) continue;
            double[] ms = idx.Select(i => _wallTicks[i] * 1000.0 / Stopwatch.Frequency).OrderBy(v => v).ToArray();
            double total = ms.Sum();
            double p99 = ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)];
            // Steady frames: the first frame of each phase (new meshes, a level's first uploads) is left out of the bytes.
            long steadyBytes = idx.Skip(1).Sum(i => _bytes[i]);
            int steady = Math.Max(1, idx.Count - 1);
            // Frames that bring new terrain into view build its meshes; the others should allocate nothing.
            long[] sortedBytes = idx.Skip(1).Select(i => _bytes[i]).Order().ToArray();
            long medianBytes = sortedBytes.Length > 0 ? sortedBytes[sortedBytes.Length / 2] : 0;
            double allocating = sortedBytes.Count(b => b > 0) / (double)Math.Max(1, sortedBytes.Length);
            int first = idx[0], last = idx[^1];
            output.WriteLine(string.Create(inv,
                $"phase name={phase} frames={idx.Count} fps={idx.Count * 1000.0 / total:F1} low1={1000.0 / p99:F1} worstMs={ms[^1]:F1} " +
                $"mainMs={idx.Average(i => _threadUs[i]) / 1000.0:F2} processMs={idx.Average(i => _processUs[i]) / 1000.0:F2} " +
                $"bytes={steadyBytes / (double)steady:F0} medianBytes={medianBytes} allocating={allocating:F3} gc0={_gen0[last] - _gen0[first - 1]} gc1={_gen1[last] - _gen1[first - 1]} " +
                $"gc2={_gen2[last] - _gen2[first - 1]} tris={idx.Average(i => _triangles[i]):F0} calls={idx.Average(i => _calls[i]):F1} maxCalls={idx.Max(i => _calls[i])}"));
        }
    }

    /// <summary>The child process's entry: width height quality spot level; prints the figures, returns the exit code.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length < 5 || !int.TryParse(args[0], out int w) || !int.TryParse(args[1], out int h) ||
            !int.TryParse(args[2], out int q) || !int.TryParse(args[3], out int spot) || !int.TryParse(args[4], out int level))
        {
            Console.Error.WriteLine("usage: window-run width height quality spot level");
            return 2;
        }
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(Application.DataPath, "skyridge.log"));
        QualityLevels.Store(q);
        var run = new WindowFlight(w, h, q, new LevelId(0, spot, level));
        int code = DesktopWindow.Run(run.Populate, run);
        Log.CloseFile();
        if (code == 0) run.Report(Console.Out);
        return code;
    }
}
