using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Runs the game: owns the level object and the player object of the current attempt, loads and prepares a level
/// with a fresh player, starts the flight, takes the player's crash and landing hand-offs, pauses and resumes,
/// re-arms the balloons from the stored progress and sets the motion blur.
/// </summary>
public sealed class GameManager : SharedManager<GameManager>
{
    /// <summary>States of the game.</summary>
    public enum GameState { Prepared = 0, Playing = 1, Finished = 2 }

    /// <summary>The physics step every level load restores, seconds (this float, not 1/60).</summary>
    public const float DefaultFixedDeltaTime = 0.0166666f;

    /// <summary>The game is paused.</summary>
    public bool isPaused;
    /// <summary>Read directly by the menus and the hints.</summary>
    public GameState gameState = GameState.Prepared;
    /// <summary>The player template (authored).</summary>
    public Template playerPrefab;
    /// <summary>The player object of the current attempt.</summary>
    public SceneObject playerGo;
    /// <summary>The player component of <see cref="playerGo"/>.</summary>
    public PlayerScript playerScript;
    /// <summary>The post-processing settings whose motion blur is driven (authored; the scene's own when unset).</summary>
    public RenderSettings postProcessVolume;
    RenderSettings motionBlur;
    /// <summary>x = the authored motion-blur intensity, y = its authored clamp; read at creation.</summary>
    public Vector2 motionBlurDefaultValues;
    RecordMovement recorder;
    /// <summary>The level component of the current level object.</summary>
    public Level currentLevel;
    /// <summary>The group whose direct children are the balloons of map 0, in balloon-number order (authored).</summary>
    public SceneObject balloonsParent;
    /// <summary>The balloons must be re-armed at the next load.</summary>
    public bool reinitBalloons = true;

    /// <summary>Crash messages by <see cref="PlayerScript.CrashState"/>; entry 0 stays empty.</summary>
    public static readonly string[] crashMessage = new string[(int)PlayerScript.CrashState.NumCrashStates];

    /// <summary>The flight was started and the game is not paused.</summary>
    public bool IsActivelyPlaying => gameState == GameState.Playing && !isPaused;

    protected override void OnAwake()
    {
        postProcessVolume ??= Scene.RenderSettings;
        motionBlur = postProcessVolume;
        motionBlurDefaultValues = new Vector2(motionBlur.MotionBlurIntensity, motionBlur.MotionBlurClamp);

        crashMessage[1] = "Crashed.";
        crashMessage[2] = "Parachute opened too late.";
        crashMessage[3] = "Parachute got stucked";
        crashMessage[4] = "Landed on an object.";
        crashMessage[5] = "Landed on inappropriate terrain.";
        crashMessage[6] = "Still moving after landing.";
        crashMessage[7] = "Landing too hard.";
        // Transforms moved by code reach the physics world at its next step; there is no per-move sync to turn off.
    }

    protected override void Start()
    {
        recorder = GetComponentInChildren<RecordMovement>();
        Unpause();
        LoadAndPrepareLevel(LevelManager.instance.CurrentlyLoadedLevelId);
    }

    protected override void OnApplicationQuit() => Time.TimeScale = 1f;

    /// <summary>The level component of the current level object.</summary>
    public Level getCurrentLevel() => currentLevel;

    /// <summary>The player of the current attempt.</summary>
    public PlayerScript getPlayerScript() => playerScript;

    /// <summary>Loads a level with a fresh player and prepares it; ends unpaused, in the play panel.</summary>
    public void LoadAndPrepareLevel(LevelId levelId)
    {
        // A level that cannot be loaded falls back to the first loadable one; with none, everything stays as it was.
        Template template = LevelManager.instance.LoadLevel(levelId);
        if (template == null) return;
        if (currentLevel != null) Destroy(currentLevel.SceneObject);

        SceneObject levelObject = Instantiate(template);
        currentLevel = levelObject.GetComponent<Level>();
        GameUtilities.instance.OnLoadedLevel(currentLevel);
        levelObject.Name = currentLevel.levelName;

        CreatePlayer(currentLevel.startPosition, currentLevel.startRotation);
        currentLevel.Prepare(playerScript);
        Unpause();
        if (reinitBalloons) ReinitBalloons();
        MenuUI.instance.changeStatePlayGame();
        GamePlayUI.instance.PrepareGamePlayUI();
        changeMotionBlur(motionBlurDefaultValues.X, motionBlurDefaultValues.Y);
    }

