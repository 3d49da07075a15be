using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The menus on a desktop: the pause key opens the pause menu from Play and goes back to Play from any panel; the
/// pointer hovers and clicks; Up, Down and Tab move a visible focus over the shown panel's buttons and Submit presses
/// the focused one; Quit ends the program the way closing the window does.
/// </summary>
public sealed partial class MenuUI
{
    /// <summary>Input buttons the menu reads: pause (P, Escape, gamepad start), focus up and down (arrows, d-pad), press (Enter, gamepad south).</summary>
    public const string PauseInput = "Pause", MenuUpInput = "MenuUp", MenuDownInput = "MenuDown", SubmitInput = "Submit";

    /// <summary>Space kept between a focused button and the focus frame, canvas units.</summary>
    public const float FocusMargin = 10f;

    /// <summary>The frame drawn around the focused button (set by the layout).</summary>
    public RectTransform focusRing;
    /// <summary>The pause menu's button that ends the program.</summary>
    public SceneObject ButtonQuit;
    /// <summary>The pause menu's card, narrowed in a narrow window so that the corner buttons stay beside it.</summary>
    public RectTransform pauseCard;
    /// <summary>The pause menu's title: "Paused" over a paused flight, else the game's name.</summary>
    public Text pauseTitleText;
    /// <summary>Where the settings panel's rows go; once filled, the rows take the arrows and Enter themselves.</summary>
    public RectTransform settingsContent;
    /// <summary>Where the map browser's content goes; once filled, the browser takes the arrows and Enter itself.</summary>
    public RectTransform mapsContent;
    /// <summary>Lines shown in the settings and map panels while their containers are empty.</summary>
    public SceneObject settingsPlaceholder, mapsPlaceholder;

    /// <summary>The button that the focus frame marks and Submit presses, or null.</summary>
    public Button focusedButton { get; private set; }

    readonly List<Button> _focusOrder = new();
    Vector2 _lastPointer;
    bool _pointerSeen, _focusToFirst;

    /// <summary>Menu keys are read after every Update, so a key that closes a panel does not also reach the flight this frame.</summary>
    protected override void LateUpdate()
    {
        if (Input.GetButtonDown(PauseInput))
        {
            if (menuState == MenuState.Play) ChangeStatePauseMainMenu();
            else changeStatePlayGame();
        }
        else
        {
            Transform owner = KeysOwner();
            bool byKeys = menuState != MenuState.Play && owner == null;
            FollowPointer(byKeys, owner);
            if (byKeys) NavigateByKeys();
        }
        if (menuState == MenuState.PauseMainMenu) FitPauseCard();
        PlaceFocusRing();
    }

    /// <summary>The card keeps its width where it fits between the corner columns, and narrows (to a minimum) where not.</summary>
    void FitPauseCard()
    {
        RectTransform canvas = pauseCard?.ParentRect;
        if (canvas == null) return;
        float width = Math.Clamp(canvas.Width - 2f * MenuLayout.CornerColumnWidth, MenuLayout.PauseCardMinWidth, MenuLayout.PauseCardSize.X);
        if (pauseCard.SizeDelta.X != width) pauseCard.SizeDelta = new Vector2(width, MenuLayout.PauseCardSize.Y);
    }

    /// <summary>Ends the program through the same path as closing the window.</summary>
    public void QuitGame()
    {
        Log.Info("MenuUI: quit from the menu");
        Application.Quit();
    }

    /// <summary>Moves the focus to a button of the menu (null clears it).</summary>
    public void Focus(Button button) => focusedButton = button;

    /// <summary>The buttons the focus walks in the current state: Continue, the shown panel's own, then the menu buttons.</summary>
    public IReadOnlyList<Button> FocusOrder()
    {
        _focusOrder.Clear();
        AddFocusable(ButtonContinueGame);
        SceneObject panel = Groups[(int)menuState];
        if (panel != null && panel.ActiveSelf) CollectButtons(panel.Transform);
        AddFocusable(ButtonMaps);
        AddFocusable(ButtonSettings);
        AddFocusable(ButtonRestart);
        AddFocusable(ButtonHome);
        return _focusOrder;
    }

    void AddFocusable(SceneObject o)
    {
        Button b = o?.GetComponent<Button>();
        if (b != null && b.IsInteractable() && !_focusOrder.Contains(b)) _focusOrder.Add(b);
    }

