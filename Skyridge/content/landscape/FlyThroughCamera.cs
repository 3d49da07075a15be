using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Flies its object (a camera) over the landscape: WASD or the arrows move along the view, Q/E or PageDown/PageUp
/// lower and raise, Shift goes fast, dragging with the mouse looks around. Reads <see cref="Input"/> only and uses
/// unscaled time, so it works while the game is paused.
/// </summary>
public sealed class FlyThroughCamera : Behaviour
{
    /// <summary>Cruising speed, metres per second.</summary>
    public float speedMps = 40f;
    /// <summary>Speed multiplier while Shift is held.</summary>
    public float fastFactor = 5f;
    /// <summary>Degrees turned per pixel of mouse drag.</summary>
    public float lookDegreesPerPixel = 0.2f;
    /// <summary>Lowest height kept above the ground, metres.</summary>
    public float minClearanceM = 2f;
    /// <summary>The ground to stay above; none lets the camera go anywhere.</summary>
    public Terrain terrain;

    float _yaw, _pitch;
    Vector2 _lastPointer;
    bool _dragging;

    /// <summary>Yaw (degrees about y) and pitch (degrees, + looks down) of the view.</summary>
    public Vector2 YawPitch => new(_yaw, _pitch);

    /// <summary>Sets the view direction, degrees; pitch is kept within ±89.</summary>
    public void SetYawPitch(float yaw, float pitch)
    {
        _yaw = MathUtil.WrapAngle(yaw);
        _pitch = Math.Clamp(pitch, -89f, 89f);
        Transform.Rotation = MathUtil.Euler(_pitch, _yaw, 0f);
    }

    protected override void Awake()
    {
        Vector3 f = Transform.Forward;
        _yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        _pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        bool held = Input.GetPointer(0) || Input.GetPointer(1);
        if (held && _dragging)
        {
            Vector2 d = Input.PointerPosition - _lastPointer;
            // Screen y grows upward: dragging up looks up.
            SetYawPitch(_yaw + d.X * lookDegreesPerPixel, _pitch - d.Y * lookDegreesPerPixel);
        }
        _dragging = held;
        _lastPointer = Input.PointerPosition;

        float forward = Axis(Key.W, Key.Up, Key.S, Key.Down);
        float right = Axis(Key.D, Key.Right, Key.A, Key.Left);
        float up = Axis(Key.E, Key.PageUp, Key.Q, Key.PageDown);
        float speed = speedMps * (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? fastFactor : 1f);
        Vector3 move = Transform.Forward * forward + Transform.Right * right + Vector3.UnitY * up;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        Vector3 p = Transform.Position + move * (speed * dt);
        if (terrain != null)
        {
            float ground = terrain.SampleHeight(p.X, p.Z) + minClearanceM;
            if (p.Y < ground) p.Y = ground;
        }
        Transform.Position = p;
    }

    float Axis(Key plus, Key plusAlt, Key minus, Key minusAlt) =>
        (Input.GetKey(plus) || Input.GetKey(plusAlt) ? 1f : 0f) - (Input.GetKey(minus) || Input.GetKey(minusAlt) ? 1f : 0f);
}
