using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The map browser on the menu's map panel: the six jump-spot buttons, the level buttons of the chosen jump spot, the
/// zooming map with the routes of the choice, the map and level cards, and the travel button. It keeps one chosen
/// jump spot and level, refreshes from the stored progress when shown and after every stopped landing, and owns the
/// two colours of every section and level widget.
/// </summary>
public sealed partial class MapsUI : SharedManager<MapsUI>
{
    /// <summary>The dark first colour of every section and level widget's gradient.</summary>
    public static readonly Color normalColor = Color.FromBytes(10, 15, 22);

    /// <summary>The second gradient colour of a widget, by jump-spot index.</summary>
    public static readonly Color[] sectionColors =
    [
        Color.FromBytes(32, 82, 40),
        Color.FromBytes(80, 106, 142),
        Color.FromBytes(70, 28, 28),
        Color.FromBytes(68, 28, 70),
        Color.FromBytes(28, 66, 70),
        Color.FromBytes(70, 66, 28),
    ];

    /// <summary>The map card.</summary>
    public MapDescriptionScript mapDescriptionScript;
    /// <summary>The level card.</summary>
    public LevelDescriptionScript levelDescriptionScript;
    /// <summary>Parent of the jump-spot buttons; its height is set to fit them.</summary>
    public RectTransform JumpSpotsCanvas;
    /// <summary>The jump-spot button template (a <see cref="JumpSpotButtonScript"/> and a gradient).</summary>
    public Template jumpSpotPrefab;
    /// <summary>Parent of the level buttons; its height is set to fit them.</summary>
    public RectTransform ChallengesCanvas;
    /// <summary>The level button template (a <see cref="LevelButtonScript"/>).</summary>
    public Template levelButtonPrefab;
    /// <summary>The travel button object.</summary>
    public SceneObject travelButton;
    /// <summary>The map block.</summary>
    public RectTransform mapRT;
    /// <summary>The map card block.</summary>
    public RectTransform mapDescriptionRT;
    /// <summary>The jump-spot list block.</summary>
    public RectTransform jumpSpotsRT;
    /// <summary>The level list block.</summary>
    public RectTransform levelsRT;
    /// <summary>The level card block.</summary>
    public RectTransform levelDescriptionRT;
    /// <summary>The current level buttons, in level order.</summary>
    public List<LevelButtonScript> levelButtons = new();
    /// <summary>The six jump-spot buttons, in jump-spot order.</summary>
    public List<JumpSpotButtonScript> jumpSpotButtons = new();
    /// <summary>The chosen jump spot; -1 before the first choice.</summary>
    public int selectedJumpSpotIndex = -1;
    /// <summary>The chosen level within the chosen jump spot; -1 when none is chosen.</summary>
    public int selectedLevelIndex = -1;

    /// <summary>Anchors of the five blocks (map, map card, jump spots, levels, level card) in landscape and in portrait.</summary>
    public BlockAnchors landscapeAnchors = BlockAnchors.Landscape, portraitAnchors = BlockAnchors.Portrait;

    /// <summary>Where each of the five blocks is anchored in its parent, for one orientation.</summary>
    public readonly record struct BlockAnchors(Vector2 Map, Vector2 MapCard, Vector2 JumpSpots, Vector2 Levels, Vector2 LevelCard)
    {
        /// <summary>
        /// On the 1080 units of height, below the menu's corner buttons (their lower edge 250 from the top): the lists
        /// from 820 to 300 with the level card under them on the left; the map from 820 to 170 with its card under it on
        /// the right.
        /// </summary>
        public static BlockAnchors Landscape => new(
            new(1f, (495f - 100f) / 1080f), new(1f, (160f + 370f) / 1080f),
            new(0f, (560f - 150f) / 1080f), new(0f, (560f - 150f) / 1080f), new(0f, (290f + 270f) / 1080f));

        /// <summary>
        /// On the 1920 units of height: the lists from 1660 down to 1140, the level card from 1090 to 810, the map card
        /// from 800 to 650 and the map from 640 down to 10.
        /// </summary>
        public static BlockAnchors Portrait => new(
            new(0.5f, 0f), new(0.5f, (650f - 930f) / 1920f),
            new(0.5f, (1660f + 10f) / 1920f), new(0.5f, (1660f + 10f) / 1920f), new(0.5f, 1f));
    }

    /// <summary>Side of the map block in landscape and in portrait (at most), canvas units.</summary>
    public const float MapSideLandscape = 650f, MapSidePortrait = 630f;

    static LevelManager Catalogue => LevelManager.instance;

