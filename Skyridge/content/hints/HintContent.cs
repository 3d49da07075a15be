using System.Text.Json;
using System.Text.Json.Serialization;
using Skyridge.Engine;

namespace Skyridge;

// Hint data: content/data/hints/hints.json, one list in hint-number order. A hint's number is its place in the list
// and its "Hint<n>Shown" flag in the settings file, so the list only grows: new hints go at the end, and a hint no
// longer wanted is left in place. Comments (//) and trailing commas are allowed; an unknown field is an error.
//
// {
//   "hints": [
//     {
//       "level": 0,                       // raw level identifier: jump spot × 100 + level index
//       "place": { "routeOffset": 2.5 },  // where its trigger plane stands, placed from the level's route when the
//                                         // hints are built (one of the four below)
//       //  { "start": true }             1 m behind the start, facing along the first leg: passed from the beginning
//       //  { "routeOffset": o }          across the route at route offset o (the gates' unit: route points)
//       //  { "toTarget": f }             across the leg from the route's last point to the target, at fraction f
//       //  { "aboveTarget": h }          level, h metres above the target: passed going below it
//       "playerState": "Flying",          // PlayerScript.PlayerState in which it may show
//       "levelState": "Playing",          // Level.State in which it may show
//       "continue": "NonzeroInput",       // NonzeroInput | ParachuteButtonPressed | JumpPressed
//       "pauses": true,                   // optional, default false
//       "showOnce": true,                 // optional, default false: in the "Always" option, shown only once
//       "hideJoystick": false,            // optional: keep the on-screen stick hidden until this hint shows
//       "hideParachuteButton": false,     // optional: keep the parachute button hidden until this hint shows
//       "title": "Steer",
//       "text": "Hold {left} or {right} to turn.",   // key names: {left} {right} {push} {pull} (the last two follow
//       "prompt": "Turn to go on"                    // the vertical-axis option)
//     }
//   ]
// }

/// <summary>Where a hint's trigger plane stands, relative to its level's route; exactly one member is set.</summary>
public sealed record HintPlace
{
    /// <summary>Just behind the start: the player is past it from the beginning.</summary>
    public bool? start { get; init; }
    /// <summary>Across the route at this route offset (route points, as the gates count them).</summary>
    public float? routeOffset { get; init; }
    /// <summary>Across the leg from the route's last point to the target, at this fraction (0..1).</summary>
    public float? toTarget { get; init; }
    /// <summary>A level plane this many metres above the target, passed going below it.</summary>
    public float? aboveTarget { get; init; }
}

/// <summary>One authored hint.</summary>
public sealed record HintData
{
    /// <summary>Raw identifier of the level the hint belongs to.</summary>
    public int level { get; init; }
    /// <summary>Where its trigger plane stands.</summary>
    public HintPlace place { get; init; }
    /// <summary>The player state in which it may show.</summary>
    public PlayerScript.PlayerState playerState { get; init; }
    /// <summary>The level state in which it may show.</summary>
    public Level.State levelState { get; init; }
    /// <summary>What dismisses it.</summary>
    [JsonPropertyName("continue")]
    public TutorialScript.HowToContinue howToContinue { get; init; }
    /// <summary>Pauses the game while shown.</summary>
    public bool pauses { get; init; }
    /// <summary>In the "Always" option, shown only once.</summary>
    public bool showOnce { get; init; }
    /// <summary>Keeps the on-screen stick hidden until shown.</summary>
    public bool hideJoystick { get; init; }
    /// <summary>Keeps the parachute button hidden until shown.</summary>
    public bool hideParachuteButton { get; init; }
    /// <summary>The hint's heading.</summary>
    public string title { get; init; } = "";
    /// <summary>The hint's body, with key names in braces.</summary>
    public string text { get; init; } = "";
    /// <summary>The line that says how to go on, with key names in braces.</summary>
    public string prompt { get; init; } = "";
}

/// <summary>Reads the hint data file.</summary>
public static class HintContent
{
    /// <summary>The authored hint file beside the program.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "content", "data", "hints", "hints.json");

    /// <summary>The hints of <paramref name="file"/> in number order; empty, with one warning, when it cannot be read.</summary>
    public static IReadOnlyList<HintData> Load(string file = null)
    {
        file ??= DefaultFile;
        try
        {
            HintFile data = JsonSerializer.Deserialize<HintFile>(File.ReadAllText(file), Options);
            return data?.hints ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"Hints: cannot read {file} ({e.Message}); the flights run without hints");
            return [];
        }
    }

    sealed class HintFile
    {
        public HintData[] hints { get; set; }
    }

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };
}
