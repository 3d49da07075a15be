using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Builds the map browser into a panel: the jump-spot and level lists in their scrolling windows, the map behind its
/// mask with its marker layers, the map and level cards and the travel button, and the templates of the buttons and
/// markers. Sizes are canvas units of the landscape reference (1920 × 1080).
/// </summary>
public static partial class MapsLayout
{
    /// <summary>Side of the map block, and of the map image at scale 1.</summary>
    public const float MapBlockSide = MapsUI.MapSideLandscape, MapImageSide = 1024f;
    /// <summary>Size of each list's window.</summary>
    public static readonly Vector2 ListSize = new(500f, 520f);
    /// <summary>Size of a jump-spot or level button.</summary>
    public static readonly Vector2 ButtonSize = new(470f, 62f);

    static readonly Color PanelBackdrop = new(0.02f, 0.03f, 0.05f, 0.97f);
    static readonly Color CardBackground = new(10f / 255f, 15f / 255f, 22f / 255f, 0.92f);
    static readonly Color ListBackground = new(0f, 0f, 0f, 0.3f);
    static readonly Color Gold = Color.FromBytes(255, 214, 64);

    /// <summary>
    /// Fills <paramref name="panel"/> with the browser and puts its <see cref="MapsUI"/> on it. The panel is kept
    /// inactive while it is filled, so that the browser wakes with every reference set; a panel that is hidden
    /// (itself or above) is shown for a moment so that the browser wakes all the same.
    /// <paramref name="terrain"/> gives the map image (a plain one without), <paramref name="balloons"/> the balloon group;
    /// <paramref name="backdrop"/> darkens what lies behind the browser (the world and the display's start prompt), so the
    /// browser reads as a screen of its own.
    /// </summary>
    public static MapsUI Build(RectTransform panel, Terrain terrain, SceneObject balloons, bool backdrop = true)
    {
        SceneObject root = panel.SceneObject;
        bool wasActive = root.ActiveSelf;
        root.SetActive(false);

        Stretch(panel);
        if (backdrop) AddImage(Child(panel, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true), PanelBackdrop);

        MapsUI maps = root.AddComponent<MapsUI>();
        (maps.jumpSpotsRT, maps.JumpSpotsCanvas) = ScrollList(panel, "JumpSpots");
        (maps.levelsRT, maps.ChallengesCanvas) = ScrollList(panel, "Levels");
        BuildMap(panel, maps, terrain);
        maps.mapDescriptionRT = BuildMapCard(panel, maps);
        maps.levelDescriptionRT = BuildLevelCard(panel, maps);
        maps.jumpSpotPrefab = JumpSpotButtonTemplate();
        maps.levelButtonPrefab = LevelButtonTemplate();
        maps.mapLevelPrefab = MapLevelTemplate();
        maps.mapBalloonPrefab = MapBalloonTemplate();
        maps.BalloonsParentGameObject = balloons;
        maps.ChangeOrientationLayout();

        root.SetActive(wasActive);
        maps.wakingHidden = true;
        WakeWhileHidden(root);
        maps.wakingHidden = false;
        return maps;
    }

    /// <summary>
    /// Shows <paramref name="o"/> and every hidden object above it for a moment, so that its components wake now,
    /// then hides them again. The browser must be awake from the start: the game flow refreshes it after every landing.
    /// </summary>
    static void WakeWhileHidden(SceneObject o)
    {
        if (o.ActiveInHierarchy) return;
        var hidden = new List<SceneObject>();
        for (Transform t = o.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) hidden.Add(t.SceneObject);
        for (int i = hidden.Count - 1; i >= 0; i--) hidden[i].SetActive(true);
        foreach (SceneObject h in hidden) h.SetActive(false);
    }

    // ---- blocks ----

