/*
 * Declares setup through Initialize, then vibration and state queries, all implemented by
 * Controls_Platform.
 */
namespace Brelko.Game.Input;

/// <summary>What the input manager asks of its platform part.</summary>
public interface IControls_Platform
{
    Action? OnLayoutChanged { get; set; }

    Action<ControllerVersion>? OnLastControllerChanged { get; set; }

    Action<ControllerVersion>? OnNoController { get; set; }

    bool AreInputsActivated { get; }

    bool IsInitialized { get; }

    bool IsWaitingAController { get; }

    ControllerVersion LastControllerVersion { get; }

    int GameMapCategory { get; }

    int GameLayout { get; }

    int UIMapCategory { get; }

    int UILayout { get; }

    /// <summary>
    /// Call once: Controls_Platform subscribes its connection handlers here, so a repeat would run
    /// them twice.
    /// </summary>
    void Initialize();

    /// <summary>
    /// Controls_Platform ignores this until IsInitialized is true.
    /// </summary>
    void Rumble(float amount, float duration, int motor);
}
