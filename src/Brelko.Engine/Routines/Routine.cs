using System.Collections;
using Brelko.Engine.Core;

namespace Brelko.Engine.Routines;

/// <summary>A running timed routine. It belongs to a host component and stops with the host's entity.</summary>
public sealed class Routine
{
    internal Routine(Component host, IEnumerator body, long order)
    {
        Host = host;
        Order = order;
        Stack.Push(body);
    }

    public Component Host { get; }

    public bool IsRunning { get; internal set; } = true;

    internal long Order { get; }

    /// <summary>The nested enumerators: the top is the one that runs.</summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Condition,
    OtherRoutine,
    EndOfFrame,
    PhysicsStep,
}
