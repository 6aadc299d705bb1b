namespace Brelko.Engine.Core;

/// <summary>
/// The runtime's clock. Frame time is given to the runtime by its host (the window or the headless runner);
/// nothing in the simulation reads the wall clock. Inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step: 1/60 s, so a steady run makes one step per frame.</summary>
    public const float PhysicsStep = 1f / 60f;

    /// <summary>At most this many physics steps per frame, so a long stall does not snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame, or the physics step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Target frames per second requested by the game; the desktop host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += realDelta;
        FrameCount++;
        _accumulator += FrameDeltaTime;
    }

    /// <summary>How many physics steps are due this frame; consumes them from the accumulator.</summary>
    internal int TakeDueSteps()
    {
        // A small tolerance keeps a steady 1/60 s frame at exactly one step despite float rounding.
        var steps = (int)Math.Floor((_accumulator + 1e-7) / PhysicsStep);
        if (steps <= 0)
        {
            return 0;
        }

        _accumulator -= steps * (double)PhysicsStep;
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return Math.Min(steps, MaxStepsPerFrame);
    }

    internal void AdvanceFixed() => FixedTime += PhysicsStep;
}
