using System.Numerics;
using State = Skyridge.CameraDirector.CameraState;

namespace Skyridge.Tests;

/// <summary>The blend and the radius easing run on real time; the crash shake's decay on game time.</summary>
public class CameraDirectorTimeTests
{
    [Fact]
    public void Paused_the_blend_and_the_radius_easing_go_on_while_the_shake_keeps_its_strength()
    {
        using var rig = new CameraDirectorTestRig(storedDistance: 0);
        rig.Fly(new Vector3(0f, -10f, 40f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(90);
        float amplitude0 = rig.Director.shaker.AmplitudeGain, frequency0 = rig.Director.shaker.FrequencyGain;

        // Crash at full speed: both gains fall by 4 per second of game time.
        rig.Director.SwitchCamera(State.Crash);
        rig.Run(6);
        float fall = 6 * CameraDirector.ShakeDecayPerSecond * CameraDirectorTestRig.Frame;
        Assert.Equal(amplitude0 - fall, rig.Director.shaker.AmplitudeGain, 4);
        Assert.Equal(frequency0 - fall, rig.Director.shaker.FrequencyGain, 4);
        Assert.True(rig.Brain.IsBlending);

        // Paused: the gains hold, the blend and an option change still move.
        rig.Scene.Time.TimeScale = 0f;
        float amplitude = rig.Director.shaker.AmplitudeGain, blend = rig.Brain.BlendProgress;
        rig.Director.AdjustCameraDistance(SettingsManager.CameraDistance.Far, false);
        rig.Run(20);
        Assert.Equal(amplitude, rig.Director.shaker.AmplitudeGain);
        Assert.True(rig.Brain.BlendProgress > blend + 0.3f, $"the blend stood at {rig.Brain.BlendProgress}");
        Assert.True(rig.Orbit(State.Flying).Radius > 6f + 0.8f * 6f, $"the radius stood at {rig.Orbit(State.Flying).Radius}");

        // Running again: the shake dies out and stays off; the blend has ended on the crash camera.
        rig.Scene.Time.TimeScale = 1f;
        rig.Run(60);
        Assert.Equal(0f, rig.Director.shaker.AmplitudeGain);
        Assert.Equal(0f, rig.Director.shaker.FrequencyGain);
        Assert.False(rig.Brain.IsBlending);
        Assert.Same(rig.Camera(State.Crash), rig.Brain.ActiveCamera);
        Assert.Equal(rig.Camera(State.Crash).State, rig.Brain.Output);
    }

    [Fact]
    public void In_slow_motion_the_shake_fades_slower_and_the_blend_does_not()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -10f, 40f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(90);
        float amplitude0 = rig.Director.shaker.AmplitudeGain;

        rig.Scene.Time.TimeScale = 0.5f;
        rig.Director.SwitchCamera(State.Crash);
        rig.Run(15);

        Assert.Equal(amplitude0 - 15 * 0.5f * CameraDirector.ShakeDecayPerSecond * CameraDirectorTestRig.Frame, rig.Director.shaker.AmplitudeGain, 4);
        // The brain sees the switch in the first frame and blends on from the second: 14 real frames of a 1 s blend.
        Assert.Equal(14f / 60f, rig.Brain.BlendProgress, 3);
    }

    [Fact]
    public void Shake_fades_only_while_the_crash_camera_is_live()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(5);
        float amplitude0 = rig.Director.shaker.AmplitudeGain;
        rig.Director.SwitchCamera(State.Landed);
        rig.Run(30);
        Assert.Equal(amplitude0, rig.Director.shaker.AmplitudeGain);
    }
}
