namespace Brelko.Engine.Tweening;

/// <summary>When a tween advances.</summary>
public enum UpdateType
{
    /// <summary>Every frame, after the components' frame updates, routines and delayed calls.</summary>
    Normal = 0,

    /// <summary>Every frame, after the components' late updates.</summary>
    Late = 1,

    /// <summary>In every physics step, by the step length.</summary>
    Fixed = 2,

    /// <summary>Only when code calls <see cref="TweenSystem.ManualUpdate"/>.</summary>
    Manual = 3,
}
