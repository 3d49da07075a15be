/*
 * Builds the parts of the in-flight display that respond to the pointer. Build runs the four
 * methods in turn under the canvas transform c, and each ends by storing its control's object on
 * GamePlayUI, the reference the display holds it by. The stick and the parachute button work
 * through virtual input components, while the next-level and start buttons call methods from click
 * listeners.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The display's pointer controls: the stick, the parachute button, the next-level button and the start prompt.</summary>
public static partial class GamePlayLayout
{
    static void BuildStick(GamePlayUI ui, Transform c)
    {
        RectTransform area = UiBuild.At(c, "Joystick", Vector2.Zero, new(200f, 200f), new(280f, 280f));
        // Of the stick's three pictures, just this faint disc asks to be a pointer target;
        // VirtualJoystick sits on the same object and moves the thumb it is given below.
        UiBuild.Picture(area, new Color(1f, 1f, 1f, 0.12f), UiSprites.Disc, pointerTarget: true);
        RectTransform rim = UiBuild.At(area.Transform, "Rim", new(0.5f, 0.5f), Vector2.Zero, new(280f, 280f));
        UiBuild.Picture(rim, new Color(1f, 1f, 1f, 0.45f), UiSprites.Circle);
        RectTransform thumb = UiBuild.At(area.Transform, "Thumb", new(0.5f, 0.5f), Vector2.Zero, new(120f, 120f));
        UiBuild.Picture(thumb, new Color(1f, 1f, 1f, 0.6f), UiSprites.Disc);
        VirtualJoystick stick = area.SceneObject.AddComponent<VirtualJoystick>();
        stick.Thumb = thumb;
        // The thumb's radius is 60, so with its centre 100 units out its edge reaches 160, 20 past
        // the rim's 140.
        stick.MovementRange = 100f;
        ui.joystickControl = area.SceneObject;
    }

    static void BuildParachuteButton(GamePlayUI ui, Transform c)
    {
        RectTransform button = UiBuild.At(c, "OpenParachute", new(1f, 0f), new(-200f, 200f), new(230f, 230f));
        UiBuild.Picture(button, new Color(0.95f, 0.45f, 0.1f, 0.8f), UiSprites.Disc, pointerTarget: true);
        RectTransform icon = UiBuild.At(button.Transform, "Icon", new(0.5f, 0.5f), new(0f, 22f), new(120f, 120f));
        UiBuild.Picture(icon, Color.White, UiSprites.Parachute);
        RectTransform key = UiBuild.At(button.Transform, "Key", new(0.5f, 0.5f), new(0f, -62f), new(200f, 40f));
        UiBuild.Label(key, "Space", 36f, TextAnchor.MiddleCenter);
        // No click listener here: the press is tied to the game's input by this name alone, so it
        // must match the name the input reader asks for.
        button.SceneObject.AddComponent<VirtualButton>().ButtonName = "JumpOrParachute";
        ui.openParachuteButton = button.SceneObject;
    }

    static void BuildNextLevelButton(GamePlayUI ui, Transform c)
    {
        // Anchor and pivot are both the bottom right corner, so the offset leaves a 50-unit margin
        // on each side.
        RectTransform button = UiBuild.Place(c, "ButtonNextLevel", new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-50f, 50f), new(440f, 160f));
        UiBuild.Picture(button, new Color(0.15f, 0.62f, 0.25f, 0.95f), pointerTarget: true);
        RectTransform text = UiBuild.Place(button.Transform, "Text", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiBuild.Label(text, "Next Level", 56f, TextAnchor.MiddleCenter);
        // The menu is looked up at each click, not at build time; without an instance the click
        // does nothing.
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => MenuUI.instance?.GoToNextLevelIfUnlocked());
        button.SceneObject.SetActive(false);
        ui.ButtonNextLevel = button.SceneObject;
    }

    static void BuildStartButton(GamePlayUI ui, Transform c)
    {
        // Drawn last and covering the window, so a click anywhere outside the menus' buttons starts.
        RectTransform button = UiBuild.Place(c, "TapAnywhereToPlay", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Fully transparent, but still needed as the surface that catches the click.
        UiBuild.Picture(button, Color.Clear, pointerTarget: true);
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(ui.Jump);
        RectTransform band = UiBuild.Place(button.Transform, "Band", new(0f, 0.27f), new(1f, 0.27f), new(0.5f, 0.5f), Vector2.Zero, new(0f, 260f));
        UiBuild.Picture(band, Panel);
        // Stretched, 60 shorter than the 260-unit band and raised by 30, the prompt fills heights
        // 60 to 260, leaving the bottom strip to the key hint at 14 to 70.
        RectTransform prompt = UiBuild.Place(band.Transform, "Prompt", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(0f, 30f), new(0f, -60f));
        UiBuild.Label(prompt, GamePlayUI.TapAnywhereText, 72f, TextAnchor.MiddleCenter);
        RectTransform keys = UiBuild.Place(band.Transform, "Keys", new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 14f), new(0f, 56f));
        UiBuild.Label(keys, StartKeysHint, 48f, TextAnchor.MiddleCenter).Color = Accent;
        ui.tapAnywhereToPlayButton = button.SceneObject;
    }
}