    protected override void OnAwake() => MapSelected(0);

    /// <summary>Builds the six jump-spot buttons of map <paramref name="selectedMapIndex"/>.</summary>
    public void MapSelected(int selectedMapIndex)
    {
        DestroyButtons(JumpSpotsCanvas);
        jumpSpotButtons.Clear();
        int y = ListGap;
        for (int i = 0; i < (int)JumpSpotEnum.NumJumpSpots; i++)
        {
            SceneObject o = Instantiate(jumpSpotPrefab, JumpSpotsCanvas.Transform);
            o.Transform.LocalPosition = new Vector3(0f, -y, 0f);
            float h = o.GetComponent<RectTransform>().Height;
            JumpSpotButtonScript b = o.GetComponent<JumpSpotButtonScript>();
            b.Prepare(new JumpSpotId(selectedMapIndex * LevelId.maxLevelsPerMap + i * LevelId.maxLevelsPerJumpSpot));
            b.highlightGradient.Color1 = normalColor;
            b.highlightGradient.Color2 = sectionColors[i];
            jumpSpotButtons.Add(b);
            y += (int)h + ListGap;
        }
        JumpSpotsCanvas.SetSizeWithCurrentAnchors(true, y);
    }

    /// <summary>Space above, between and below the buttons of a list, canvas units.</summary>
    const int ListGap = 20;

    /// <summary>Chooses a jump spot: builds its level list (when it changed), frames it and empties the level card.</summary>
    public void JumpSpotSelected(int index)
    {
        if (index != selectedJumpSpotIndex)
        {
            selectedJumpSpotIndex = index;
            DestroyButtons(ChallengesCanvas);
            levelButtons.Clear();
            int y = ListGap;
            int n = LevelCount(index);
            for (int k = 0; k < n; k++)
            {
                SceneObject o = Instantiate(levelButtonPrefab, ChallengesCanvas.Transform);
                o.Transform.LocalPosition = new Vector3(0f, -y, 0f);
                float h = o.GetComponent<RectTransform>().Height;
                LevelButtonScript b = o.GetComponent<LevelButtonScript>();
                b.Prepare(new LevelId(index * LevelId.maxLevelsPerJumpSpot + k));
                levelButtons.Add(b);
                y += (int)h + ListGap;
            }
            ChallengesCanvas.SetSizeWithCurrentAnchors(true, y);
            ScrollListTo(ChallengesCanvas, 0f);
        }
        selectedLevelIndex = -1;
        travelButton.SetActive(false);
        ZoomMap(ZoomType.JumpSpot);
        GameUtilities.DestroyChildren(mapLevels);
        DrawJumpSpotOnMap();
        levelDescriptionScript.ClearText();
        ShowSelection();
    }

    /// <summary>Chooses level <paramref name="index"/> of the chosen jump spot: travel or Continue, the frame, the card.</summary>
    public void LevelSelected(int index)
    {
        selectedLevelIndex = index;
        var id = new LevelId(selectedJumpSpotIndex * LevelId.maxLevelsPerJumpSpot + index);
        if (id == Catalogue.CurrentlyLoadedLevelId)
        {
            travelButton.SetActive(false);
            MenuUI.instance.ShowContinueGameButton();
        }
        else
        {
            travelButton.SetActive(true);
            MenuUI.instance.HideContinueGameButton();
        }
        ZoomMap(ZoomType.Level);
        GameUtilities.DestroyChildren(mapLevels);
        DrawLevelOnMap(id);
        levelDescriptionScript.UpdateText(id);
        ShowSelection();
    }

    /// <summary>Loads the chosen level; nothing while no level is chosen, and a level that is missing or locked is refused.</summary>
    public void TravelToSelectedLevel()
    {
        if (selectedLevelIndex < 0) return;
        var id = new LevelId(selectedJumpSpotIndex * LevelId.maxLevelsPerJumpSpot + selectedLevelIndex);
        if (!Catalogue.Contains(id) || !ScoreManager.instance.IsUnlocked(id))
        {
            Log.Info($"MapsUI: level {id} is not open; travel refused");
            return;
        }
        GameManager.instance.LoadAndPrepareLevel(id);
    }

    /// <summary>Refreshes the buttons and cards from the stored progress; the choices, the map and the travel button stay.</summary>
    public void UpdateMapsUi(MapId mapId)
    {
        int map = mapId.getMapIndex();
        for (int n = 0; n < jumpSpotButtons.Count; n++)
            jumpSpotButtons[n].Prepare(new JumpSpotId(map, n));
        for (int n = 0; n < levelButtons.Count; n++)
            levelButtons[n].Prepare(new LevelId(map, selectedJumpSpotIndex, n));
        levelDescriptionScript.UpdateText(Catalogue.CurrentlyLoadedLevelId);
        mapDescriptionScript.UpdateText(mapId);
        ShowSelection();
    }

