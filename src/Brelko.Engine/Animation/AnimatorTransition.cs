namespace Brelko.Engine.Animation;

/// <summary>
/// A way out of a state (or, with no <see cref="From"/>, out of any state) into <see cref="To"/>. It fires when
/// all its conditions hold and, if it has an exit time, once the state's normalised time has reached it; an
/// exit time below 1 in a looping state opens again in every pass.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime, bool toSelf)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        ToSelf = toSelf;
    }

    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public float? ExitTime { get; }

    /// <summary>For any-state transitions: may fire while <see cref="To"/> is already playing, restarting it.</summary>
    public bool ToSelf { get; }

    /// <summary>Whether the exit time is met as the state's time moves from <paramref name="before"/> to <paramref name="now"/>.</summary>
    internal bool ExitTimeReached(double before, double now, bool loops)
    {
        if (ExitTime is not { } exit)
        {
            return true;
        }

        if (exit >= 1f || !loops)
        {
            return now >= exit;
        }

        // In a looping state the gate is open from the exit time to the end of every pass.
        return now - Math.Floor(now) >= exit || Math.Floor(now) > Math.Floor(before);
    }
}
