using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Progress: stars and best scores per level and popped balloons, stored in the scores file, and everything derived
/// from them (sums per jump spot and map, unlocks, open levels, bests). Per-level reads go to the store every time;
/// sums are cached in memory until a write that changes them.
/// </summary>
public sealed class ScoreManager : SharedManager<ScoreManager>
{
    /// <summary>Keys of the single cached values.</summary>
    public enum cacheKey { numPoppedBalloons = 0, map0Highscore = 1 }

    /// <summary>The group whose direct children are the balloons of map 0; child i is balloon i (authored).</summary>
    public SceneObject balloonParent;
    /// <summary>Share of the previous jump spot's available stars that opens a jump spot (the threshold is computed exactly in integers).</summary>
    public const float unlockFactor = 0.67f;

    readonly Dictionary<JumpSpotId, int> AchievedStarsPerJumpSpotCache = new();
    readonly Dictionary<MapId, int> AchievedStarsPerMapCache = new();
    readonly Dictionary<JumpSpotId, int> availableStarsPerJumpSpotCache = new();
    readonly Dictionary<MapId, int> availableStarsPerMapCache = new();
    readonly Dictionary<JumpSpotId, int> numUnlockedPerJumpSpotCache = new();
    readonly Dictionary<JumpSpotId, float> highscorePerJumpSpotCache = new();
    readonly Dictionary<MapId, int> numLevelsPerMapCache = new();
    readonly Dictionary<cacheKey, int> otherValuesCache = new();

    static DatabaseManager Store => DatabaseManager.instance;
    static LevelManager Catalogue => LevelManager.instance;

    /// <summary>
    /// The loadable levels of a jump spot in level-index order. A level that failed the data check keeps its slot
    /// and its stored progress, but offers no stars, counts as no level and never blocks the levels after it.
    /// </summary>
    static IEnumerable<LevelId> LevelsOf(JumpSpotId jumpSpotId) => Catalogue.LoadableLevels(jumpSpotId);

    /// <summary>The catalogue's jump spots in index order.</summary>
    static IEnumerable<JumpSpotId> CatalogueJumpSpots() => Catalogue.map1JumpSpotLevels.Keys.OrderBy(j => j.rawValue());

    // ---- stars ----

    /// <summary>Stored stars of a level, held to 0..the level's available stars; 0 for an invalid id and for an unavailable level.</summary>
    public int GetAchievedStars(LevelId levelId)
    {
        if (!levelId.isValid()) return 0;
        int stored = Store.LoadScore(SaveKeys.LevelStars(levelId), 0);
        int available = Catalogue.Contains(levelId) ? Catalogue.getLevel(levelId).NumAvailableStars
            : Catalogue.IsUnavailable(levelId) ? 0 : SaveKeys.MaxStars;
        return Math.Clamp(stored, 0, Math.Max(0, available));
    }

    /// <summary>Stars achieved over a jump spot's levels (cached).</summary>
    public int GetAchievedStars(JumpSpotId jumpSpotId)
    {
        if (AchievedStarsPerJumpSpotCache.TryGetValue(jumpSpotId, out int cached)) return cached;
        int sum = 0;
        foreach (LevelId id in LevelsOf(jumpSpotId)) sum += GetAchievedStars(id);
        AchievedStarsPerJumpSpotCache[jumpSpotId] = sum;
        return sum;
    }

    /// <summary>Stars achieved over jump spots 0 to 5 of a map (cached).</summary>
    public int GetAchievedStars(MapId mapId)
    {
        if (AchievedStarsPerMapCache.TryGetValue(mapId, out int cached)) return cached;
        int sum = 0;
        for (int i = 0; i < (int)JumpSpotEnum.NumJumpSpots; i++) sum += GetAchievedStars(new JumpSpotId(mapId.getMapIndex(), i));
        AchievedStarsPerMapCache[mapId] = sum;
        return sum;
    }

    /// <summary>Stars available over a jump spot's loadable levels (cached).</summary>
    public int GetAvailableStars(JumpSpotId jumpSpotId)
    {
        if (availableStarsPerJumpSpotCache.TryGetValue(jumpSpotId, out int cached)) return cached;
        int sum = 0;
        foreach (LevelId id in LevelsOf(jumpSpotId)) sum += Catalogue.getLevel(id).NumAvailableStars;
        availableStarsPerJumpSpotCache[jumpSpotId] = sum;
        return sum;
    }

