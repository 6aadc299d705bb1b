/*
 * Starts the whole game on a data folder holding a bad file and checks that it still reaches the
 * menu. The file is written by a callback that prepares the folder for the run, then frames run
 * until the data is ready and the menu scene is current. Each test checks both the values in use
 * and the log lines that tell the user what was wrong.
 */
using Brelko.Game.Persistence;
using Brelko.Game.Startup;

namespace Brelko.Game.Tests.Startup;

public sealed class DamagedDataTests
{
    [Fact]
    public void A_damaged_preference_file_is_reported_and_the_game_starts_with_defaults()
    {
        // The header claims 9999 bytes, far more than follow. The body sets IsEasyMode to 1, so
        // reading false below proves that nothing was taken from the damaged file.
        using var run = new GameRun(prepareDataFolder: folder => File.WriteAllText(Path.Combine(folder, "preferences.txt"), "brelko-preferences 1 length=9999 sha256=00\nint \"IsEasyMode\" 1\n"));

        run.RunUntil(() => DataInterface.IsReady && run.Runtime.CurrentScene.Name == "IntroScene1Menu");

        Assert.False(DataInterface.GetBool("IsEasyMode"));
        Assert.Contains(run.LogLines, l => l.StartsWith("Preferences: ", StringComparison.Ordinal) && l.Contains("is damaged", StringComparison.Ordinal));
        // The bad file is kept under a new name, not thrown away.
        Assert.NotEmpty(Directory.GetFiles(run.DataDir, "preferences.txt.damaged-*"));
    }

    [Fact]
    public void Settings_of_the_wrong_type_are_reported_by_name_and_the_game_starts_with_their_defaults()
    {
        const string settings = """
            {
              "record.password": 12345,
              "record.initVector": "short",
              "gameService.signIn": false,
              "gameService.signInDelay": "soon"
            }
            """;
        using var run = new GameRun(prepareDataFolder: folder => File.WriteAllText(Path.Combine(folder, "settings.json"), settings));

        run.RunUntil(() => DataInterface.IsReady && run.Runtime.CurrentScene.Name == "IntroScene1Menu");

        Assert.Equal(RecordCipherSettings.Default.Password, run.World.RecordSettings.Password);
        Assert.Equal(RecordCipherSettings.Default.InitVector, run.World.RecordSettings.InitVector);
        // Sign-in still succeeds, so both unusable gameService entries gave way to working
        // defaults.
        Assert.True(G.PlatformInitializer!.User!.IsAuthenticated);
        var lines = run.LogLines.Where(l => l.StartsWith("Settings: ", StringComparison.Ordinal)).ToList();
        Assert.Contains(lines, l => l.Contains("settings.json:2: \"record.password\" should be text in quotes, not a number", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("settings.json:3: \"record.initVector\" should be 16 ASCII characters", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("settings.json:4: \"gameService.signIn\" should be text in quotes, not true or false", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("settings.json:5: \"gameService.signInDelay\" should be a number, not text", StringComparison.Ordinal));
        // A message may name the setting and the expected type, but must not repeat the rejected
        // value in the log.
        Assert.DoesNotContain(run.LogLines, l => l.Contains("12345", StringComparison.Ordinal) || l.Contains("short", StringComparison.Ordinal));
    }
}
