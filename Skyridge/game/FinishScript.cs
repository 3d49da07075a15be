using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Drives the finish target's animation ("FinishFrame", 0..1) by the player's distance as it nears.</summary>
public class FinishScript : Behaviour
{
    /// <summary>The animator float the target's animation follows.</summary>
    public const string FinishFrameParameter = "FinishFrame";

    /// <summary>The player whose distance drives the animation; none until <see cref="Initialize"/>.</summary>
    public PlayerScript playerScript;
    /// <summary>The target radius, metres.</summary>
    public float finishSize;
    Animator animator;
    /// <summary>Distance below which the animation is driven, metres.</summary>
    public float distanceToStartAnimation = 80f;

    /// <summary>Binds the target to <paramref name="player"/> with the radius of <paramref name="level"/>.</summary>
    public void Initialize(Level level, PlayerScript player)
    {
        playerScript = player;
        finishSize = level.finishScale * Level.finishSizeScale;
    }

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (!playerScript.IsLive()) return;
        float d = Vector3.Distance(playerScript.GetCurrentPosition(), Transform.Position);
        if (!(d < distanceToStartAnimation)) return;
        animator?.SetFloat(FinishFrameParameter, FinishFrame(d, finishSize, distanceToStartAnimation));
    }

    /// <summary>The animation value at distance <paramref name="d"/>: 1 within 1.1 target radii, falling toward 0 near the outer distance.</summary>
    public static float FinishFrame(float d, float finishSize, float distanceToStartAnimation)
    {
        float span = distanceToStartAnimation - finishSize;
        if (!(span > 0f)) return 1f;
        float t = (d - 1.1f * finishSize) / span;
        return MathUtil.Clamp01(1f - t);
    }
}