    /// <summary>True while the layout wakes the browser on a hidden panel: that is no showing, so nothing is refreshed.</summary>
    internal bool wakingHidden;

    protected override void OnEnable()
    {
        if (wakingHidden || Catalogue == null || IsDestroying || instance != this) return;
        UpdateMapsUi(new MapId(0));
        travelButton.SetActive(false);
        LevelId loaded = Catalogue.CurrentlyLoadedLevelId;
        JumpSpotSelected(loaded.getJumpSpotIndex());
        if (MenuUI.instance != null) LevelSelected(loaded.getLevelIndex());
    }

    protected override void Start()
    {
        MapHeightWidth = mountainMap.Width;
        mapTargetPosition = Vector2.Zero;
        ChangeOrientationLayout();
        UpdateMapsUi(new MapId(0));
        LevelId loaded = Catalogue.CurrentlyLoadedLevelId;
        JumpSpotSelected(loaded.getJumpSpotIndex());
        LevelSelected(loaded.getLevelIndex());
        travelButton.SetActive(false);
        DrawBalloonsOnMap();
        mapDescriptionScript.UpdateText(new MapId(0));
    }

    /// <summary>Places the five blocks for the screen's orientation (pivot, anchored position, and the layout's anchors).</summary>
    public void ChangeOrientationLayout()
    {
        bool portrait = IsPortrait();
        BlockAnchors a = portrait ? portraitAnchors : landscapeAnchors;
        if (portrait)
        {
            Place(mapRT, a.Map, new(0.5f, 0f), new(0f, 10f));
            Place(mapDescriptionRT, a.MapCard, new(0.5f, 0f), new(0f, 930f));
            Place(jumpSpotsRT, a.JumpSpots, new(1f, 1f), new(-10f, -10f));
            Place(levelsRT, a.Levels, new(0f, 1f), new(10f, -10f));
            Place(levelDescriptionRT, a.LevelCard, new(0.5f, 1f), new(0f, -830f));
        }
        else
        {
            Place(mapRT, a.Map, new(1f, 0.5f), new(-10f, 100f));
            Place(mapDescriptionRT, a.MapCard, new(1f, 1f), new(-10f, -370f));
            Place(jumpSpotsRT, a.JumpSpots, new(0f, 0.5f), new(10f, 150f));
            Place(levelsRT, a.Levels, new(0f, 0.5f), new(530f, 150f));
            Place(levelDescriptionRT, a.LevelCard, new(0f, 1f), new(10f, -270f));
        }
        FitMapToScreen();
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
    }

    /// <summary>The orientation the layout follows.</summary>
    bool IsPortrait() => Scene.Screen.Orientation == ScreenOrientation.Portrait;

    /// <summary>Number of level slots of jump spot <paramref name="index"/> of map 0, unavailable ones included (0 for one the catalogue lacks).</summary>
    static int LevelCount(int index) => Catalogue.SlotCount(new JumpSpotId(0, index));

    /// <summary>Destroys every child of <paramref name="list"/> that carries a button.</summary>
    void DestroyButtons(RectTransform list)
    {
        foreach (Transform child in list.Transform.Children.ToArray())
            if (child.SceneObject.GetComponentInChildren<Button>(true) != null) Destroy(child.SceneObject);
    }

    /// <summary>Marks the chosen jump spot and level among the buttons and scrolls each list to show its choice.</summary>
    void ShowSelection()
    {
        for (int i = 0; i < jumpSpotButtons.Count; i++) jumpSpotButtons[i].SetChosen(i == selectedJumpSpotIndex);
        for (int i = 0; i < levelButtons.Count; i++) levelButtons[i].SetChosen(i == selectedLevelIndex);
        if (selectedJumpSpotIndex >= 0 && selectedJumpSpotIndex < jumpSpotButtons.Count)
            KeepInView(JumpSpotsCanvas, jumpSpotsRT, jumpSpotButtons[selectedJumpSpotIndex].GetComponent<RectTransform>());
        if (selectedLevelIndex >= 0 && selectedLevelIndex < levelButtons.Count)
            KeepInView(ChallengesCanvas, levelsRT, levelButtons[selectedLevelIndex].GetComponent<RectTransform>());
    }
}
