using System.Globalization;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Storage;
using Brelko.Game.Input;

namespace Brelko.Game.Presentation.Shell;

/// <summary>
/// The player's options, kept in the preference store beside the save: the music and effects volumes (0 to 10),
/// full screen, the window's scale (whole multiples of the frame) and vibration. A value that is missing takes its
/// default; one of the wrong type or out of range is named in the log and takes its default, so the game always starts.
/// </summary>
public sealed class GameOptions
{
    public const string MusicVolumeKey = "options.musicVolume";
    public const string EffectsVolumeKey = "options.effectsVolume";
    public const string FullScreenKey = "options.fullScreen";
    public const string WindowScaleKey = "options.windowScale";
    public const string VibrationKey = DesktopControlsHelper.VibrationKey;

    public const int MaxVolume = 10;
    public const int DefaultVolume = 8;
    public const int DefaultWindowScale = 3;
    public const int MaxWindowScale = 12;

    private readonly PreferenceStore _store;

    private GameOptions(PreferenceStore store) => _store = store;

    public int MusicVolume { get; private set; } = DefaultVolume;

    public int EffectsVolume { get; private set; } = DefaultVolume;

    public bool FullScreen { get; private set; }

    /// <summary>The window is this many times the 180 × 320 frame, as far as the screen allows.</summary>
    public int WindowScale { get; private set; } = DefaultWindowScale;

    public bool Vibration { get; private set; } = true;

    /// <summary>Reads the options; every damaged value is reported once here and replaced by its default in the store.</summary>
    public static GameOptions Load(PreferenceStore store)
    {
        var options = new GameOptions(store);
        var mended = false;
        options.MusicVolume = ReadInt(store, MusicVolumeKey, 0, MaxVolume, DefaultVolume, ref mended);
        options.EffectsVolume = ReadInt(store, EffectsVolumeKey, 0, MaxVolume, DefaultVolume, ref mended);
        options.FullScreen = ReadInt(store, FullScreenKey, 0, 1, 0, ref mended) == 1;
        options.WindowScale = ReadInt(store, WindowScaleKey, 1, MaxWindowScale, DefaultWindowScale, ref mended);
        options.Vibration = ReadInt(store, VibrationKey, 0, 1, 1, ref mended) == 1;
        if (mended)
        {
            store.Save();
        }

        return options;
    }

    public void SetMusicVolume(int level) => Set(MusicVolumeKey, MusicVolume = Math.Clamp(level, 0, MaxVolume));

    public void SetEffectsVolume(int level) => Set(EffectsVolumeKey, EffectsVolume = Math.Clamp(level, 0, MaxVolume));

    public void SetFullScreen(bool on) => Set(FullScreenKey, (FullScreen = on) ? 1 : 0);

    public void SetWindowScale(int scale) => Set(WindowScaleKey, WindowScale = Math.Clamp(scale, 1, MaxWindowScale));

    /// <summary>Through the input manager's helper when there is one, so that turning it off also stops a running rumble.</summary>
    public void SetVibration(bool on)
    {
        Vibration = on;
        if (ControlsManager.Instance is { } controls)
        {
            controls.CanRumble = on;
        }
        else
        {
            Set(VibrationKey, on ? 1 : 0);
        }
    }

    /// <summary>The volumes on the mixer's buses.</summary>
    public void ApplySound(AudioMixer mixer)
    {
        mixer.MusicVolume = MusicVolume / (float)MaxVolume;
        mixer.EffectsVolume = EffectsVolume / (float)MaxVolume;
    }

    /// <summary>Full screen and the window's scale on the window.</summary>
    public void ApplyWindow(IGameWindow window)
    {
        window.SetScale(Math.Min(WindowScale, window.MaxScale));
        window.SetFullScreen(FullScreen);
    }

    private static int ReadInt(PreferenceStore store, string key, int min, int max, int fallback, ref bool mended)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }

        var value = store.GetInt(key, int.MinValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        var what = value == int.MinValue ? "is not a whole number" : string.Create(CultureInfo.InvariantCulture, $"is {value}, outside {min} to {max}");
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Options: the saved \"{key}\" {what}; it is set back to {fallback}."));
        store.SetInt(key, fallback);
        mended = true;
        return fallback;
    }

    private void Set(string key, int value)
    {
        _store.SetInt(key, value);
        _store.Save();
    }
}
