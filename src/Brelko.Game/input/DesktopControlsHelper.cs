using Brelko.Engine.Storage;

namespace Brelko.Game.Input;

/// <summary>
/// The desktop's say in the input manager: the pads vibrate only while the player's "vibration" preference
/// is on (it is on until the player turns it off). Turning it off also stops a rumble already running.
/// </summary>
public sealed class DesktopControlsHelper(PreferenceStore preferences) : IControlsHelper
{
    public const string VibrationKey = "vibration";

    public bool CanRumble
    {
        get => preferences.GetInt(VibrationKey, 1) != 0;
        set
        {
            if (value == CanRumble)
            {
                return;
            }

            // A long rumble started before would otherwise buzz on, since no later call would reach the pads.
            if (!value)
            {
                ControlsManager.Instance?.Rumble(0f, 0f, -1);
            }

            preferences.SetInt(VibrationKey, value ? 1 : 0);
            preferences.Save();
        }
    }

    public void RegisterToControls() => ControlsManager.Instance?.RegisterHelper(this);
}