    void CollectButtons(Transform t)
    {
        foreach (Transform child in t.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            AddFocusable(child.SceneObject);
            CollectButtons(child);
        }
    }

    /// <summary>Called after every change of panel: the focus starts again at the first button, the panel's texts are refreshed.</summary>
    void OnPanelShown()
    {
        _focusToFirst = true;
        if (menuState == MenuState.Play) focusedButton = null;
        if (pauseTitleText != null && menuState == MenuState.PauseMainMenu)
            pauseTitleText.Content = GameManager.instance != null && GameManager.instance.isPaused ? "Paused" : MenuLayout.GameName;
        settingsPlaceholder?.SetActive(settingsContent == null || settingsContent.Transform.ChildCount == 0);
        mapsPlaceholder?.SetActive(mapsContent == null || mapsContent.Transform.ChildCount == 0);
        if (menuState == MenuState.PauseMainMenu) FitPauseCard();
    }

    void NavigateByKeys()
    {
        IReadOnlyList<Button> order = FocusOrder();
        if (order.Count == 0)
        {
            focusedButton = null;
            return;
        }
        int at = focusedButton == null ? -1 : IndexOf(order, focusedButton);
        if (_focusToFirst || at < 0)
        {
            _focusToFirst = false;
            focusedButton = order[0];
            at = 0;
        }
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        int step = 0;
        if (Input.GetButtonDown(MenuDownInput) || (Input.GetKeyDown(Key.Tab) && !shift)) step = 1;
        else if (Input.GetButtonDown(MenuUpInput) || (Input.GetKeyDown(Key.Tab) && shift)) step = -1;
        if (step != 0) focusedButton = order[(at + step + order.Count) % order.Count];
        else if (Input.GetButtonDown(SubmitInput)) focusedButton.Press();
    }

    static int IndexOf(IReadOnlyList<Button> list, Button b)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == b) return i;
        return -1;
    }

    /// <summary>
    /// A pointer that moved onto a menu button focuses it. Without key focus (in Play, or over content that takes the
    /// keys itself) the focus follows the pointer alone, and that content's own buttons are left to it.
    /// </summary>
    void FollowPointer(bool byKeys, Transform owner)
    {
        if (!Input.PointerPresent)
        {
            if (!byKeys) focusedButton = null;
            return;
        }
        Vector2 p = Input.PointerPosition;
        if (_pointerSeen && p == _lastPointer)
        {
            if (!byKeys && focusedButton != null && IsUnder(focusedButton.Transform, owner)) focusedButton = null;
            return;
        }
        _pointerSeen = true;
        _lastPointer = p;
        Button hovered = MenuButtonAt(p);
        if (hovered != null && IsUnder(hovered.Transform, owner)) hovered = null;
        if (hovered != null)
        {
            focusedButton = hovered;
            _focusToFirst = false;
        }
        else if (!byKeys) focusedButton = null;
    }

    /// <summary>The shown panel's content that takes the arrows and Enter itself (a filled settings or maps container), or null.</summary>
    Transform KeysOwner()
    {
        RectTransform content = menuState switch
        {
            MenuState.Settings => settingsContent,
            MenuState.Maps => mapsContent,
            _ => null,
        };
        return content != null && content.Transform.ChildCount > 0 && content.SceneObject.ActiveInHierarchy ? content.Transform : null;
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        if (ancestor == null) return false;
        for (; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>The menu's button under a screen pixel, or null (a button of another canvas does not count).</summary>
    Button MenuButtonAt(Vector2 screen)
    {
        UiGraphic hit = UiSystem.Of(Scene).Raycast(screen);
        for (Transform t = hit?.Transform; t != null; t = t.Parent)
        {
            Button b = t.SceneObject.GetComponent<Button>();
            if (b != null) return b.IsInteractable() && b.Transform.Root == Transform.Root ? b : null;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    void PlaceFocusRing()
    {
        if (focusRing == null) return;
        Button b = focusedButton;
        bool show = b != null && !b.IsDestroyed && b.IsInteractable();
        focusRing.SceneObject.SetActive(show);
        if (!show) return;
        UiRect r = UiRect.Bounds(b.GetComponent<RectTransform>().GetCanvasCorners());
        focusRing.AnchoredPosition = r.Min - new Vector2(FocusMargin);
        focusRing.SizeDelta = r.Size + new Vector2(2f * FocusMargin);
    }
}
