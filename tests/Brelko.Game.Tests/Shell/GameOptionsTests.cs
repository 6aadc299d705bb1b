/*
 * Checks how GameOptions reads its values from a preference store, replaces bad ones with defaults
 * and puts them in force. Some tests fill an in-memory store and load from it directly; another
 * prepares a data folder and starts a whole game run to see the values reach the mixer and the
 * controls. Window settings are applied by a separate ApplyWindow call, which the tests give a
 * FakeWindow.
 */
using Brelko.Engine.Audio;
using Brelko.Engine.Storage;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Tests.Shell;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// log and the controls manager are shared static state.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class GameOptionsTests
{
    [Fact]
    public void A_store_without_options_gives_the_defaults()
    {
        var options = GameOptions.Load(PreferenceStore.InMemory());

        Assert.Equal((8, 8, false, 3, true), (options.MusicVolume, options.EffectsVolume, options.FullScreen, options.WindowScale, options.Vibration));
    }

    /// <summary>A damaged value is named in the log, takes its default, and the store keeps the default from then on.</summary>
    [Theory]
    [InlineData(GameOptions.MusicVolumeKey, "loud", "is not a whole number")]
    [InlineData(GameOptions.EffectsVolumeKey, 42, "is 42, outside 0 to 10")]
    [InlineData(GameOptions.FullScreenKey, 2, "is 2, outside 0 to 1")]
    [InlineData(GameOptions.WindowScaleKey, 0, "is 0, outside 1 to 12")]
    [InlineData(GameOptions.VibrationKey, 0.5f, "is not a whole number")]
    public void A_damaged_value_is_reported_and_defaulted(string key, object stored, string problem)
    {
        var store = PreferenceStore.InMemory();
        // The stored value's own type picks the setter, so one theory covers wrong types as well
        // as whole numbers out of range.
        switch (stored)
        {
            case string text: store.SetString(key, text); break;
            case int number: store.SetInt(key, number); break;
            case float number: store.SetFloat(key, number); break;
        }

        var lines = new List<string>();
        GameOptions options;
        using (Engine.Core.Log.Listen(lines.Add))
        {
            options = GameOptions.Load(store);
        }

        var line = Assert.Single(lines);
        Assert.Contains($"\"{key}\" {problem}", line);
        Assert.Equal((8, 8, false, 3, true), (options.MusicVolume, options.EffectsVolume, options.FullScreen, options.WindowScale, options.Vibration));
        lines.Clear();
        // Silence on the second load proves that the first one wrote the default back to the store
        // and did not just return it.
        using (Engine.Core.Log.Listen(lines.Add))
        {
            GameOptions.Load(store);
        }

        Assert.Empty(lines);
    }

    [Fact]
    public void Every_saved_option_is_in_force_from_the_start()
    {
        using var run = new GameRun(prepareDataFolder: folder =>
        {
            var store = new PreferenceStore(folder);
            store.SetInt(GameOptions.MusicVolumeKey, 3);
            store.SetInt(GameOptions.EffectsVolumeKey, 6);
            store.SetInt(GameOptions.FullScreenKey, 1);
            store.SetInt(GameOptions.WindowScaleKey, 2);
            store.SetInt(GameOptions.VibrationKey, 0);
            store.Save();
            // The file must be complete before the game run opens the same folder.
            store.Flush();
        });
        run.Frames(2);

        var mixer = run.Runtime.RequireSystem<AudioMixer>();
        // Volumes are kept as steps from 0 to 10 and reach the mixer as tenths, so 3 becomes 0.3.
        Assert.Equal((0.3f, 0.6f), (mixer.MusicVolume, mixer.EffectsVolume));
        Assert.False(ControlsManager.Instance!.CanRumble);
        var window = new FakeWindow();
        run.World.Shell.Options.ApplyWindow(window);
        Assert.Equal((true, 2), (window.IsFullScreen, window.Scale));
    }

    [Fact]
    public void A_scale_larger_than_the_screen_takes_the_largest_that_fits()
    {
        var store = PreferenceStore.InMemory();
        // Six lies within the allowed 1 to 12, so Load keeps it; it is ApplyWindow that lowers it
        // to this window's limit of 2.
        store.SetInt(GameOptions.WindowScaleKey, 6);
        var window = new FakeWindow(maxScale: 2);

        GameOptions.Load(store).ApplyWindow(window);

        Assert.Equal(2, window.Scale);
    }
}
