using System.Globalization;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>A level's identifier: map × 10000 + jump spot × 100 + level; -1 is invalid.</summary>
public readonly struct LevelId : IEquatable<LevelId>
{
    /// <summary>Most levels in one jump spot.</summary>
    public const int maxLevelsPerJumpSpot = 100;
    /// <summary>Most jump spots in one map.</summary>
    public const int maxJumpSpotsPerMap = 100;
    /// <summary>Most levels in one map.</summary>
    public const int maxLevelsPerMap = 10000;

    readonly int m_value;

    /// <summary>The level <paramref name="levelIndex"/> of jump spot <paramref name="jumpSpotIndex"/> of map <paramref name="mapIndex"/>.</summary>
    public LevelId(int mapIndex, int jumpSpotIndex, int levelIndex) =>
        m_value = mapIndex * maxLevelsPerMap + jumpSpotIndex * maxLevelsPerJumpSpot + levelIndex;

    /// <summary>The identifier with this raw value.</summary>
    public LevelId(int rawValue) => m_value = rawValue;

    /// <summary>The invalid identifier, raw -1.</summary>
    public static LevelId Invalid() => new(-1);

    /// <summary>True for raw values ≥ 0.</summary>
    public bool isValid() => m_value >= 0;
    /// <summary>The map index.</summary>
    public int getMapIndex() => m_value / maxLevelsPerMap;
    /// <summary>The jump-spot index within the map.</summary>
    public int getJumpSpotIndex() => m_value % maxLevelsPerMap / maxLevelsPerJumpSpot;
    /// <summary>The level index within the jump spot.</summary>
    public int getLevelIndex() => m_value % maxLevelsPerJumpSpot;
    /// <summary>The jump spot the level belongs to.</summary>
    public JumpSpotId getJumpSpotId() => new(getMapIndex(), getJumpSpotIndex());
    /// <summary>The raw packed value.</summary>
    public int rawValue() => m_value;

    public override string ToString() => m_value.ToString(CultureInfo.InvariantCulture);
    public bool Equals(LevelId other) => m_value == other.m_value;
    public override bool Equals(object obj) => obj is LevelId o && Equals(o);
    public override int GetHashCode() => m_value;
    public static bool operator ==(LevelId a, LevelId b) => a.m_value == b.m_value;
    public static bool operator !=(LevelId a, LevelId b) => a.m_value != b.m_value;
}

/// <summary>A jump spot's identifier: map × 10000 + jump spot × 100.</summary>
public readonly struct JumpSpotId : IEquatable<JumpSpotId>
{
    readonly int m_value;

    /// <summary>Jump spot <paramref name="jumpSpotIndex"/> of map <paramref name="mapIndex"/>.</summary>
    public JumpSpotId(int mapIndex, int jumpSpotIndex) =>
        m_value = mapIndex * LevelId.maxLevelsPerMap + jumpSpotIndex * LevelId.maxLevelsPerJumpSpot;

    /// <summary>The jump spot of a level.</summary>
    public JumpSpotId(LevelId id)
    {
        int v = id.rawValue();
        m_value = v / LevelId.maxLevelsPerMap * LevelId.maxLevelsPerMap +
                  v % LevelId.maxLevelsPerMap / LevelId.maxLevelsPerJumpSpot * LevelId.maxLevelsPerJumpSpot;
    }

    /// <summary>The identifier with this raw value.</summary>
    public JumpSpotId(int rawValue) => m_value = rawValue;

    /// <summary>True for raw values ≥ 0.</summary>
    public bool isValid() => m_value >= 0;
    /// <summary>The map index.</summary>
    public int getMapIndex() => m_value / LevelId.maxLevelsPerMap;
    /// <summary>The jump-spot index within the map.</summary>
    public int getJumpSpotIndex() => m_value % LevelId.maxLevelsPerMap / LevelId.maxLevelsPerJumpSpot;
    /// <summary>The raw packed value.</summary>
    public int rawValue() => m_value;

    public override string ToString() => m_value.ToString(CultureInfo.InvariantCulture);
    public bool Equals(JumpSpotId other) => m_value == other.m_value;
    public override bool Equals(object obj) => obj is JumpSpotId o && Equals(o);
    public override int GetHashCode() => m_value;
    public static bool operator ==(JumpSpotId a, JumpSpotId b) => a.m_value == b.m_value;
    public static bool operator !=(JumpSpotId a, JumpSpotId b) => a.m_value != b.m_value;
}

