using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Turns a windmill's rotor about its local z axis while enabled; the level hook switches it, as it would an
/// animator, so it takes no triggers.
/// </summary>
public sealed class WindmillRotor : Behaviour, IAnimator
{
    /// <summary>Turning speed, degrees per second of scaled time.</summary>
    public float degreesPerSecond = 50f;

    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
    }

    /// <summary>The rotor has no triggers.</summary>
    public void SetTrigger(string name) { }
}
