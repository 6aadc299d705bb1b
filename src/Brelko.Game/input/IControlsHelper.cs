namespace Brelko.Game.Input;

/// <summary>A platform's say in the input manager: registers itself, and decides whether the controller may vibrate.</summary>
public interface IControlsHelper
{
    void RegisterToControls();

    bool CanRumble { get; set; }
}