/// <summary>A map's identifier: the map index (only map 0 exists).</summary>
public readonly struct MapId : IEquatable<MapId>
{
    readonly int m_value;

    /// <summary>The map with this index.</summary>
    public MapId(int mapIndex) => m_value = mapIndex;
    /// <summary>The map of a level.</summary>
    public MapId(LevelId id) => m_value = id.rawValue() / LevelId.maxLevelsPerMap;
    /// <summary>The map of a jump spot.</summary>
    public MapId(JumpSpotId id) => m_value = id.rawValue() / LevelId.maxLevelsPerMap;

    /// <summary>True for indices ≥ 0.</summary>
    public bool isValid() => m_value >= 0;
    /// <summary>The map index.</summary>
    public int getMapIndex() => m_value;
    /// <summary>The held value (the map index).</summary>
    public int rawValue() => m_value;

    public override string ToString() => m_value.ToString(CultureInfo.InvariantCulture);
    public bool Equals(MapId other) => m_value == other.m_value;
    public override bool Equals(object obj) => obj is MapId o && Equals(o);
    public override int GetHashCode() => m_value;
    public static bool operator ==(MapId a, MapId b) => a.m_value == b.m_value;
    public static bool operator !=(MapId a, MapId b) => a.m_value != b.m_value;
}

/// <summary>The six jump spots of map 0 by index, and their count.</summary>
public enum JumpSpotEnum
{
    LearnSpot = 0,
    IntermediateSpot = 1,
    DeepDive = 2,
    Boulder = 3,
    IntoTheCanyon = 4,
    Peak = 5,
    NumJumpSpots = 6,
}

/// <summary>
/// The catalogue of map 0 (six jump spots, each an ordered array of level templates) and the level being played.
/// The order of the templates is part of the save format: a level's index is in its save keys. A slot whose level
/// failed the data check (a null template) keeps its place, so the levels after it keep their identifiers and keys;
/// whoever read it logged why, and it can never be loaded.
/// </summary>
public sealed partial class LevelManager : SharedManager<LevelManager>
{
    /// <summary>Display names of the jump spots by jump-spot index.</summary>
    public static readonly string[] map1JumpSpotsName = new string[(int)JumpSpotEnum.NumJumpSpots];

    /// <summary>The catalogue of map 0: jump spot → its level slots in level-index order (null where a level is unavailable).</summary>
    public Dictionary<JumpSpotId, Template[]> map1JumpSpotLevels;

    /// <summary>Authored level templates of jump spot 0 (null marks a level that could not be read).</summary>
    public Template[] learnSpotLevels = [];
    /// <summary>Authored level templates of jump spot 1.</summary>
    public Template[] IntermediateSpotLevels = [];
    /// <summary>Authored level templates of jump spot 2.</summary>
    public Template[] DeepDiveLevels = [];
    /// <summary>Authored level templates of jump spot 3.</summary>
    public Template[] BoulderLevels = [];
    /// <summary>Authored level templates of jump spot 4.</summary>
    public Template[] IntoTheCanyonLevels = [];
    /// <summary>Authored level templates of jump spot 5.</summary>
    public Template[] PeakLevels = [];

    LevelId currentlyLoadedLevelId;

    /// <summary>The level being played.</summary>
    public LevelId CurrentlyLoadedLevelId => currentlyLoadedLevelId;

