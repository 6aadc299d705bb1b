/*
 * Dispatches a command line to one command and turns the outcome into an exit code: 0 when the
 * command did its work, 1 for a problem in content, files or records, 2 for a wrong command line.
 * Run parses the options once and hands them to the chosen command, which checks the ones it needs
 * and writes to the given writers. Commands mostly fail by throwing, and Run maps the exception's
 * type to a code. RunScene and Replay share one order: start a world, step it, report, print the
 * hash, shut down.
 */
using System.Globalization;
using Brelko.Engine.Art;
using Brelko.Engine.Data;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Brelko.Game;
using Brelko.Game.Stages;

namespace Brelko.Tool;

/// <summary>The developers' and modders' commands: check content, run a scene headless, and more.</summary>
public static class ToolCommands
{
    /// <summary>
    /// Kept by hand: a new command or option also needs its case in the switch of Run or in
    /// ToolOptions.Parse.
    /// </summary>
    public const string Usage = """
        Usage: Brelko.Tool COMMAND [options]
          validate [--content DIR]                       check every content file; exit 1 on any problem
          run --scene NAME --frames N [--input FILE] [--hash] [--content DIR]
                                                         run a scene headless at 60 frames per second;
                                                         --input plays a recorded run (its scene and
                                                         length unless given) and tells whether and in
                                                         which frame it reached a stage's exit
          wav NAME OUT.wav [--loops N] [--content DIR]   render a sound through the mixer into a WAV file,
                                                         a looping one N times over (default 1)
          record encode FILE [--data-dir DIR]            a plain save-record listing as the encrypted record text
          record decode FILE [--data-dir DIR]            an encrypted save-record text as its plain listing
          sheet OUT.png [--content DIR]                  draw every sprite and font into one labelled PNG
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Comes first because args[0] and args[1..] below both throw on an empty array.
        if (args.Length == 0)
        {
            error.WriteLine(Usage);
            return 2;
        }

        try
        {
            // Options are parsed before the command name is looked at, so "foo --bar" reports the
            // unknown option, not the unknown command. Parsing sits inside the try so that its
            // ArgumentException ends as exit code 2.
            var options = ToolOptions.Parse(args[1..]);
            return args[0] switch
            {
                "validate" => Validate(options, output),
                "run" => RunScene(options, output),
                "wav" => SoundCommands.Wav(options, output),
                "record" => RecordCommand.Run(options, output, error),
                "sheet" => Sheet(options, output),
                _ => throw new ArgumentException($"Unknown command '{args[0]}'.\n{Usage}"),
            };
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            // The filter also takes in subclasses such as FileNotFoundException. Other exception
            // types leave Run uncaught.
            error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Validate(ToolOptions options, TextWriter output)
    {
        var root = ContentRoot.Find(options.Content);
        var art = Path.Combine(root, ArtLibrary.FolderName);
        // A missing art folder counts as no art problems, and the check goes on to the rest of the
        // content.
        var problems = Directory.Exists(art) ? ArtLibrary.Check(art) : [];
        foreach (var p in problems)
        {
            output.WriteLine(p);
        }

        if (problems.Count > 0)
        {
            output.WriteLine($"{problems.Count} problem(s) found in the art; the scenes are checked once it loads.");
            return 1;
        }

        // A fresh list, shared by the steps below, so that load, sound, scene and input problems
        // come out in one report. A ContentException thrown by LoadContent itself is not caught
        // here; it goes to Run, which prints it and returns 1.
        problems = [];
        var content = GameWorld.LoadContent(root, problems);
        problems.AddRange(content.Sounds.Problems.Select(p => p.Message).Concat(content.Scenes.CheckAll()));
        try
        {
            // The result is dropped: the call is made only to see whether it throws. Catching here
            // keeps the problems gathered so far, which would go unprinted if the exception
            // reached Run.
            GameWorld.LoadInputData(content.Root);
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
        }

        foreach (var p in problems)
        {
            output.WriteLine(p);
        }

        // The build order is read only when no problem was found, since the conditional evaluates
        // just one of its two texts.
        output.WriteLine(problems.Count == 0 ? $"Content is valid ({content.Scenes.ReadBuildOrder().Count} scenes in the build order, {content.Assets.NamesOf<SpriteAnimation>().Count()} sprites)." : $"{problems.Count} problem(s) found.");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Sheet(ToolOptions options, TextWriter output)
    {
        var outPng = options.Positional.Count == 1 ? options.Positional[0] : throw new ArgumentException("sheet needs one OUT.png.");
        RequireWritable(outPng, "The sheet");
        var library = ArtLibrary.Load(Path.Combine(ContentRoot.Find(options.Content), ArtLibrary.FolderName));
        ContactSheet.Render(library, outPng, LetteringPanels.For(library));
        output.WriteLine($"Wrote {outPng}: {library.Animations.Count()} sprites in {library.Sheets.Count} textures, {library.Fonts.Count} fonts.");
        return 0;
    }

    private static int RunScene(ToolOptions options, TextWriter output)
    {
        // With --input the recording takes over, and the checks below, which make --scene and
        // --frames compulsory, are skipped.
        if (options.Input is { } file)
        {
            return Replay(options, RecordedRun.Load(file), output);
        }

        var scene = options.Scene ?? throw new ArgumentException("run needs --scene NAME.");
        // Frames is 0 when the option is absent, so a missing --frames and "--frames 0" both end
        // here.
        if (options.Frames <= 0)
        {
            throw new ArgumentException("run needs --frames N.");
        }

        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = options.Content, StartScene = scene, Strict = true });
        new HeadlessRunner(world.Runtime).Run(options.Frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ran {options.Frames} frames of '{scene}'; now in '{world.Runtime.CurrentScene.Name}'."));
        PrintHash(options, world, output);

        // Commands also run one after another in one process (the tool's tests): the world goes with its command.
        world.Runtime.Shutdown();
        return 0;
    }

    private static int Replay(ToolOptions options, RecordedRun run, TextWriter output)
    {
        var scene = run.StartScene(options.Scene);
        var replay = new RecordedInputBackend(run);
        // Seed and input both come from the recording, so that the run can repeat what was
        // recorded. The runner is later given this same replay object.
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = options.Content, StartScene = scene, Seed = run.Seed, Strict = true, Input = replay });
        var runner = new HeadlessRunner(world.Runtime);
        // Created before the first frame so that it watches the whole run; the using declaration
        // disposes it on return, after Shutdown.
        using var exit = new StageExitWatch(world.Runtime);
        // Frames of 0 means the option was not given, and the recording sets the length; "--frames
        // 300" runs 300 frames whatever was recorded.
        if (options.Frames > 0)
        {
            runner.Run(options.Frames);
        }
        else
        {
            runner.Replay(replay);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ran {runner.FramesRun} frames of '{scene}' from {run.File} ({run.Frames} recorded); now in '{world.Runtime.CurrentScene.Name}'."));
        // Not reaching an exit is a result, not a failure: the exit code is 0 either way, so a
        // script has to read this line.
        output.WriteLine(exit.Frame is { } frame
            ? string.Create(CultureInfo.InvariantCulture, $"Exit of '{exit.Stage}' reached on frame {frame}.")
            : "Exit not reached.");
        PrintHash(options, world, output);
        world.Runtime.Shutdown();
        return 0;
    }

    /// <summary>Refuses, before the work, a place the output cannot go to, saying why.</summary>
    internal static void RequireWritable(string file, string what)
    {
        // A non-null answer is the reason for refusal. Thrown as an IOException, it makes Run
        // return 1, not the 2 of a usage error.
        if (Engine.Storage.OutputFile.WhyNotWritable(file, what) is { } why)
        {
            throw new IOException(why);
        }
    }

    /// <summary>
    /// Both callers come here after the last frame and before Shutdown, so the hash is of the world
    /// as the run left it.
    /// </summary>
    private static void PrintHash(ToolOptions options, GameWorld world, TextWriter output)
    {
        if (options.Hash)
        {
            output.WriteLine($"hash {WorldHash.Of(world.Runtime)}");
        }
    }
}
