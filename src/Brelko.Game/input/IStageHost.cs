namespace Brelko.Game.Input;

/// <summary>
/// The stage controller as the on-screen pad and the cheat listener see it. A scene without one is a menu:
/// there the pad's start button acts at once and no cheat is listened for.
/// </summary>
public interface IStageHost
{
    bool IsPaused { get; }

    /// <summary>Easy games take no cheat.</summary>
    bool IsEasyMode { get; }

    /// <summary>Gives the hero the cheat's life points.</summary>
    void ApplyCheat();
}
