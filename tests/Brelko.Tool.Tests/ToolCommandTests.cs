/*
 * Drives the tool's validate, run, sheet and wav commands through ToolCommands.Run in the test
 * process and checks exit codes, messages and written files. The codes expected here are 0 for
 * success, 1 for a fault in content or in a recorded run, and 2 for wrong usage. Tests that need
 * files make their own under the temporary folder with unique names and delete them in a finally
 * block, so they share no state and clean up even when an assertion fails.
 */
using System.Globalization;
using Brelko.Engine.Hosting;

namespace Brelko.Tool.Tests;

public class ToolCommandTests
{
    /// <summary>
    /// Passes one writer as both output and error, so a message is found whichever of the two it
    /// went to, and a failed exit code assertion can show all that was said.
    /// </summary>
    private static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var code = ToolCommands.Run(args, output, output);
        return (code, output.ToString());
    }

    [Fact]
    public void The_shipped_content_validates()
    {
        var (code, output) = Run("validate");
        Assert.True(code == 0, output);
    }

    [Fact]
    public void A_headless_run_gives_the_same_hash_twice_and_another_after_more_frames()
    {
        // Single makes the test fail when a run prints no hash line or more than one, instead of
        // comparing the wrong text.
        static string Hash(int frames) => Run("run", "--scene", "Sample", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--hash").Output.Split('\n').Single(l => l.StartsWith("hash ", StringComparison.Ordinal));

        Assert.Equal(Hash(90), Hash(90));
        Assert.NotEqual(Hash(90), Hash(91));
    }

    [Fact]
    public void Validation_of_broken_content_lists_each_problem_and_fails()
    {
        var root = Directory.CreateTempSubdirectory("brelko-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "project.json"), """{ "layers": ["Ground"] }""");
            File.WriteAllText(Path.Combine(root, "scenes", "build-order.json"), """["A", "B"]""");
            File.WriteAllText(Path.Combine(root, "scenes", "A.json"), "{ \"entities\": [\n  { \"name\": \"X\", \"components\": [ { \"type\": \"Unknown\" } ] } ] }");
            Directory.CreateDirectory(Path.Combine(root, "sounds"));
            File.WriteAllText(Path.Combine(root, "sounds", "beep.json"), "{ \"layers\": [\n  { \"wave\": \"sqare\", \"pitch\": \"C5\" } ] }");

            var (code, output) = Run("validate", "--content", root);

            Assert.Equal(1, code);
            Assert.Contains("build-order.json:1: \"B\" is not the name of a scene file", output);
            Assert.Contains("A.json:2: X: there is no component type named 'Unknown'.", output);
            Assert.Contains("beep.json:2: column 13: unknown wave \"sqare\"", output);
            Assert.Contains("3 problem(s) found.", output);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Validation_goes_on_past_a_broken_physics_materials_file_and_lists_the_scenes_problems_too()
    {
        var root = Directory.CreateTempSubdirectory("brelko-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "project.json"), """{ "layers": ["Ground"] }""");
            File.WriteAllText(Path.Combine(root, "physics-materials.json"), "{ \"Slippery\": { \"friction\": 0 },\n  \"Sticky\": [] }");
            File.WriteAllText(Path.Combine(root, "scenes", "build-order.json"), """["A"]""");
            File.WriteAllText(Path.Combine(root, "scenes", "A.json"), "{ \"entities\": [\n  { \"name\": \"X\", \"components\": [ { \"type\": \"Unknown\" } ] } ] }");

            var (code, output) = Run("validate", "--content", root);

            Assert.Equal(1, code);
            Assert.Contains("physics-materials.json:2: Sticky: a material is an object", output);
            Assert.Contains("A.json:2: X: there is no component type named 'Unknown'.", output);
            Assert.Contains("2 problem(s) found.", output);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Validation_reports_broken_art_with_file_and_line()
    {
        var root = Directory.CreateTempSubdirectory("brelko-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "art", "hero"));
            File.WriteAllText(Path.Combine(root, "project.json"), """{ "layers": ["Ground"] }""");
            File.WriteAllText(Path.Combine(root, "art", "palette.txt"), "K #000000 ink\n");
            File.WriteAllText(Path.Combine(root, "art", "hero", "hero.sprites"), "sprite hero_idle\nKK\nK\n");

            var (code, output) = Run("validate", "--content", root);

            Assert.Equal(1, code);
            Assert.Contains($"{Path.Combine(root, "art", "hero", "hero.sprites")}:3: this row is 1 pixels wide", output);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_contact_sheet_of_the_shipped_art_is_a_png()
    {
        var png = Path.Combine(Path.GetTempPath(), $"brelko-sheet-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = Run("sheet", png);

            Assert.True(code == 0, output);
            // These four bytes open the signature of every PNG file.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(png)[..4]);
        }
        finally
        {
            File.Delete(png);
        }
    }

    [Fact]
    public void A_recorded_run_replays_headless_in_its_scene_for_its_length_with_the_same_hash_twice()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("brelko-run-").FullName, "walk.run");
        try
        {
            // The run must connect pad 0 before it moves its stick, because input for an empty
            // slot is rejected. No --frames argument is passed below, so the 90 frames reported
            // can come only from the file's own frames line.
            File.WriteAllText(file, "scene Sample\nframes 90\n0 pad 0 connect 045e:02ea motors Xbox One Controller\n10 key Right down\n12 pad 0 LeftStickX 0.5\n30 touch 1 at 90 250\n31 touch 1 up\n");

            var first = Run("run", "--input", file, "--hash");
            var second = Run("run", "--input", file, "--hash");

            Assert.Equal(0, first.Code);
            Assert.Contains("Ran 90 frames of 'Sample'", first.Output);
            Assert.Equal(Hash(first.Output), Hash(second.Output));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }

        static string Hash(string output) => output.Split('\n').Single(l => l.StartsWith("hash ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A frames value of 0 means that --frames is left out and the recording plays at its own
    /// length; 100 cuts it off before the exit. Both cases expect exit code 0, so not reaching the
    /// exit counts as a result and not as a failure.
    /// </summary>
    [Theory]
    [InlineData(0, "Exit of 'Scene4' reached on frame ")]
    [InlineData(100, "Exit not reached.")]
    public void A_stages_recorded_run_tells_whether_and_when_it_reached_the_exit(int frames, string expected)
    {
        var run = Path.Combine(ContentRoot.Find(), "runs", "Scene4.run");

        var (code, output) = frames > 0 ? Run("run", "--input", run, "--frames", frames.ToString(CultureInfo.InvariantCulture)) : Run("run", "--input", run);

        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void A_broken_recorded_run_is_named_with_its_line_and_fails()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("brelko-run-").FullName, "broken.run");
        try
        {
            File.WriteAllText(file, "scene Sample\n5 pad 0 A down\n");

            var (code, output) = Run("run", "--input", file);

            Assert.Equal(1, code);
            Assert.Contains($"{file}:2: slot 0 holds no gamepad", output);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Fact]
    public void A_sound_renders_through_the_mixer_into_a_stereo_wav_file()
    {
        var file = Path.Combine(Path.GetTempPath(), $"brelko-{Guid.NewGuid():N}.wav");
        try
        {
            var (code, output) = Run("wav", "UI_ConfirmAudio", file, "--loops", "2");
            var bytes = File.ReadAllBytes(file);

            Assert.True(code == 0, output);
            // In the WAV header the channel count is at byte 22 and the sample rate at byte 24;
            // the samples start at byte 44.
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            // One stereo frame of 16-bit samples takes 4 bytes, so 176400 bytes of samples are
            // 44100 frames and must be reported as "1.000 s".
            var seconds = (bytes.Length - 44) / 4 / 44100.0;
            Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds:0.000} s"), output);
            // One byte other than zero is enough to show that the sound was not rendered as pure
            // silence.
            Assert.Contains(bytes.Skip(44), b => b != 0);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// In order: no output file, an unknown command, an unknown sound, a sound without an output
    /// file, a run with neither scene nor input, and a frame count that is not a number.
    /// </summary>
    [Theory]
    [InlineData("sheet")]
    [InlineData("frobnicate")]
    [InlineData("wav", "noSuchSound", "out.wav")]
    [InlineData("wav", "jump")]
    [InlineData("run", "--frames", "10")]
    [InlineData("run", "--scene", "Sample", "--frames", "x")]
    public void Wrong_usage_exits_with_two_and_says_why(params string[] args)
    {
        var (code, output) = Run(args);
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(output));
    }
}
