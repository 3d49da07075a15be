/*
 * Turns the command-line options into a list of runs and starts this same program again for each
 * one, so no run inherits another's warmed-up code, heap or settings. Run keeps one X server open
 * for the whole list and calls RunOne per entry; RunOne reads the key=value lines the child's
 * WindowFlight prints and turns them into PhaseFigures. PrintTable and PrintTargets work on the
 * collected figures once the last run is over. The key names and the order of the child's
 * arguments are a contract with WindowFlight, so both sides must change together.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skyridge.Benchmarks;

/// <summary>
/// The frame benchmark in the real window: the autopilot flies a level with the frame cap off, at each quality
/// level, at 1280x720 and 1920x1080, and at 1280x720 with the software rasteriser held to four threads as on a
/// four-core machine. Each run is its own process on a private X server. Options on the command line:
/// size=1280x720,1920x1080 quality=0,1,2,3 threads=all,4 level=0.0 (jump spot.level).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    /// <summary>The hidden command a window run's process is started with.</summary>
    public const string ChildCommand = "window-run";

    public string Name => "window";

    /// <summary>
    /// Threads 0 stands for the option word "all", for which RunOne sets no limit. Quality indexes
    /// QualityLevels.Names, so it must lie in 0 to 3.
    /// </summary>
    sealed record RunSpec(int Width, int Height, int Quality, int Threads);

    sealed record PhaseFigures(RunSpec Run, string Phase, Dictionary<string, double> Values)
    {
        /// <summary>
        /// A key the child did not print reads as NaN. Every comparison in PrintTargets is false
        /// for NaN, so a missing figure shows as a missed target instead of throwing.
        /// </summary>
        public double this[string key] => Values.TryGetValue(key, out double v) ? v : double.NaN;
    }

    public void Run()
    {
        var sizes = Program.Option("size", "1280x720,1920x1080").Split(',').Select(ParseSize).ToList();
        var qualities = Program.Option("quality", "0,1,2,3").Split(',').Select(int.Parse).ToList();
        var threads = Program.Option("threads", "all,4").Split(',').Select(t => t == "all" ? 0 : int.Parse(t, CultureInfo.InvariantCulture)).ToList();
        // A value without a dot, such as "2", means spot 2, level 0.
        string[] level = Program.Option("level", "0.0").Split('.');
        var runs = new List<RunSpec>();
        // Threads vary slowest and quality fastest. The defaults give 2 sizes x 4 qualities = 8
        // unlimited runs, then 4 limited ones at 1280x720. With threads=4 alone the list has one
        // entry, so the size filter is off and the large size runs too.
        foreach (int t in threads)
            foreach (var (w, h) in sizes)
            {
                // Four rasteriser threads are measured at the small size only, where the target lies.
                if (t != 0 && threads.Count > 1 && w > 1280) continue;
                foreach (int q in qualities) runs.Add(new RunSpec(w, h, q, t));
            }

        // The screen must hold the largest window. The server is disposed when Run returns, after
        // the last child has exited; on null, XServer.Start has already printed the reason.
        using var display = XServer.Start(1920, 1080);
        if (display == null) return;
        var figures = new List<PhaseFigures>();
        var startups = new List<double>();
        foreach (RunSpec run in runs)
        {
            Console.WriteLine($"-- {run.Width}x{run.Height} {QualityLevels.Names[run.Quality]}{(run.Threads > 0 ? $", {run.Threads} rasteriser threads" : "")}; {LoadAverage()}");
            var (startup, phases) = RunOne(run, display.Name, level[0], level.Length > 1 ? level[1] : "0");
            // RunOne returns -1 when it read no start-up line, and that must not enter the median.
            if (startup > 0) startups.Add(startup);
            figures.AddRange(phases);
        }
        PrintTable(figures, startups);
        PrintTargets(figures, startups);
    }

    /// <summary>
    /// "1280x720" gives (1280, 720). Run parses the whole list before it starts the server, so a
    /// malformed size throws before anything is measured.
    /// </summary>
    static (int, int) ParseSize(string s)
    {
        string[] p = s.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    static (double startup, List<PhaseFigures> phases) RunOne(RunSpec run, string display, string spot, string level)
    {
        // The random name gives each run an empty data folder, so the quality setting and log of
        // one run cannot reach the next.
        string data = Path.Combine(Path.GetTempPath(), "skyridge-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var phases = new List<PhaseFigures>();
        double startup = -1;
        try
        {
            string self = Environment.ProcessPath!;
            var args = new List<string>();
            // Started through the dotnet host, the child needs the assembly named.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(typeof(Program).Assembly.Location);
            // WindowFlight.RunChild reads these by position: width, height, quality, spot, level.
            args.AddRange([ChildCommand, I(run.Width), I(run.Height), I(run.Quality), spot, level]);
            var psi = new ProcessStartInfo(self, args)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = data,
            };
            psi.Environment["DISPLAY"] = display;
            psi.Environment["SKYRIDGE_DATA_DIR"] = data;
            // The game runs with tiered compilation, as it starts up in the player's hands.
            psi.Environment["DOTNET_TieredCompilation"] = "1";
            // The child's environment starts as a copy of this process's, so a limit set in the
            // calling shell has to be removed for an "all" run.
            if (run.Threads > 0) psi.Environment["LP_NUM_THREADS"] = I(run.Threads);
            else psi.Environment.Remove("LP_NUM_THREADS");
            using Process p = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could hang both processes once the child
            // filled the pipe nobody was reading.
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            foreach (string line in output.Split('\n'))
            {
                // Drops the leading word and splits the rest at the first '=': "phase name=Flight
                // fps=92.1" becomes name → Flight, fps → 92.1. Words without '=' are ignored, and
                // a key may occur only once on a line.
                Dictionary<string, string> kv = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
                    .Select(x => x.Split('=', 2)).Where(x => x.Length == 2).ToDictionary(x => x[0], x => x[1]);
                if (line.StartsWith("startup ", StringComparison.Ordinal)) startup = D(kv["seconds"]);
                else if (line.StartsWith("phase ", StringComparison.Ordinal))
                    phases.Add(new PhaseFigures(run, kv["name"], kv.Where(e => e.Key != "name").ToDictionary(e => e.Key, e => D(e.Value))));
            }
            // The child prints its phase lines only after its window returned 0, so no phases also
            // counts as a failure. It is reported here and the remaining runs go on.
            if (p.ExitCode != 0 || phases.Count == 0)
            {
                Console.WriteLine($"   the run failed (exit code {p.ExitCode}): {err.Result.Trim()}");
                // The log lies in the run's data folder, so its tail has to be shown before the
                // finally block deletes it.
                string log = Path.Combine(data, "skyridge.log");
                if (File.Exists(log)) foreach (string l in File.ReadLines(log).TakeLast(15)) Console.WriteLine("   " + l);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return (startup, phases);
    }

    static void PrintTable(List<PhaseFigures> figures, List<double> startups)
    {
        Console.WriteLine();
        Console.WriteLine("size       thr quality phase   frames  mean fps  1% low  worst ms  main ms  proc ms  bytes/frame (median, frames allocating)  gc0/1/2   triangles  calls (max)");
        foreach (PhaseFigures f in figures)
        {
            RunSpec r = f.Run;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Width + "x" + r.Height,-10} {(r.Threads > 0 ? I(r.Threads) : "all"),3} {QualityLevels.Names[r.Quality],-7} {f.Phase,-7} " +
                $"{f["frames"],6:F0} {f["fps"],9:F1} {f["low1"],7:F1} {f["worstMs"],9:F1} {f["mainMs"],8:F2} {f["processMs"],8:F2} " +
                $"{f["bytes"],12:F0} ({f["medianBytes"],6:F0}, {f["allocating"],6:P1})           {f["gc0"] + "/" + f["gc1"] + "/" + f["gc2"],-9} {f["tris"],9:F0} {f["calls"],6:F1} ({f["maxCalls"]:F0})"));
        }
        // The median is the element at Count / 2 of the sorted times, the upper of the two middle
        // ones for an even count: of 1.2, 1.3, 1.4 and 1.6 it is 1.4.
        if (startups.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up to the first frame: median {startups.Order().ElementAt(startups.Count / 2):F2} s, min {startups.Min():F2} s, max {startups.Max():F2} s"));
    }

    /// <summary>The frame-rate, allocation and start-up targets, each with the figure it was judged by.</summary>
    static void PrintTargets(List<PhaseFigures> figures, List<double> startups)
    {
        // A target is judged only for runs that were made, so narrower options print fewer
        // verdicts, not missed ones.
        Console.WriteLine();
        foreach (PhaseFigures f in figures.Where(f => f.Run is { Width: 1920, Quality: 3, Threads: 0 } && f.Phase is "Flight" or "Canopy"))
            Verdict($"1920x1080 Max {f.Phase}: mean >= 90 fps and 1 % low >= 60", f["fps"] >= 90 && f["low1"] >= 60,
                $"{f["fps"]:F1} fps, 1 % low {f["low1"]:F1}");
        foreach (PhaseFigures f in figures.Where(f => f.Run is { Width: 1280, Threads: 4 } && f.Phase == "Flight"))
            Verdict($"1280x720 {QualityLevels.Names[f.Run.Quality]} with 4 rasteriser threads, Flight: mean >= 60 fps", f["fps"] >= 60, $"{f["fps"]:F1} fps");
        // The median is judged because frames that build new terrain meshes do allocate. If 10 %
        // of the frames allocate, the median is still 0 while the average is not; both are
        // printed.
        foreach (PhaseFigures f in figures.Where(f => f.Phase == "Flight"))
            Verdict($"{f.Run.Width}x{f.Run.Height} {QualityLevels.Names[f.Run.Quality]}{(f.Run.Threads > 0 ? " 4 threads" : "")} Flight: 0 bytes a steady frame",
                f["medianBytes"] == 0, $"median {f["medianBytes"]:F0} bytes; {f["allocating"]:P1} of the frames allocate, {f["bytes"]:F0} bytes a frame on average");
        if (startups.Count > 0)
        {
            double median = startups.Order().ElementAt(startups.Count / 2);
            Verdict("start-up to the first frame <= 1.45 s", median <= 1.45, $"median {median:F2} s");
        }
    }

    /// <summary>
    /// Only prints: a missed target neither throws nor stops the verdicts after it.
    /// </summary>
    static void Verdict(string target, bool met, string figure) =>
        Console.WriteLine($"{(met ? "met    " : "MISSED ")} {target}: {figure}");

    /// <summary>The machine's load averages, since other work on it moves every figure.</summary>
    static string LoadAverage()
    {
        // The first three fields are the averages over 1, 5 and 15 minutes. A missing file raises
        // a kind of IOException, so a system without /proc gets the fallback text.
        try { return "load average " + string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "load average unknown"; }
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The child writes its numbers with the invariant culture, so a decimal comma in the user's
    /// locale must not affect reading them.
    /// </summary>
    static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
