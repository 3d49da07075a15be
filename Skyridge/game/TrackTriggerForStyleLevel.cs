using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A close-call volume: a passage through it that lasts less than half a second is reported to the player as a
/// fly-by or a near miss when it ends. All volumes share one stack of entry times, so an exit pairs with the most
/// recent unmatched entry, whichever volume recorded it; six nested entries are timed.
/// </summary>
public class TrackTriggerForStyleLevel : Behaviour
{
    /// <summary>Number of entry-time slots.</summary>
    public const int size = 6;
    /// <summary>A passage shorter than this is a close call, seconds.</summary>
    const float MaxPassageS = 0.5f;

    /// <summary>What this volume reports.</summary>
    public CloseCallStyle closeCallStyle;
    /// <summary>The player it reports to; bound to the live player when that is created.</summary>
    public PlayerScript playerScript;
    /// <summary>This volume reports only when more time than this has passed since the last close call of any volume, seconds.</summary>
    public float minTimeBetweenCalls;

    static float lastCallTime = -1f;
    static readonly float[] enterTimes = new float[size];
    static int ind;

    /// <summary>Entries not yet matched by an exit.</summary>
    public static int StackHeight => ind;

    /// <summary>Clears the stack height and the last close-call time (the entry times stay); each new player calls it.</summary>
    public static void Reset()
    {
        lastCallTime = -1f;
        ind = 0;
    }

    /// <summary>Binds every close-call volume of <paramref name="scene"/>, active or not, to <paramref name="player"/>.</summary>
    public static void BindAll(Scene scene, PlayerScript player)
    {
        foreach (TrackTriggerForStyleLevel volume in scene.FindObjectsOfType<TrackTriggerForStyleLevel>(includeInactive: true))
            volume.playerScript = player;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ind >= 0 && ind < size) enterTimes[ind] = Time.Time;
        ind++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A collider destroyed inside a volume sends no exit, and an exit with nothing entered does nothing.
        if (!other.IsLive()) return;
        if (ind <= 0) return;
        ind--;
        if (ind >= size) return;
        float now = Time.Time;
        if (now - enterTimes[ind] < MaxPassageS && now - lastCallTime > minTimeBetweenCalls)
        {
            PlayerScript target = playerScript.IsLive() ? playerScript : GameManager.instance?.playerScript;
            target?.CloseCallHappened(closeCallStyle);
            lastCallTime = now;
        }
    }
}
