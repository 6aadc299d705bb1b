namespace Brelko.Engine.Animation;

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition against a parameter, written "Name", "!Name" or "Name op number".</summary>
public sealed record AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold)
{
    internal bool Holds(in ParameterValue value) => Mode switch
    {
        ConditionMode.If => value.Flag,
        ConditionMode.IfNot => !value.Flag,
        ConditionMode.Greater => value.Number > Threshold,
        ConditionMode.Less => value.Number < Threshold,
        ConditionMode.Equals => value.Number == Threshold,
        _ => value.Number != Threshold,
    };
}

/// <summary>The value of one parameter: a flag for bools and triggers, a number for ints and floats.</summary>
internal struct ParameterValue
{
    public bool Flag;

    /// <summary>Ints are held exactly up to 2^24, far beyond any count the game keeps.</summary>
    public float Number;

    public static ParameterValue Of(AnimatorParameter p) => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
        ? new ParameterValue { Flag = p.Default != 0f }
        : new ParameterValue { Number = p.Default };
}
