namespace Brelko.Engine.Tweening;

/// <summary>How a tween with several loops runs each one after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Every other loop runs backwards, from the end value to the start value.</summary>
    Yoyo = 1,

    /// <summary>Every loop goes on from where the last one ended, by the same change.</summary>
    Incremental = 2,
}
