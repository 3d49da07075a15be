using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

public partial class PlayerScript
{
    /// <summary>Starts the jump animation on the tilting and the flying animator; nothing when either is gone.</summary>
    public void jump()
    {
        if (!Alive(tiltingAnimator) || !Alive(flyingAnimator)) return;
        tiltingAnimator.SetTrigger("Start");
        flyingAnimator.SetTrigger("Start");
    }

    /// <summary>The release: the flying body leaves the jump animation and the level hears of the jump.</summary>
    public void jumpAfterAnimation()
    {
        if (playerState != PlayerState.Prepared) return;
        if (BodyAlive(flyingRigidBody)) flyingRigidBody.IsKinematic = false;
        if (tiltingAnimator != null)
        {
            tiltingAnimator.Enabled = false;
            Destroy(tiltingAnimator);
            tiltingAnimator = null;
        }
        if (BodyAlive(flyingRigidBody))
        {
            Quaternion r = flyingRigidBody.Rotation;
            flyingRigidBody.Velocity = Vector3.Transform(Vector3.UnitY, r) * startVelocity;
            flyingRigidBody.AngularVelocity = Vector3.Transform(Vector3.UnitX, r);
        }
        if (Alive(wingsuitAnimator)) wingsuitAnimator.Speed = 2f;
        GameManager.instance?.currentLevel?.OnJump(this);
    }

    /// <summary>The end of the jump clip: the wingsuit flies.</summary>
    public void startFlying()
    {
        // A late event after a crash must not revive the flight.
        if (playerState != PlayerState.Prepared) return;
        cameraDirector?.SwitchCamera(CameraDirector.CameraState.Flying);
        if (Alive(flyingAnimator))
        {
            flyingAnimator.SetLayerWeight(0, 0f);
            for (int layer = 1; layer <= 3; layer++) flyingAnimator.SetLayerWeight(layer, 1f);
        }
        playerState = PlayerState.Flying;
        lowFlyLastTime = Time.Time + 0.5f;
        SoundManager.instance?.PlayClothFlyingSound();
    }

    /// <summary>The parachute pull starts: the pull animation plays until the canopy is placed.</summary>
    public void startPullingParachuteRope()
    {
        cameraDirector?.SwitchCamera(CameraDirector.CameraState.Parachute);
        if (Alive(flyingAnimator)) flyingAnimator.SetTrigger("OpenParachute");
        GamePlayUI.instance?.openParachuteButton?.SetActive(false);
        playerState = PlayerState.ParachuteOpening;
        SoundManager.instance?.StopClothFlyingSound();
        SoundManager.instance?.PlayOpenParachuteSound();
    }

    /// <summary>The end of the pull clip: the ragdoll takes over and the canopy is placed behind the spine.</summary>
    public void InstantiateParachute()
    {
        // Read before the switch takes the flying body out of the simulation.
        Vector3 velocity = BodyAlive(flyingRigidBody) && !isRagdoll ? flyingRigidBody.Velocity : RagdollRoot?.Velocity ?? Vector3.Zero;
        if (!isRagdoll) makeRagdoll(velocity);
        parachute?.SetActive(true);
        minichute?.SetActive(true);

        Vector3 v = MathUtil.Normalized(velocity);
        if (ragdollRigidbodies.Count > 5 && parachuteRigidbody != null)
        {
            Rigidbody spine = ragdollRigidbodies[PlayerSkeleton.Bone.Spine];
            Vector3 spineUp = Vector3.Transform(Vector3.UnitY, spine.Rotation);
            parachuteRigidbody.Position = spine.Position - spineUp - v;
            parachuteRigidbody.Rotation = MathUtil.LookRotation(v + 2f * Vector3.UnitY, v == Vector3.Zero ? Vector3.UnitZ : -v);
            parachuteRigidbody.Velocity = velocity;
        }
        if (parachute != null) cameraDirector?.SetCameraTarget(CameraDirector.CameraState.Parachute, parachute.Transform);
        if (Alive(wingsuitAnimator)) wingsuitAnimator.Speed = 1f;
        GameManager.instance?.changeMotionBlur(0f, 0f);
    }

    /// <summary>The grab-handles event of the pull: the arms take the canopy-time rig while the parachute opens.</summary>
    public void startGrabbingHandlesForParachuting()
    {
        if (playerState == PlayerState.ParachuteOpening) makeArmsParachuting();
    }

    /// <summary>The hands hold the handles: the canopy is steered from now on.</summary>
    public void startParachuting()
    {
        // A late event after a crash must not revive the flight.
        if (playerState != PlayerState.ParachuteOpening) return;
        if (Alive(parachuteAnimator)) parachuteAnimator.SetTrigger("StartParachuting");
        playerState = PlayerState.Parachuting;
    }

    /// <summary>A good touchdown under the canopy: sit up and watch the body come to rest.</summary>
    public void PlayerLandedWell()
    {
        if (Alive(parachuteAnimator)) parachuteAnimator.SetTrigger("Landed");
        playerState = PlayerState.Landed;
        goIntoSittingPosition();
        cameraDirector?.SwitchCamera(CameraDirector.CameraState.Landed);
        Rigidbody root = RagdollRoot;
        locationOfGoodLanding = root?.Position ?? Vector3.Zero;
        landingSpeedSqr = root?.Velocity.LengthSquared() ?? 0f;
        DecoupleMinichute();
        if (Alive(wingsuitAnimator)) wingsuitAnimator.Speed = 0.2f;
    }

    /// <summary>The crash hand-off: slow motion in the air, the penalty, the verdict to the game manager, the ragdoll.</summary>
    public void Crashed(CameraDirector.CameraState newState, CrashState crashState, CrashSurface surface)
    {
        if (playerState is PlayerState.Flying or PlayerState.ParachuteOpening)
        {
            Time.TimeScale *= 0.7f;
            Time.FixedDeltaTime *= 0.7f;
        }
        CloseLowFlyingIfItExists();
        playerState = PlayerState.Crashed;
        SoundManager.instance?.StopTurnLeftRightSound();
        ApplyCrashPenalty();
        GameManager.instance?.PlayerCrashed(crashState, surface);
        ShowCrashLabel();
        if (Alive(parachuteAnimator) && parachuteAnimator.IsActiveAndEnabled) parachuteAnimator.SetTrigger("CollapseParachute");
        DecoupleMinichute();
        cameraDirector?.SwitchCamera(newState);
        if (!isRagdoll) makeRagdoll(lastFrameVelocity);
        if (areArmsAdaptedForParachuting) makeArmsRagdolly();
        if (Alive(wingsuitAnimator)) wingsuitAnimator.Speed = 0.2f;
    }

    /// <summary>The body came to rest after a good landing: the landing bonus, the balloons, the verdict.</summary>
    public void PlayerLandedAndStopped()
    {
        CloseLowFlyingIfItExists();
        ApplyLandingBonus();
        playerState = PlayerState.LandedAndStopped;
        StorePoppedBalloons();
        GameManager.instance?.PlayerLandedAndStopped();
        ShowLandingLabel();
    }

    /// <summary>Frees the minichute with the spine's velocity, to fly on a moment before it falls.</summary>
    void DecoupleMinichute()
    {
        Rigidbody spine = ragdollRigidbodies.Count > PlayerSkeleton.Bone.Spine ? ragdollRigidbodies[PlayerSkeleton.Bone.Spine] : null;
        if (spine == null || minichuteScript == null) return;
        minichuteScript.DecoupleMinichute(spine, spine.Velocity, true);
    }

    /// <summary>True when the component exists and is not being destroyed.</summary>
    static bool Alive(Component c) => c.IsLive();
}
