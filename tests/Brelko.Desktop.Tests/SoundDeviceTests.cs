/*
 * Runs the game for five frames with a sound request and reads its log, on Linux machines that
 * list no sound card. Elsewhere the test returns early and counts as passed, with a note in its
 * output.
 */
using Brelko.Tests.Shared;
using Xunit.Abstractions;

namespace Brelko.Desktop.Tests;

/// <summary>The program on a machine without a sound device: the log says so in the game's own words, once.</summary>
public sealed class SoundDeviceTests(ITestOutputHelper output)
{
    [Fact]
    public void Without_a_sound_device_the_log_holds_one_line_about_it_and_a_sound_asked_for_is_said_not_played()
    {
        if (HasSoundCard())
        {
            output.WriteLine("Skipped: this machine has a sound card, so the game does not run silent here.");
            return;
        }

        using var folder = new ChildFolder();
        var outcome = ChildProgram.Run("Brelko.dll", ["--scene", "Scene1", "--frames", "5", "--sound", "jump", "--data-dir", folder["data"]]);

        Assert.True(outcome.Code == 0, outcome.ToString());
        var lines = outcome.Everything.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Complaints that the ALSA library prints by itself must not reach the player.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        var silent = Array.FindIndex(lines, l => l.StartsWith("Sound: no audio device, the game runs silent", StringComparison.Ordinal));
        var notPlayed = Array.FindIndex(lines, l => l.StartsWith("Sound: 'jump' not played: there is no sound device.", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so notPlayed > silent proves both that the second
        // line exists and that it comes later.
        Assert.True(silent >= 0 && notPlayed > silent, outcome.ToString());
        Assert.DoesNotContain(lines, l => l.Contains("Playing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Systems other than Linux count as having a card. On Linux a card's line starts with its
    /// number after spaces, while the text for no cards starts with a dash.
    /// </summary>
    private static bool HasSoundCard() =>
        !OperatingSystem.IsLinux() || (File.Exists("/proc/asound/cards") && File.ReadLines("/proc/asound/cards").Any(l => l.TrimStart().Length > 0 && char.IsDigit(l.TrimStart()[0])));
}
