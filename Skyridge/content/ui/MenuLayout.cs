using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The menu's canvas, drawn above the display's: the seven panels, the eight menu buttons over them, the help line
/// and the focus frame. Every panel but Play dims the world and takes the pointer, so nothing under it is clicked.
/// </summary>
public static partial class MenuLayout
{
    /// <summary>Name of the menu's canvas object.</summary>
    public const string CanvasName = "MenuCanvas";
    /// <summary>The menu's canvas draws above the display's and takes the pointer first.</summary>
    public const int SortingOrder = 10;
    /// <summary>The game's name, the pause menu's title when no flight is paused.</summary>
    public const string GameName = "Skyridge";

    /// <summary>The pause menu's card: its size, centred on the screen (canvas units).</summary>
    public static readonly Vector2 PauseCardSize = new(760f, 820f);
    /// <summary>The pause card never gets narrower than this (canvas units).</summary>
    public const float PauseCardMinWidth = 400f;
    /// <summary>Room kept free for the corner buttons at each side of the pause card: margin, button, gap (canvas units).</summary>
    public const float CornerColumnWidth = 300f;
    /// <summary>The share of the pause card's width its buttons take (480 units of the full card).</summary>
    const float PauseRowShare = 480f / 760f;
    /// <summary>What the other panels' cards leave free around them (canvas units, both sides together).</summary>
    public static readonly Vector2 SideCardInset = new(560f, 80f);

    /// <summary>Dims the world behind a panel.</summary>
    public static readonly Color BackdropColor = new(0.01f, 0.02f, 0.04f, 0.62f);
    /// <summary>The cards' colour.</summary>
    public static readonly Color CardColor = new(18f / 255f, 28f / 255f, 42f / 255f);
    /// <summary>A button's face, its edge, and the focus frame.</summary>
    public static readonly Color ButtonFaceColor = new(10f / 255f, 15f / 255f, 22f / 255f, 0.92f),
        ButtonEdgeColor = new(96f / 255f, 122f / 255f, 158f / 255f), FocusColor = UiBuild.Accent;
    /// <summary>Help line's backing and text colour.</summary>
    public static readonly Color HelpBackColor = UiBuild.Panel, HelpTextColor = UiBuild.Accent;

    const float ButtonEdge = 4f, FocusThickness = 6f;

