namespace Brelko.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that the transition it fires resets.</summary>
    Trigger,
}

/// <summary>A parameter of a controller with the value it starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);
