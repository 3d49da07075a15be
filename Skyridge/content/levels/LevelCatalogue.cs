using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyridge.Engine;

namespace Skyridge;

// Level data: one JSON file per jump spot in content/data/levels/, read in file-name order. A file names its
// jump spot and lists its levels in level-index order; that order is part of the save format (a level's index is
// in its save keys), so new levels go at the end of a list. Comments (//) and trailing commas are allowed; an
// unknown field is an error, so a typo cannot pass silently.
//
// {
//   "jumpSpot": "LearnSpot",              // a JumpSpotEnum name
//   "levels": [
//     {
//       "name": "First Flight",            // shown in the game; "Windmills" runs the windmills
//       "description": "…",               // the browser's level card
//       "difficulty": "Easy",              // Easy | Medium | Hard | Extreme
//       "kind": "Line",                    // Line | Freestyle | Challenge | Landing | Time | Flyby | Parachute
//       "start": { "position": [x, y, z], "rotation": [ex, ey, ez] },   // metres; Euler degrees, optional
//       "finish": { "position": [x, y, z], "scale": 1 },               // target radius = scale × 4.5 m
//       "hasFinish": true,                 // optional, default true
//       "route": [[x, y, z], …],           // at least 2 points, world metres
//       // Line only, each optional (defaults shown):
//       "gates": { "checkpointSize": 1, "startOffset": 3, "finishOffset": 3, "spacing": 3 },
//       // Parachute only, each optional (defaults shown):
//       "gates": { "checkpointSize": 1, "startOffset": 3, "spacing": 3, "startFinish": 10,
//                  "parachutingOffset": 7, "parachuteSpacing": 3, "parachutefinishOffset": 3 },
//       // Challenge only:
//       "challengePoints": [ { "position": [x, y, z], "rotation": [ex, ey, ez], "scale": 1 }, … ],
//       // Flyby, Freestyle, Landing (rising; Landing in percent) and Time (falling seconds): 1 to 4 entries
//       "scoreForStars": [5, 10, 20, 30]
//     }
//   ]
// }
//
// Every level passes LevelContentCheck; a level that fails it, or cannot be read, is logged and keeps its place as an
// empty slot, so the levels after it keep their indices (and their saves). A file that cannot be read leaves its
// jump spot empty.

/// <summary>Reads the level data files into the six template arrays of the catalogue.</summary>
public static class LevelCatalogue
{
    /// <summary>The folder of the level files beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "data", "levels");

    /// <summary>What a load produced: templates by jump-spot index, and one line per skipped level or file.</summary>
    public sealed class Result
    {
        /// <summary>Level templates by jump-spot index (6 arrays), in level-index order; null where a level was skipped.</summary>
        public Template[][] JumpSpots { get; } = Enumerable.Range(0, (int)JumpSpotEnum.NumJumpSpots).Select(_ => Array.Empty<Template>()).ToArray();
        /// <summary>One line per level or file that was skipped.</summary>
        public List<string> Skipped { get; } = new();
    }

    /// <summary>Reads every level file of <paramref name="folder"/>; never throws.</summary>
    public static Result Load(string folder)
    {
        var result = new Result();
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Skip(result, $"Levels: cannot read the level folder {folder} ({e.Message}); the catalogue is empty");
            return result;
        }
        if (files.Length == 0) Skip(result, $"Levels: no level files in {folder}; the catalogue is empty");

        var filled = new bool[(int)JumpSpotEnum.NumJumpSpots];
        foreach (string file in files)
        {
            string fileName = Path.GetFileName(file);
            JumpSpotFile data;
            try
            {
                data = JsonSerializer.Deserialize<JumpSpotFile>(File.ReadAllText(file), Options);
                if (data == null) throw new JsonException("empty file");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
            {
                Skip(result, $"Levels: skipping {fileName}: {e.Message}");
                continue;
            }
            int spot = (int)data.jumpSpot;
            if (spot < 0 || spot >= filled.Length)
            {
                Skip(result, $"Levels: skipping {fileName}: \"{data.jumpSpot}\" is not a jump spot");
                continue;
            }
            if (filled[spot])
            {
                Skip(result, $"Levels: skipping {fileName}: jump spot {data.jumpSpot} already has a file");
                continue;
            }
            filled[spot] = true;
            result.JumpSpots[spot] = BuildSpot(result, fileName, spot, data.levels ?? []);
        }
        return result;
    }

