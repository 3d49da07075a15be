using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A balloon the player pops by flying into it. It reports its number to the current player, who stores it only when
/// the flight ends in a stopped landing; the next level load re-arms the balloons from the stored state.
/// </summary>
public class BallonScript : Behaviour
{
    /// <summary>Map number of the balloon (0: the only map).</summary>
    public int mapId;
    /// <summary>The balloon object's place among its parent's children, taken when the component is created.</summary>
    public int balloonIndex;
    /// <summary>The balloon object's own burst effect.</summary>
    public ParticleEmitter ballonParticleSystem;
    /// <summary>The balloon object's own pop sound.</summary>
    public AudioSource audioSource;
    /// <summary>Popped since it was last shown.</summary>
    public bool popped;
    /// <summary>The rope (child 0).</summary>
    public SceneObject rope;
    /// <summary>The balloon body (child 1).</summary>
    public SceneObject balloon;

    /// <summary>The number that keys a balloon's stored popped flag: its place among its siblings plus 100 per map.</summary>
    public static int getBalloonIdentifier(int mapId, int siblingId) => siblingId + mapId * 100;

    /// <summary>This balloon's number.</summary>
    public int BalloonNumber => getBalloonIdentifier(mapId, balloonIndex);

    protected override void Awake()
    {
        balloonIndex = Transform.GetSiblingIndex();
        ballonParticleSystem = GetComponent<ParticleEmitter>();
        audioSource = GetComponent<AudioSource>();
        rope = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        balloon = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject : null;
        popped = false;
    }

    /// <summary>Shows the balloon again, not popped.</summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        rope?.SetActive(true);
        balloon?.SetActive(true);
        popped = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag(CheckPoint.PlayerTag) || popped) return;
        popped = true;
        GameManager.instance.playerScript?.BalloonPopped(BalloonNumber);
        ballonParticleSystem?.Play();
        audioSource?.Play();
        // The balloon object stays active while its burst plays.
        rope?.SetActive(false);
        balloon?.SetActive(false);
        GameManager.instance.reinitBalloons = true;
    }
}
