namespace Skyridge.Engine;

/// <summary>
/// The scene's clock: scaled time (stops at time scale 0), unscaled time, the time scale and the physics step.
/// A frame is started with a real elapsed time; physics steps are taken from the scaled-time accumulator.
/// </summary>
public sealed class GameTime
{
    /// <summary>Default physics step, seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.0166666f;

    double _time, _unscaledTime, _fixedTime, _accumulator;
    float _deltaTime, _unscaledDeltaTime;

    /// <summary>Multiplier from real to game time; 0 pauses.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>At most this many physics steps are taken in one frame; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>A real frame longer than this (seconds) counts as this long, so a stall cannot jump the game.</summary>
    public float MaxFrameTime { get; set; } = 0.25f;

    /// <summary>Scaled seconds since the scene started.</summary>
    public float Time => (float)_time;

    /// <summary>Scaled seconds since the scene started, in double precision.</summary>
    public double TimeAsDouble => _time;

    /// <summary>Real seconds since the scene started.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled time of the current physics step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Scaled seconds of this frame; the physics step while physics callbacks run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Number of frames started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while FixedUpdate, the physics step and its callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Starts a frame of <paramref name="realSeconds"/> and returns how many physics steps it holds.</summary>
    internal int BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        realSeconds = MathF.Min(realSeconds, MaxFrameTime);
        float scale = float.IsFinite(TimeScale) && TimeScale > 0f ? TimeScale : 0f;
        FrameCount++;
        _unscaledDeltaTime = realSeconds;
        _unscaledTime += realSeconds;
        _deltaTime = realSeconds * scale;
        _time += _deltaTime;
        _accumulator += _deltaTime;

        float step = FixedDeltaTime;
        if (!(step > 0f)) return 0;
        int steps = 0;
        // A small tolerance keeps a 1/60 s frame at one 0.0166666 s step despite rounding.
        while (_accumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _accumulator >= step) _accumulator = 0;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;
}
