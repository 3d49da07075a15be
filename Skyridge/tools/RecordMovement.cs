using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The optional flight-path tracer: on the game manager's object or below it, it draws the current flight as a
/// polyline on its own object, one point every <see cref="Interval"/> seconds of game time while the player is in
/// the air. The game manager starts a new trace at each jump made through its jump operation.
/// </summary>
public class RecordMovement : Behaviour
{
    /// <summary>Game time between two points, seconds.</summary>
    public const float Interval = 0.7f;

    /// <summary>The object whose position is traced.</summary>
    public SceneObject recordingBody;
    /// <summary>Game time after which the next point is due, seconds.</summary>
    public float nextTime;
    /// <summary>The trace.</summary>
    public LineRenderer currentSavedLine;
    /// <summary>Index of the next point to write.</summary>
    public int index;
    /// <summary>The game manager on this object or above it.</summary>
    public GameManager manager;

    protected override void Start() => manager = GetComponentInParent<GameManager>();

    /// <summary>Starts a new trace of <paramref name="body"/>, replacing the previous one.</summary>
    public void StartRecording(SceneObject body)
    {
        foreach (LineRenderer old in SceneObject.GetComponents<LineRenderer>()) Destroy(old);
        recordingBody = body;
        currentSavedLine = SceneObject.AddComponent<LineRenderer>();
        currentSavedLine.UseWorldSpace = true;
        index = 1;
        currentSavedLine.PositionCount = 1;
        currentSavedLine.SetPosition(0, body.Transform.Position);
        nextTime = Time.Time;
    }

    protected override void Update()
    {
        float now = Time.Time;
        if (!(now > nextTime)) return;
        nextTime = now + Interval;
        PlayerScript player = manager != null ? manager.playerScript : null;
        if (player == null || player.IsDestroying) return;
        if (player.playerState is not (PlayerScript.PlayerState.Flying or PlayerScript.PlayerState.ParachuteOpening or PlayerScript.PlayerState.Parachuting)) return;
        if (currentSavedLine == null || currentSavedLine.IsDestroying || recordingBody == null || !recordingBody.IsAlive) return;
        currentSavedLine.PositionCount = index + 1;
        currentSavedLine.SetPosition(index, recordingBody.Transform.Position);
        index++;
    }
}
