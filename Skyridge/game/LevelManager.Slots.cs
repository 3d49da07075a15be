using Skyridge.Engine;

namespace Skyridge;

// The slots of the catalogue: how many a jump spot has, which of them can be loaded, and the loadable neighbours
// that the next-level path, the unlocks and the results' tiles step to.
public sealed partial class LevelManager
{
    /// <summary>Number of level slots of a jump spot, unavailable ones included (0 for a jump spot the catalogue lacks).</summary>
    public int SlotCount(JumpSpotId jumpSpotId) =>
        map1JumpSpotLevels.TryGetValue(jumpSpotId, out Template[] levels) ? levels.Length : 0;

    /// <summary>True for a slot of the catalogue whose level failed the data check and cannot be loaded.</summary>
    public bool IsUnavailable(LevelId levelId) =>
        levelId.isValid() && levelId.getLevelIndex() < SlotCount(levelId.getJumpSpotId()) && !Contains(levelId);

    /// <summary>The first loadable level in catalogue order; invalid when the catalogue has none.</summary>
    public LevelId FirstLoadableLevel()
    {
        for (int s = 0; s < map1JumpSpotLevels.Count; s++)
        {
            LevelId first = FirstLoadableIn(new JumpSpotId(0, s));
            if (first.isValid()) return first;
        }
        return LevelId.Invalid();
    }

    /// <summary>The nearest loadable level after <paramref name="levelId"/> in its jump spot; invalid when there is none.</summary>
    public LevelId NextLoadableInJumpSpot(LevelId levelId) => Neighbour(levelId, +1);

    /// <summary>The nearest loadable level before <paramref name="levelId"/> in its jump spot; invalid when there is none.</summary>
    public LevelId PreviousLoadableInJumpSpot(LevelId levelId) => Neighbour(levelId, -1);

    /// <summary>The loadable levels of a jump spot in level-index order.</summary>
    public IEnumerable<LevelId> LoadableLevels(JumpSpotId jumpSpotId)
    {
        int n = SlotCount(jumpSpotId);
        for (int k = 0; k < n; k++)
        {
            var id = new LevelId(jumpSpotId.getMapIndex(), jumpSpotId.getJumpSpotIndex(), k);
            if (Contains(id)) yield return id;
        }
    }

    /// <summary>The first loadable level of a jump spot; invalid when it has none.</summary>
    public LevelId FirstLoadableIn(JumpSpotId jumpSpotId) => Neighbour(jumpSpotId, -1, +1);

    LevelId Neighbour(LevelId levelId, int step) =>
        levelId.isValid() ? Neighbour(levelId.getJumpSpotId(), levelId.getLevelIndex(), step) : LevelId.Invalid();

    LevelId Neighbour(JumpSpotId jumpSpotId, int fromIndex, int step)
    {
        int n = SlotCount(jumpSpotId);
        int start = step < 0 ? Math.Min(fromIndex + step, n - 1) : fromIndex + step;
        for (int k = start; k >= 0 && k < n; k += step)
        {
            var id = new LevelId(jumpSpotId.getMapIndex(), jumpSpotId.getJumpSpotIndex(), k);
            if (Contains(id)) return id;
        }
        return LevelId.Invalid();
    }

    Template Slot(LevelId levelId)
    {
        if (!levelId.isValid() || map1JumpSpotLevels == null ||
            !map1JumpSpotLevels.TryGetValue(levelId.getJumpSpotId(), out Template[] levels)) return null;
        int k = levelId.getLevelIndex();
        return k < levels.Length ? levels[k] : null;
    }

    /// <summary>The authored slots of jump spot <paramref name="spot"/>, at most as many as level identifiers can name.</summary>
    static Template[] Slots(int spot, Template[] authored)
    {
        authored ??= [];
        if (authored.Length <= LevelId.maxLevelsPerJumpSpot) return authored;
        Log.Warning($"LevelManager: jump spot {spot} holds more than {LevelId.maxLevelsPerJumpSpot} levels; the rest are left out");
        return authored[..LevelId.maxLevelsPerJumpSpot];
    }
}