    /// <summary>Builds the canvas under the menu's object and sets every reference the menu holds.</summary>
    public static void Build(MenuUI menu)
    {
        SceneObject root = menu.SceneObject.CreateChild(CanvasName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        Transform panels = Stretch(root.Transform, "Panels", Vector2.Zero).Transform;
        // Built asleep, so that no panel's components wake before the menu shows that panel.
        panels.SceneObject.SetActive(false);
        Transform buttons = Stretch(root.Transform, "Buttons", Vector2.Zero).Transform;

        menu.Groups = new SceneObject[(int)MenuUI.MenuState.Max];
        menu.Groups[(int)MenuUI.MenuState.Play] = PlayPanel(menu, panels);
        menu.Groups[(int)MenuUI.MenuState.Maps] = MapsPanel(menu, panels);
        menu.Groups[(int)MenuUI.MenuState.Settings] = SettingsPanel(menu, panels);
        menu.Groups[(int)MenuUI.MenuState.HelpMenu] = TextPanel(panels, "HelpMenu", "Help", MenuTexts.Help);
        menu.Groups[(int)MenuUI.MenuState.PauseMainMenu] = PausePanel(menu, panels);
        menu.Groups[(int)MenuUI.MenuState.Credits] = TextPanel(panels, "Credits", "Credits", MenuTexts.Credits);
        menu.Groups[(int)MenuUI.MenuState.ShopMenu] = TextPanel(panels, "ShopMenu", "Shop", MenuTexts.Shop);
        foreach (SceneObject panel in menu.Groups) panel.SetActive(false);
        panels.SceneObject.SetActive(true);

        // The corner buttons' places come from the menu's state; these are their places in Play.
        menu.ButtonSettings = SquareButton(buttons, "ButtonSettings", "Settings", new(1, 1), new(-600, -50), menu.ChangeStateSettings, menu);
        menu.ButtonMaps = SquareButton(buttons, "ButtonMaps", "Maps", new(1, 1), new(-350, -50), menu.ChangeStateMaps, menu);
        menu.ButtonRestart = SquareButton(buttons, "ButtonRestart", "Restart", new(1, 1), new(-50, -350), menu.RestartLevel, menu);
        menu.ButtonHome = SquareButton(buttons, "ButtonHome", "Menu", new(1, 1), new(-50, -50),
            menu.ChangeStatePauseMainMenu, menu);
        menu.ButtonContinueGame = SquareButton(buttons, "ButtonContinueGame", "Continue\n<size=26>Esc</size>", new(0, 1), new(50, -50),
            menu.changeStatePlayGame, menu);

        menu.focusRing = FocusRing(root.Transform);
    }

    // ---- panels ----

    static SceneObject PlayPanel(MenuUI menu, Transform panels)
    {
        // No backdrop: the flight shows through and takes the pointer.
        RectTransform panel = Stretch(panels, "Play", Vector2.Zero);
        RectTransform line = Element(panel.Transform, "HelpLine", new(0.5f, 0.62f), new(0.5f, 0.5f), Vector2.Zero, new(1200f, 84f));
        UiBuild.Picture(line, HelpBackColor);
        menu.helpPlayerText = Label(line, "", 44f, TextAnchor.MiddleCenter, HelpTextColor, bold: true);
        line.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    static SceneObject PausePanel(MenuUI menu, Transform panels)
    {
        RectTransform panel = Backdrop(panels, "PauseMainMenu");
        RectTransform card = Card(Element(panel.Transform, "Card", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, PauseCardSize));
        Transform c = card.Transform;
        menu.pauseCard = card;
        // Everything on the card spans its width less a margin, so the card can narrow in a narrow window.
        RectTransform Across(string name, float top, float share, float height) =>
            UiBuild.Place(c, name, new(0.5f - share / 2f, 1f), new(0.5f + share / 2f, 1f), new(0.5f, 1f), new(0f, top), new(0f, height));
        menu.pauseTitleText = Label(Across("Title", -40f, 0.95f, 100f), GameName, 72f, TextAnchor.MiddleCenter, Color.White, bold: true);

        MainMenuUI totals = panel.SceneObject.AddComponent<MainMenuUI>();
        totals.gameProgressText = Label(Across("Totals", -150f, 0.95f, 150f), "", 34f, TextAnchor.UpperCenter, new Color(0.85f, 0.9f, 1f));

        const float rowHeight = 92f;
        float y = -330f;
        SceneObject Row(string name, string label, Action click)
        {
            SceneObject b = MakeButton(Across(name, y, PauseRowShare, rowHeight), label, 38f, click, menu);
            y -= rowHeight + 24f;
            return b;
        }
        menu.ButtonHelp = Row("ButtonHelp", "Help", menu.ChangeStateHelpMenu);
        menu.ButtonCredits = Row("ButtonCredits", "Credits", menu.ChangeStateCreditsMenu);
        menu.ButtonShopMenu = Row("ButtonShopMenu", "Shop", menu.ChangeStateShopMenu);
        menu.ButtonQuit = Row("ButtonQuit", "Quit", menu.QuitGame);
        return panel.SceneObject;
    }

    static SceneObject MapsPanel(MenuUI menu, Transform panels)
    {
        RectTransform panel = Backdrop(panels, "Maps");
        menu.mapsContent = Stretch(panel.Transform, "MapsContent", Vector2.Zero);
        menu.mapsPlaceholder = Label(Element(panel.Transform, "Empty", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1000f, 120f)),
            MenuTexts.NoMaps, 40f, TextAnchor.MiddleCenter, Color.White).SceneObject;
        return panel.SceneObject;
    }

    static SceneObject SettingsPanel(MenuUI menu, Transform panels)
    {
        RectTransform card = SideCard(panels, "Settings", "Settings", out SceneObject panel);
        menu.settingsContent = Stretch(card.Transform, "SettingsContent", Vector2.Zero);
        // Below the title, 840 units tall on a 1080-unit screen: room for ten rows of 82.
        menu.settingsContent.SizeDelta = new Vector2(-80f, -160f);
        menu.settingsContent.AnchoredPosition = new Vector2(0f, -70f);
        menu.settingsPlaceholder = Label(Element(card.Transform, "Empty", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(900f, 120f)),
            MenuTexts.NoSettings, 36f, TextAnchor.MiddleCenter, Color.White).SceneObject;
        return panel;
    }

    static SceneObject TextPanel(Transform panels, string name, string title, string body)
    {
        RectTransform card = SideCard(panels, name, title, out SceneObject panel);
        RectTransform text = Stretch(card.Transform, "Body", new Vector2(-100f, -200f));
        text.AnchoredPosition = new Vector2(0f, -70f);
        Label(text, body, 28f, TextAnchor.UpperLeft, new Color(0.88f, 0.92f, 1f));
        return panel;
    }

    /// <summary>A dimmed panel with a card that leaves <see cref="SideCardInset"/> free around it, titled at its top.</summary>
    static RectTransform SideCard(Transform panels, string name, string title, out SceneObject panel)
    {
        RectTransform p = Backdrop(panels, name);
        panel = p.SceneObject;
        RectTransform card = Card(Stretch(p.Transform, "Card", -SideCardInset));
        Label(Element(card.Transform, "Title", new(0.5f, 1f), new(0.5f, 1f), new(0f, -30f), new(900f, 100f)),
            title, 64f, TextAnchor.MiddleCenter, Color.White, bold: true);
        return card;
    }
}