    /// <summary>Stars available over jump spots 0 to 5 of a map (cached).</summary>
    public int GetAvailableStars(MapId mapId)
    {
        if (availableStarsPerMapCache.TryGetValue(mapId, out int cached)) return cached;
        int sum = 0;
        for (int i = 0; i < (int)JumpSpotEnum.NumJumpSpots; i++) sum += GetAvailableStars(new JumpSpotId(mapId.getMapIndex(), i));
        availableStarsPerMapCache[mapId] = sum;
        return sum;
    }

    /// <summary>The rounded-up 0.67 of <paramref name="availableStars"/>, in integers.</summary>
    public static int UnlockThreshold(int availableStars) => (67 * availableStars + 99) / 100;

    /// <summary>Stars of the previous jump spot needed to open this one; 0 for jump spot 0.</summary>
    public int GetNumStarsNeededToUnlock(JumpSpotId jumpSpotId)
    {
        int i = jumpSpotId.getJumpSpotIndex();
        if (i == 0) return 0;
        return UnlockThreshold(GetAvailableStars(new JumpSpotId(jumpSpotId.getMapIndex(), i - 1)));
    }

    /// <summary>Jump spot 0 is open; another opens when the previous jump spot's stars reach its threshold.</summary>
    public bool IsUnlocked(JumpSpotId jumpSpotId)
    {
        int i = jumpSpotId.getJumpSpotIndex();
        if (i == 0) return true;
        return GetAchievedStars(new JumpSpotId(jumpSpotId.getMapIndex(), i - 1)) >= GetNumStarsNeededToUnlock(jumpSpotId);
    }

    /// <summary>
    /// A level is open when its jump spot is, and it is the first loadable one or the loadable one before it has a
    /// star; an unavailable level is never open.
    /// </summary>
    public bool IsUnlocked(LevelId levelId)
    {
        if (Catalogue.IsUnavailable(levelId)) return false;
        if (!IsUnlocked(levelId.getJumpSpotId())) return false;
        LevelId before = Catalogue.PreviousLoadableInJumpSpot(levelId);
        return !before.isValid() || GetAchievedStars(before) >= 1;
    }

    /// <summary>Open loadable levels of a jump spot, its own lock not consulted: up to and including the first without stars (cached).</summary>
    public int getNumUnlockedLevels(JumpSpotId jumpSpotId)
    {
        if (numUnlockedPerJumpSpotCache.TryGetValue(jumpSpotId, out int cached)) return cached;
        int count = 0;
        foreach (LevelId id in LevelsOf(jumpSpotId))
        {
            count++;
            if (GetAchievedStars(id) == 0) break;
        }
        numUnlockedPerJumpSpotCache[jumpSpotId] = count;
        return count;
    }

    /// <summary>Open levels over the catalogue's jump spots.</summary>
    public int getNumUnlockedLevels(MapId mapId)
    {
        int sum = 0;
        foreach (JumpSpotId j in CatalogueJumpSpots()) sum += getNumUnlockedLevels(j);
        return sum;
    }

    /// <summary>Number of loadable levels over the catalogue's jump spots (cached).</summary>
    public int getNumLevels(MapId mapId)
    {
        if (numLevelsPerMapCache.TryGetValue(mapId, out int cached)) return cached;
        int sum = 0;
        foreach (JumpSpotId j in CatalogueJumpSpots()) sum += LevelsOf(j).Count();
        numLevelsPerMapCache[mapId] = sum;
        return sum;
    }

    /// <summary>Stores better stars for <paramref name="level"/> and reports what they opened.</summary>
    public Level.UnlockedFlags UpdateStars(Level level, int stars)
    {
        LevelId id = level.LevelId;
        if (!id.isValid()) return Level.UnlockedFlags.None;
        int old = GetAchievedStars(id);
        if (old >= stars) return Level.UnlockedFlags.None;

        JumpSpotId spot = id.getJumpSpotId();
        int before = GetAchievedStars(spot);
        Store.SaveScore(SaveKeys.LevelStars(id), stars);
        AchievedStarsPerJumpSpotCache.Remove(spot);
        numUnlockedPerJumpSpotCache.Remove(spot);
        AchievedStarsPerMapCache.Remove(new MapId(id));
        int after = GetAchievedStars(spot);

        Level.UnlockedFlags result = Level.UnlockedFlags.NewStarsAchieved;
        if (old == 0) result |= Level.UnlockedFlags.LevelUnlocked;
        if (spot.getJumpSpotIndex() < Catalogue.map1JumpSpotLevels.Count - 1)
        {
            int needed = GetNumStarsNeededToUnlock(new JumpSpotId(spot.getMapIndex(), spot.getJumpSpotIndex() + 1));
            if (before < needed && needed <= after) result |= Level.UnlockedFlags.SectionUnlocked;
        }
        return result;
    }