    protected override void OnAwake()
    {
        string[] names = ["Learning", "Intermediate", "Pines", "Boulders", "Canyons", "Peak"];
        names.CopyTo(map1JumpSpotsName, 0);

        map1JumpSpotLevels = new Dictionary<JumpSpotId, Template[]>
        {
            [new JumpSpotId(0, (int)JumpSpotEnum.LearnSpot)] = Slots(0, learnSpotLevels),
            [new JumpSpotId(0, (int)JumpSpotEnum.IntermediateSpot)] = Slots(1, IntermediateSpotLevels),
            [new JumpSpotId(0, (int)JumpSpotEnum.DeepDive)] = Slots(2, DeepDiveLevels),
            [new JumpSpotId(0, (int)JumpSpotEnum.Boulder)] = Slots(3, BoulderLevels),
            [new JumpSpotId(0, (int)JumpSpotEnum.IntoTheCanyon)] = Slots(4, IntoTheCanyonLevels),
            [new JumpSpotId(0, (int)JumpSpotEnum.Peak)] = Slots(5, PeakLevels),
        };
        foreach (Template[] levels in map1JumpSpotLevels.Values)
        {
            var seen = new HashSet<string>();
            foreach (Template t in levels)
                if (t != null && !seen.Add(t.Prototype.GetComponent<Level>()?.levelName ?? ""))
                    Log.Warning($"LevelManager: two levels of one jump spot are named \"{t.Prototype.GetComponent<Level>()?.levelName}\"");
        }
    }

    protected override void Start()
    {
        int stored = DatabaseManager.instance.LoadScore(SaveKeys.LastPlayedLevel, 0);
        var id = new LevelId(stored);
        if (!Contains(id))
        {
            // A stored level that the catalogue no longer holds or cannot load (or a damaged value) starts at the first loadable one.
            id = FirstLoadableLevel();
            Log.Warning(id.isValid()
                ? $"LevelManager: the last played level {stored} cannot be loaded; starting at level {id}"
                : "LevelManager: no level of the catalogue can be loaded; the game runs without one");
        }
        currentlyLoadedLevelId = id;
    }

    /// <summary>True when the catalogue holds a level with this identifier that can be loaded (not one that failed the data check).</summary>
    public bool Contains(LevelId levelId) => getLevel(levelId) != null;

    /// <summary>The level component of a level's template (not a running level: its identifier is invalid); null when the level cannot be loaded.</summary>
    public Level getLevel(LevelId levelId) => Slot(levelId)?.Prototype.GetComponent<Level>();

    /// <summary>
    /// Makes the level current, stores it as the last played level and returns its template to instantiate. A level
    /// that cannot be loaded falls back to the first loadable level; null (and nothing changed) when there is none.
    /// </summary>
    public Template LoadLevel(LevelId levelId)
    {
        if (!Contains(levelId))
        {
            LevelId first = FirstLoadableLevel();
            if (!first.isValid())
            {
                Log.Warning($"LevelManager: level {levelId} cannot be loaded, nor any other; nothing is loaded");
                return null;
            }
            Log.Warning($"LevelManager: level {levelId} cannot be loaded; loading level {first} instead");
            levelId = first;
        }
        currentlyLoadedLevelId = levelId;
        DatabaseManager.instance.SaveScore(SaveKeys.LastPlayedLevel, levelId.rawValue());
        Log.Debug("Setting last played level: " + levelId.ToString());
        return Slot(levelId);
    }

    /// <summary>
    /// The loadable level after the current one in catalogue order: a later one of its jump spot, else the first of
    /// a later jump spot; the current level itself when none follows.
    /// </summary>
    public LevelId getNextLevelId()
    {
        LevelId current = currentlyLoadedLevelId;
        LevelId next = NextLoadableInJumpSpot(current);
        for (int s = current.getJumpSpotIndex() + 1; !next.isValid() && s < map1JumpSpotLevels.Count; s++)
            next = FirstLoadableIn(new JumpSpotId(0, s));
        return next.isValid() ? next : current;
    }
}
