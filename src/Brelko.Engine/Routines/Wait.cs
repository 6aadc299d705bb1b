namespace Brelko.Engine.Routines;

/// <summary>
/// What a routine can wait for. Yield one of these from a routine; yielding null waits for the next frame,
/// yielding another enumerator runs it as a nested routine and resumes when it ends,
/// yielding a <see cref="Routine"/> waits until that routine ends. A wait object may be yielded again and again.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Resumes after this frame's late updates, before the frame ends.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();
}

internal sealed class WaitSeconds(float seconds, bool realTime) : Wait
{
    public float Duration { get; } = seconds;

    public bool RealTime { get; } = realTime;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

internal sealed class WaitEndOfFrame : Wait;

internal sealed class WaitPhysicsStep : Wait;
