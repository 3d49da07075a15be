/*
 * Defines the templates from which the map browser makes its list buttons and map markers. Each
 * template pairs a name with a callback that fills an empty root object: it adds the rectangle,
 * pictures and texts, then hands them to a script component on that root, which works through
 * these references. Both list buttons start from ButtonRoot and share Icon and Frame, while a map
 * level is put together from Marker. Parts that depend on state, such as the chosen frame, kind
 * icons and map markers, start inactive, so the scripts have to switch on what applies.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

// The templates of the browser's buttons and map markers.
public static partial class MapsLayout
{
    static readonly Color ChosenColour = new(1f, 1f, 1f, 0.9f);

    /// <summary>A jump-spot button: the loaded mark, the name, the lock, the star and the stars count.</summary>
    static Template JumpSpotButtonTemplate() => new("JumpSpotButton", root =>
    {
        RectTransform rt = ButtonRoot(root, out Button button, out UiGradient gradient, out CanvasGroup dimmer);
        JumpSpotButtonScript script = root.AddComponent<JumpSpotButtonScript>();
        script.button = button;
        script.highlightGradient = gradient;
        script.lockDimmer = dimmer;
        script.currentlyLoadedIcon = Icon(rt, "Loaded", new(14f, 0f), 36f, MapIcons.Pin, Color.White).SceneObject;
        // The loaded mark covers 14 to 50 from the left edge, so the title starts at 58 and ends
        // at 308.
        script.titleText = AddText(Child(rt, "Title", new(0f, 0.5f), new(0f, 0.5f), new(58f, 0f), new(250f, 60f)), "", 34f, TextAnchor.MiddleLeft);
        script.titleText.Bold = true;
        // The lock takes the loaded mark's place: the loaded level's jump spot is always open.
        script.lockIcon = Icon(rt, "Lock", new(14f, 0f), 36f, MapIcons.Lock, new Color(0.85f, 0.85f, 0.85f)).SceneObject;
        // Measured from the right edge, the star covers 176 to 142 and the count 136 to 16, which
        // keeps them 6 units apart.
        script.starsIcon = Icon(rt, "StarIcon", new(-142f, 0f), 34f, MapIcons.Star, Gold, right: true).SceneObject;
        script.starsText = AddText(Child(rt, "Stars", new(1f, 0.5f), new(1f, 0.5f), new(-16f, 0f), new(120f, 50f)), "", 32f, TextAnchor.MiddleRight);
        // Added after the other children so that its edges draw over them.
        script.chosenFrame = Frame(rt);
        button.OnClick.AddListener(script.Selected);
    });

    /// <summary>A level button: the loaded mark, the kind icon, the name, the star row or the lock.</summary>
    static Template LevelButtonTemplate() => new("LevelButton", root =>
    {
        RectTransform rt = ButtonRoot(root, out Button button, out UiGradient gradient, out CanvasGroup dimmer);
        LevelButtonScript script = root.AddComponent<LevelButtonScript>();
        script.button = button;
        script.highlightGradient = gradient;
        script.lockDimmer = dimmer;
        script.currentlyLoadedIcon = Icon(rt, "Loaded", new(14f, 0f), 36f, MapIcons.Pin, Color.White).SceneObject;
        RectTransform kinds = Child(rt, "TypeImage", new(0f, 0.5f), new(0f, 0.5f), new(58f, 0f), new(30f, 30f));
        // The icons all get the name "Kind", so their order under this parent is what tells them
        // apart; it follows KindIcons, and reordering that list changes which child stands for
        // which kind.
        foreach ((Texture texture, Color colour) in KindIcons())
        {
            RectTransform icon = Child(kinds, "Kind", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
            AddImage(icon, colour).Sprite = texture;
            // With every icon inactive, a new button shows no kind until one child is switched on.
            icon.SceneObject.SetActive(false);
        }
        script.typeImage = kinds;
        script.titleText = AddText(Child(rt, "Title", new(0f, 0.5f), new(0f, 0.5f), new(100f, 0f), new(200f, 60f)), "", 30f, TextAnchor.MiddleLeft);
        script.titleText.Bold = true;
        // A name wider than the 200-unit box runs on along one line instead of wrapping onto a
        // second.
        script.titleText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        script.starsParent = StarRow(rt);
        // Lies 100 to 60 from the right edge, inside the star row's 156 to 16, so the lock and the
        // stars are meant to be shown one at a time.
        script.lockParent = Icon(rt, "Lock", new(-60f, 0f), 40f, MapIcons.Lock, new Color(0.85f, 0.85f, 0.85f), right: true);
        script.chosenFrame = Frame(rt);
        button.OnClick.AddListener(script.Selected);
    });

    /// <summary>The root of a list button: its rectangle hanging from its top centre, the gradient face, the button.</summary>
    static RectTransform ButtonRoot(SceneObject root, out Button button, out UiGradient gradient, out CanvasGroup dimmer)
    {
        RectTransform rt = root.AddComponent<RectTransform>();
        // Anchor and pivot share the parent's top centre, so a button's vertical position is the
        // distance of its top edge from the parent's top, negative going down.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = ButtonSize;
        AddImage(rt, Color.White);
        gradient = root.AddComponent<UiGradient>();
        gradient.Direction = GradientDirection.Horizontal;
        button = root.AddComponent<Button>();
        // Placed on the root so that it acts on the whole button, children included; the scripts
        // receive it as lockDimmer.
        dimmer = root.AddComponent<CanvasGroup>();
        return rt;
    }

    /// <summary>A square icon centred <paramref name="offset"/> from the left (or right) middle of the button.</summary>
    static RectTransform Icon(RectTransform parent, string name, Vector2 offset, float side, Texture texture, Color colour, bool right = false)
    {
        // Anchor and pivot take the same side, so the offset runs from the button's edge to the
        // icon's near edge. An offset of 14 with side 36 covers 14 to 50 from the left; on the
        // right side the offset must be negative to stay inside.
        Vector2 anchor = right ? new(1f, 0.5f) : new(0f, 0.5f);
        RectTransform rt = Child(parent, name, anchor, new(right ? 1f : 0f, 0.5f), offset, new(side, side));
        Image img = AddImage(rt, colour);
        img.Sprite = texture;
        // Lets the pointer through to the button beneath, so a click on an icon still selects the
        // row.
        img.RaycastTarget = false;
        return rt;
    }

    /// <summary>The white outline that marks the chosen button (four thin edges), hidden at first.</summary>
    static SceneObject Frame(RectTransform parent)
    {
        RectTransform frame = Child(parent, "Chosen", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        const float w = 4f;
        (Vector2 min, Vector2 max, Vector2 size)[] edges =
        [
            (new(0f, 1f), new(1f, 1f), new(0f, w)), (new(0f, 0f), new(1f, 0f), new(0f, w)),
            (new(0f, 0f), new(0f, 1f), new(w, 0f)), (new(1f, 0f), new(1f, 1f), new(w, 0f)),
        ];
        // The edges come in the order top, bottom, left, right, each anchored along one border of
        // the frame.
        foreach ((Vector2 min, Vector2 max, Vector2 size) in edges)
        {
            RectTransform edge = RectTransform.Create("Edge", frame.Transform);
            edge.AnchorMin = min;
            edge.AnchorMax = max;
            // Where the two anchors coincide, the pivot takes the same value, so the thickness
            // grows inwards from the border; along the stretched axis it stays centred. The top
            // edge, from (0, 1) to (1, 1), gets pivot (0.5, 1) and size (0, 4): full width, 4
            // units down.
            edge.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
            edge.SizeDelta = size;
            edge.AnchoredPosition = Vector2.Zero;
            AddImage(edge, ChosenColour).RaycastTarget = false;
        }
        // Hiding the parent hides all four edges, so the script has a single object to toggle.
        frame.SceneObject.SetActive(false);
        return frame.SceneObject;
    }

    /// <summary>The level button's star row, at the button's right.</summary>
    static StarsParentScript StarRow(RectTransform parent) =>
        GamePlayLayout.BuildStarRow(Child(parent, "Stars", new(1f, 0.5f), new(1f, 0.5f), new(-16f, 0f), new(140f, 34f)), 30f, 34f);

    /// <summary>A level on the map: the route line, the start marker and one finish marker per kind, all hidden.</summary>
    static Template MapLevelTemplate() => new("MapLevel", root =>
    {
        RectTransform rt = root.AddComponent<RectTransform>();
        // With no size, the root is a single point, and the children anchored at its centre all
        // start there.
        rt.SizeDelta = Vector2.Zero;
        MapLevelUI ui = root.AddComponent<MapLevelUI>();
        // Created before the markers so that the line runs beneath them; unlike them, its object
        // is left active.
        RectTransform route = Child(rt, "Route", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ui.uiLineRenderer = route.SceneObject.AddComponent<UiLine>();
        // The halos come before the start and finish markers to lie behind them, showing a rim of
        // 3 units around the start and 4 around the finish.
        ui.startHalo = Marker(rt, "StartHalo", MapIcons.Disc, 36f, HaloColour);
        ui.finishHalo = Marker(rt, "FinishHalo", MapIcons.Disc, 42f, HaloColour);
        ui.startPointUI = Marker(rt, "Start", MapIcons.Start, 30f);
        // The array index is the numeric value of Level.Type, from 0 to 6. A kind numbered 7 would
        // have no marker, so the count must grow with the enum.
        ui.finishPointUI = [.. Enumerable.Range(0, 7).Select(k => Marker(rt, "Finish " + (Level.Type)k, MapIcons.Finish((Level.Type)k), 34f))];
    });

    static readonly Color HaloColour = new(1f, 1f, 1f, 0.8f);

    static SceneObject Marker(RectTransform parent, string name, Texture texture, float side, Color? colour = null)
    {
        RectTransform rt = Child(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(side, side));
        Image img = AddImage(rt, colour ?? Color.White);
        img.Sprite = texture;
        img.RaycastTarget = false;
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    /// <summary>A balloon on the map.</summary>
    static Template MapBalloonTemplate() => new("MapBalloon", root =>
    {
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(26f, 26f);
        Image img = AddImage(rt, MapIcons.BalloonColor);
        img.Sprite = MapIcons.Balloon;
        // Keeps balloons from taking pointer hits meant for the map under them.
        img.RaycastTarget = false;
        root.AddComponent<MapBalloonUI>();
    });
}