    // ---- best scores ----

    /// <summary>Stored best score of a level (a value that is not finite reads 0); 0 for an invalid id.</summary>
    public float GetHighScore(LevelId levelId)
    {
        if (!levelId.isValid()) return 0f;
        float stored = Store.LoadScore(SaveKeys.LevelHighscore(levelId), 0f);
        return float.IsFinite(stored) ? stored : 0f;
    }

    /// <summary>The largest of 0 and a jump spot's best scores (cached).</summary>
    public float GetHighScore(JumpSpotId jumpSpotId)
    {
        if (highscorePerJumpSpotCache.TryGetValue(jumpSpotId, out float cached)) return cached;
        float best = 0f;
        int slots = Catalogue.SlotCount(jumpSpotId);
        // A best score is a record of a flight flown: it counts even while its level is unavailable.
        for (int k = 0; k < slots; k++)
            best = MathF.Max(best, GetHighScore(new LevelId(jumpSpotId.getMapIndex(), jumpSpotId.getJumpSpotIndex(), k)));
        highscorePerJumpSpotCache[jumpSpotId] = best;
        return best;
    }

    /// <summary>The map's best: the largest of 0 and each jump spot's best rounded half to even (cached).</summary>
    public int GetHighScore(MapId mapId)
    {
        if (otherValuesCache.TryGetValue(cacheKey.map0Highscore, out int cached)) return cached;
        int best = 0;
        foreach (JumpSpotId j in CatalogueJumpSpots()) best = Math.Max(best, (int)MathF.Round(GetHighScore(j)));
        otherValuesCache[cacheKey.map0Highscore] = best;
        return best;
    }

    /// <summary>Stores <paramref name="score"/> as the level's best when it beats the stored one.</summary>
    public void UpdateHighscore(Level level, float score)
    {
        LevelId id = level.LevelId;
        if (!id.isValid()) return;
        if (!(score > GetHighScore(id))) return;
        Store.SaveScore(SaveKeys.LevelHighscore(id), score);
        otherValuesCache.Remove(cacheKey.map0Highscore);
        highscorePerJumpSpotCache.Remove(id.getJumpSpotId());
        GetHighScore(new MapId(id));
    }

    // ---- balloons ----

    /// <summary>Number of balloons (children of <see cref="balloonParent"/>).</summary>
    public int getNumBalloons() => balloonParent != null ? balloonParent.Transform.ChildCount : 0;

    /// <summary>True when the balloon with this number is stored as popped.</summary>
    public bool IsBalloonPopped(int balloonId) => Store.LoadScore(SaveKeys.BalloonPopped(balloonId), false);

    /// <summary>Stores the balloon as popped and has the next level load re-arm the balloons.</summary>
    public void BalloonPopped(int balloonId)
    {
        Store.SaveScore(SaveKeys.BalloonPopped(balloonId), true);
        otherValuesCache.Remove(cacheKey.numPoppedBalloons);
        if (GameManager.instance != null) GameManager.instance.reinitBalloons = true;
    }

    /// <summary>Stored popped balloons (cached); a recount also shows every balloon not stored popped and hides the others.</summary>
    public int getNumPoppedBalloons()
    {
        if (otherValuesCache.TryGetValue(cacheKey.numPoppedBalloons, out int cached)) return cached;
        int count = 0;
        if (balloonParent != null)
        {
            Transform group = balloonParent.Transform;
            for (int i = 0; i < group.ChildCount; i++)
            {
                bool popped = IsBalloonPopped(BallonScript.getBalloonIdentifier(0, i));
                if (popped) count++;
                group.GetChild(i).SceneObject.SetActive(!popped);
            }
        }
        otherValuesCache[cacheKey.numPoppedBalloons] = count;
        return count;
    }
}
