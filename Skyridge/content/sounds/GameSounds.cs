using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The game's sounds, synthesised as PCM at start-up (deterministic, no files) and registered as
/// <see cref="AudioClip"/> resources under the names below, one per source of the sound manager and the props.
/// </summary>
public static partial class GameSounds
{
    /// <summary>Wind with far-off birds, the ambient loop whose volume follows the player's speed.</summary>
    public const string Ambient = "Sounds/Ambient";
    /// <summary>Suit fabric flapping in the wind, looped during the wingsuit phase.</summary>
    public const string ClothFlying = "Sounds/ClothFlying";
    /// <summary>Steering whoosh, looped; its volume follows the stick.</summary>
    public const string Turn = "Sounds/Turn";
    /// <summary>The canopy unpacking and catching air.</summary>
    public const string OpenParachute = "Sounds/OpenParachute";
    /// <summary>A gate passed.</summary>
    public const string Ping = "Sounds/Ping";
    /// <summary>The close-call rush of terrain going past.</summary>
    public const string FlyBy = "Sounds/FlyBy";
    /// <summary>Crash into the ground.</summary>
    public const string TerrainCrash = "Sounds/TerrainCrash";
    /// <summary>Crash into a tree.</summary>
    public const string TreeCrash = "Sounds/TreeCrash";
    /// <summary>Crash into a person.</summary>
    public const string PeopleCrash = "Sounds/PeopleCrash";
    /// <summary>Prefix of the after-crash body impacts, numbered from 1 to <see cref="AfterCrashImpactCount"/>.</summary>
    public const string AfterCrashImpact = "Sounds/AfterCrashImpact";
    /// <summary>How many after-crash impact variants there are.</summary>
    public const int AfterCrashImpactCount = 3;
    /// <summary>Results screen: a star collected.</summary>
    public const string StarCollected = "Sounds/StarCollected";
    /// <summary>Results screen: the next level opened.</summary>
    public const string LevelUnlocked = "Sounds/LevelUnlocked";
    /// <summary>Results screen: the next jump spot opened.</summary>
    public const string SectionUnlocked = "Sounds/SectionUnlocked";
    /// <summary>Menu button click.</summary>
    public const string ButtonClick = "Sounds/ButtonClick";
    /// <summary>A balloon bursting.</summary>
    public const string BalloonPop = "Sounds/BalloonPop";
    /// <summary>Spectators cheering and clapping.</summary>
    public const string Cheer = "Sounds/Cheer";
    /// <summary>Spectators groaning.</summary>
    public const string Groan = "Sounds/Groan";

    /// <summary>The name of after-crash impact variant <paramref name="number"/> (1-based).</summary>
    public static string AfterCrashImpactName(int number) => AfterCrashImpact + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One synthesised sound: its resource name, its length in seconds, whether it loops, and its maker.</summary>
    public sealed record Sound(string Name, float Seconds, bool Loop, Func<float[]> Make);

    /// <summary>Every sound the game makes, in the order they are made.</summary>
    public static IReadOnlyList<Sound> All { get; } = new Sound[]
    {
        new(Ambient, 8f, true, MakeAmbient),
        new(ClothFlying, 2f, true, MakeClothFlying),
        new(Turn, 3f, true, MakeTurn),
        new(OpenParachute, 1.4f, false, MakeOpenParachute),
        new(Ping, 0.7f, false, MakePing),
        new(FlyBy, 1.6f, false, MakeFlyBy),
        new(TerrainCrash, 1.1f, false, MakeTerrainCrash),
        new(TreeCrash, 1.3f, false, MakeTreeCrash),
        new(PeopleCrash, 0.9f, false, MakePeopleCrash),
        new(AfterCrashImpactName(1), 0.35f, false, () => MakeAfterCrashImpact(1)),
        new(AfterCrashImpactName(2), 0.35f, false, () => MakeAfterCrashImpact(2)),
        new(AfterCrashImpactName(3), 0.35f, false, () => MakeAfterCrashImpact(3)),
        new(StarCollected, 0.7f, false, MakeStarCollected),
        new(LevelUnlocked, 1f, false, MakeLevelUnlocked),
        new(SectionUnlocked, 1.5f, false, MakeSectionUnlocked),
        new(ButtonClick, 0.06f, false, MakeButtonClick),
        new(BalloonPop, 0.35f, false, MakeBalloonPop),
        new(Cheer, 3f, false, MakeCheer),
        new(Groan, 1.8f, false, MakeGroan),
    };

    static AudioClip[] _clips;

    /// <summary>Makes every sound (once per process) and registers each under its name in <see cref="Resources"/>.</summary>
    public static void LoadAll()
    {
        _clips ??= All.Select(s => AudioClip.FromFloat(s.Name, s.Make(), 1, Synth.Rate)).ToArray();
        foreach (AudioClip clip in _clips) Resources.Register(clip.Name, clip);
    }

    /// <summary>Fades a one-shot's ends so it neither starts nor stops with a click, and sets its peak.</summary>
    static float[] Finish(float[] x, float peak = 0.9f, float fadeOut = 0.03f)
    {
        Synth.FadeEnds(x, 0.001f, fadeOut);
        Synth.Normalize(x, peak);
        return x;
    }

    /// <summary>Folds a rendered loop's cross-fade tail back into its start, and sets its peak.</summary>
    static float[] FinishLoop(float[] rendered, int loopFrames, float peak = 0.7f)
    {
        float[] y = Synth.Seamless(rendered, loopFrames);
        Synth.Normalize(y, peak);
        return y;
    }
}