    /// <summary>Loads the level files and hands the arrays to the catalogue before it wakes.</summary>
    public static void Author(LevelManager manager, string folder = null)
    {
        Result r = Load(folder ?? DefaultFolder);
        manager.learnSpotLevels = r.JumpSpots[(int)JumpSpotEnum.LearnSpot];
        manager.IntermediateSpotLevels = r.JumpSpots[(int)JumpSpotEnum.IntermediateSpot];
        manager.DeepDiveLevels = r.JumpSpots[(int)JumpSpotEnum.DeepDive];
        manager.BoulderLevels = r.JumpSpots[(int)JumpSpotEnum.Boulder];
        manager.IntoTheCanyonLevels = r.JumpSpots[(int)JumpSpotEnum.IntoTheCanyon];
        manager.PeakLevels = r.JumpSpots[(int)JumpSpotEnum.Peak];
    }

    static Template[] BuildSpot(Result result, string fileName, int spot, LevelData[] levels)
    {
        if (levels.Length > LevelId.maxLevelsPerJumpSpot)
            Skip(result, $"Levels: {fileName}: a jump spot holds at most {LevelId.maxLevelsPerJumpSpot} levels; the last {levels.Length - LevelId.maxLevelsPerJumpSpot} are left out");
        var templates = new Template[Math.Min(levels.Length, LevelId.maxLevelsPerJumpSpot)];
        for (int i = 0; i < templates.Length; i++)
        {
            LevelData d = levels[i];
            string label = $"{fileName} level {i} \"{d?.name}\" (level {new LevelId(0, spot, i)})";
            if (d == null)
            {
                Skip(result, $"Levels: skipping {label}: empty entry; its place stays empty");
                continue;
            }
            List<string> problems = LevelBuilder.DataProblems(d);
            Template template = null;
            if (problems.Count == 0)
            {
                template = LevelBuilder.Build(d);
                problems = LevelContentCheck.Problems(template.Prototype.GetComponent<Level>());
            }
            if (problems.Count > 0)
            {
                Skip(result, $"Levels: skipping {label}: {string.Join("; ", problems)}; its place stays empty");
                continue;
            }
            Resources.Register($"Levels/{spot}/{d.name}", template);
            templates[i] = template;
        }
        return templates;
    }

    static void Skip(Result result, string line)
    {
        result.Skipped.Add(line);
        Log.Warning(line);
    }

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    // ---- the file shape ----

    internal sealed class JumpSpotFile
    {
        public JumpSpotEnum jumpSpot { get; set; }
        public LevelData[] levels { get; set; }
    }

    internal sealed class LevelData
    {
        public string name { get; set; }
        public string description { get; set; } = "";
        public Level.Difficulty difficulty { get; set; }
        public Level.Type kind { get; set; }
        public PoseData start { get; set; }
        public FinishData finish { get; set; }
        public bool hasFinish { get; set; } = true;
        public float[][] route { get; set; }
        public GatesData gates { get; set; }
        public ChallengePointData[] challengePoints { get; set; }
        public int[] scoreForStars { get; set; }
    }

    internal sealed class PoseData
    {
        public float[] position { get; set; }
        public float[] rotation { get; set; }
    }

    internal sealed class FinishData
    {
        public float[] position { get; set; }
        public float scale { get; set; } = 1f;
    }

    internal sealed class GatesData
    {
        public float? checkpointSize { get; set; }
        public float? startOffset { get; set; }
        public float? finishOffset { get; set; }
        public float? spacing { get; set; }
        public float? startFinish { get; set; }
        public float? parachutingOffset { get; set; }
        public float? parachuteSpacing { get; set; }
        public float? parachutefinishOffset { get; set; }
    }

    internal sealed class ChallengePointData
    {
        public float[] position { get; set; }
        public float[] rotation { get; set; }
        public float scale { get; set; } = 1f;
    }

    internal static Vector3 Vec(float[] v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}
