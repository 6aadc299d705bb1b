namespace Brelko.Engine.Physics;

/// <summary>How <see cref="Body.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next physics step: the velocity grows by force × step ÷ mass.</summary>
    Force,

    /// <summary>An instant change of momentum: the velocity grows by impulse ÷ mass.</summary>
    Impulse,
}