    /// <summary>Loads the catalogue's next level (no unlock test).</summary>
    public void PrepareNextLevel() => LoadAndPrepareLevel(LevelManager.instance.getNextLevelId());

    void CreatePlayer(Vector3 position, Quaternion rotation)
    {
        if (playerGo != null)
        {
            Destroy(playerGo);
            playerGo = null;
            playerScript = null;
        }
        playerGo = Instantiate(playerPrefab, position, rotation);
        playerScript = playerGo.GetComponent<PlayerScript>();
        playerScript.currentLevel = currentLevel;
        TrackTriggerForStyleLevel.BindAll(Scene, playerScript);
        SettingsManager.instance.ChangeCameraSettings();
        gameState = GameState.Prepared;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = DefaultFixedDeltaTime;
    }

    void ReinitBalloons()
    {
        Transform group = balloonsParent.Transform;
        for (int number = 0; number < group.ChildCount; number++)
        {
            SceneObject balloon = group.GetChild(number).SceneObject;
            if (ScoreManager.instance.IsBalloonPopped(number))
            {
                balloon.SetActive(false);
                continue;
            }
            balloon.SetActive(true);
            balloon.GetComponent<BallonScript>().Init();
        }
        reinitBalloons = false;
    }

    /// <summary>Starts the flight from the tap to start; does nothing unless the game and the player are both prepared.</summary>
    public void Jump()
    {
        // A start while already flying (a second click, or the jump key after the tap) must not fire the jump again.
        if (playerScript == null || gameState != GameState.Prepared ||
            playerScript.playerState != PlayerScript.PlayerState.Prepared) return;
        if (recorder != null && playerScript.ragdollRigidbodies.Count > 0)
            recorder.StartRecording(playerScript.ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis].SceneObject);
        playerScript.jump();
        gameState = GameState.Playing;
    }

    /// <summary>The player crashed (after its crash penalty): results "Level Failed", the level fails, the crash sound plays.</summary>
    public void PlayerCrashed(PlayerScript.CrashState crashState, PlayerScript.CrashSurface surface)
    {
        gameState = GameState.Finished;
        SoundManager.instance?.ResetAfterCrashVolume();
        int index = (int)crashState;
        string message = index >= 0 && index < crashMessage.Length ? crashMessage[index] ?? "" : "";
        GamePlayUI.instance.ShowAftermath("Level Failed", message, false);
        currentLevel.OnCrash(playerScript);
        SoundManager.instance?.StopClothFlyingSound();
        SoundManager.instance?.PlayCrashSound(surface);
    }

    /// <summary>The player landed and came to rest: the level's verdict, the results, and the map browser refresh.</summary>
    public void PlayerLandedAndStopped()
    {
        gameState = GameState.Finished;
        currentLevel.PlayerLandedAndStopped(out string endTitle, out string endDescription);
        GamePlayUI.instance.ShowAftermath(endTitle, endDescription, currentLevel.state == Level.State.Completed);
        MapsUI.instance.UpdateMapsUi(new MapId(0));
    }

    /// <summary>Stops game time and the ambient and cloth sounds; nothing when already paused.</summary>
    public void Pause()
    {
        if (isPaused) return;
        isPaused = true;
        Time.TimeScale = 0f;
        SoundManager.instance?.StopBirdsChirpingSound();
        SoundManager.instance?.StopClothFlyingSound();
    }

    /// <summary>Restores game time (0.7 after a crash, else 1) and the sounds; nothing when not paused. The physics step stays.</summary>
    public void Unpause()
    {
        if (!isPaused) return;
        isPaused = false;
        bool crashed = playerScript != null && playerScript.playerState == PlayerScript.PlayerState.Crashed;
        Time.TimeScale = crashed ? 0.7f : 1f;
        SoundManager.instance?.PlayBirdsChirpingSound();
        if (playerScript != null && playerScript.playerState == PlayerScript.PlayerState.Flying)
            SoundManager.instance?.PlayClothFlyingSound();
    }

    /// <summary>Sets the motion blur's intensity and clamp when the effect exists.</summary>
    public void changeMotionBlur(float intensity, float clamp)
    {
        if (motionBlur == null) return;
        motionBlur.MotionBlurIntensity = intensity;
        motionBlur.MotionBlurClamp = clamp;
    }
}