    static (RectTransform window, RectTransform content) ScrollList(RectTransform panel, string name)
    {
        RectTransform window = Child(panel, name, new(0f, 0.5f), new(0f, 0.5f), Vector2.Zero, ListSize);
        AddImage(window, ListBackground);
        window.SceneObject.AddComponent<RectMask>();
        RectTransform content = RectTransform.Create(name + "Content", window.Transform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, ListSize.Y);
        content.AnchoredPosition = Vector2.Zero;
        return (window, content);
    }

    static void BuildMap(RectTransform panel, MapsUI maps, Terrain terrain)
    {
        RectTransform block = Child(panel, "Map", new(1f, 0.5f), new(1f, 0.5f), Vector2.Zero, new(MapBlockSide, MapBlockSide));
        RectTransform mask = Child(block, "MapMask", Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, stretch: true);
        AddImage(mask, new Color(0.08f, 0.1f, 0.12f));
        mask.SceneObject.AddComponent<RectMask>();
        mask.SceneObject.AddComponent<MapDragArea>();
        RectTransform image = Child(mask, "MountainMap", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(MapImageSide, MapImageSide));
        Image picture = AddImage(image, Color.White);
        picture.Sprite = terrain != null ? MapImageBuilder.For(terrain) : MapImageBuilder.Blank();
        RectTransform levels = Child(image, "MapLevels", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform balloonLayer = Child(image, "MapBalloons", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        maps.mapRT = block;
        maps.mapMask = mask;
        maps.mountainMap = image;
        maps.mapLevels = levels.Transform;
        maps.mapBalloons = balloonLayer.Transform;
    }

    static RectTransform BuildMapCard(RectTransform panel, MapsUI maps)
    {
        RectTransform card = Child(panel, "MapCard", new(1f, 0.5f), new(1f, 1f), Vector2.Zero, new(MapBlockSide, 150f));
        AddImage(card, CardBackground);
        MapDescriptionScript script = card.SceneObject.AddComponent<MapDescriptionScript>();
        script.mapName = CardLabel(card, "MapName", new(20f, -12f), new(800f, 52f), 40f, bold: true);
        script.mapName.Content = "The Range";
        script.levelsUnlocked = CardLabel(card, "LevelsUnlocked", new(20f, -70f), new(400f, 40f), 30f);
        script.starsAchieved = CardLabel(card, "StarsAchieved", new(20f, -112f), new(400f, 40f), 30f);
        script.balloonsPopped = CardLabel(card, "BalloonsPopped", new(10f, -70f), new(400f, 40f), 30f, column: 0.5f);
        script.personalBest = CardLabel(card, "PersonalBest", new(10f, -112f), new(400f, 40f), 30f, column: 0.5f);
        maps.mapDescriptionScript = script;
        return card;
    }

    static RectTransform BuildLevelCard(RectTransform panel, MapsUI maps)
    {
        RectTransform card = Child(panel, "LevelCard", new(0f, 0.5f), new(0f, 1f), Vector2.Zero, new(1030f, 280f));
        AddImage(card, CardBackground);
        LevelDescriptionScript script = card.SceneObject.AddComponent<LevelDescriptionScript>();
        script.levelName = CardLabel(card, "LevelName", new(20f, -14f), new(580f, 56f), 42f, bold: true);
        script.description = CardLabel(card, "Description", new(20f, -78f), new(580f, 160f), 27f);
        script.type = CardLabel(card, "Type", new(620f, -16f), new(390f, 40f), 30f);
        script.typeImage = IconRow(script.type, "TypeImage", 74f, KindIcons());
        script.difficulty = CardLabel(card, "Difficulty", new(620f, -60f), new(390f, 40f), 30f);
        script.difficultyImage = IconRow(script.difficulty, "DifficultyImage", 124f, DifficultyIcons());
        script.stars = CardLabel(card, "Stars", new(620f, -104f), new(390f, 40f), 30f);
        script.best = CardLabel(card, "Best", new(620f, -148f), new(390f, 40f), 30f);
        script.starsPrefab = CardStarTemplate();
        maps.levelDescriptionScript = script;

        RectTransform travel = Child(card, "Travel", new(1f, 0f), new(1f, 0f), new(-20f, 14f), new(220f, 62f));
        AddImage(travel, Color.FromBytes(46, 140, 72));
        Button button = travel.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => MapsUI.instance?.TravelToSelectedLevel());
        Text label = AddText(Child(travel, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true), "Travel", 34f, TextAnchor.MiddleCenter);
        label.Bold = true;
        maps.travelButton = travel.SceneObject;
        return card;
    }

    /// <summary>A card line anchored at the top of the card at <paramref name="column"/> of its width, with the pop animator.</summary>
    static Text CardLabel(RectTransform card, string name, Vector2 topLeft, Vector2 size, float fontSize, bool bold = false, float column = 0f)
    {
        RectTransform rt = Child(card, name, new(column, 1f), new(0f, 1f), topLeft, size);
        Text t = AddText(rt, "", fontSize, TextAnchor.MiddleLeft);
        t.Bold = bold;
        UiTweens.AddPop(rt.SceneObject);
        return t;
    }

    /// <summary>A row of icons stacked in one place inside a card line (one shown at a time).</summary>
    static RectTransform IconRow(Text line, string name, float x, (Texture texture, Color colour)[] icons)
    {
        RectTransform row = Child(line.RectTransform, name, new(0f, 0.5f), new(0f, 0.5f), new(x, 0f), new(30f, 30f));
        for (int i = 0; i < icons.Length; i++)
        {
            RectTransform icon = Child(row, "Icon " + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
            Image img = AddImage(icon, icons[i].colour);
            img.Sprite = icons[i].texture;
            icon.SceneObject.SetActive(false);
        }
        return row;
    }

    /// <summary>One disc per level kind, in the kind's route colour.</summary>
    static (Texture, Color)[] KindIcons() =>
        [.. Enumerable.Range(0, 7).Select(k => (MapIcons.Disc, MapLevelUI.lineRendererColors[k]))];

    /// <summary>One bar icon per difficulty, from green to red.</summary>
    static (Texture, Color)[] DifficultyIcons() =>
    [
        (MapIcons.Bars(1), Color.FromBytes(90, 200, 90)), (MapIcons.Bars(2), Color.FromBytes(230, 210, 70)),
        (MapIcons.Bars(3), Color.FromBytes(240, 140, 50)), (MapIcons.Bars(4), Color.FromBytes(230, 60, 60)),
    ];

    /// <summary>The level card's star: an empty star with the lit star as its first child.</summary>
    static Template CardStarTemplate() => new("Star", root =>
    {
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(36f, 36f);
        AddImage(rt, new Color(1f, 1f, 1f, 0.22f)).Sprite = MapIcons.Star;
        RectTransform lit = Child(rt, "Lit", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        AddImage(lit, Gold).Sprite = MapIcons.Star;
    });

    // ---- small builders ----

    static void Stretch(RectTransform rt) =>
        UIHelpers.SetupRectTransform(rt.SceneObject, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector3.One, Vector3.Zero, Vector2.Zero);

    /// <summary>A child rectangle: one anchor point (or the whole parent when <paramref name="stretch"/>), pivot, position, size.</summary>
    static RectTransform Child(RectTransform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool stretch = false) =>
        stretch
            ? UiBuild.Place(parent.Transform, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            : UiBuild.Place(parent.Transform, name, anchor, anchor, pivot, position, size);

    /// <summary>A plain image that takes the pointer (buttons, the map's drag, the lists' windows).</summary>
    static Image AddImage(RectTransform rt, Color colour) => UiBuild.Picture(rt, colour, pointerTarget: true);

    static Text AddText(RectTransform rt, string content, float size, TextAnchor alignment)
    {
        Text t = rt.SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = Color.White;
        return t;
    }
}
