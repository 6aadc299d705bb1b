/*
 * Runs the game's file readers over damaged input and checks the outcome as well as the absence of
 * a crash. Each test prepares good originals, then hands FuzzReport.Run a case that damages one
 * with Mutator, loads it and returns true for read or false for set aside. Readers that refuse by
 * throwing are told apart from crashes by the predicate passed last; where that is `_ => false`,
 * any exception counts as a crash. A case throws WrongOutcome when the load survived but its
 * result or log lines are wrong. Finish then asserts on the totals. The shared LogCapture is
 * emptied just before a load, so the lines taken afterwards belong to that load.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Brelko.Engine.Platform;
using Brelko.Engine.Storage;
using Brelko.Game.Persistence;
using Brelko.Game.Tests.Persistence;
using DataInterfacePlatform;
using Xunit.Abstractions;

namespace Brelko.Game.Tests.Faults;

/// <summary>
/// Thousands of damaged copies of each kind of file the game reads, made from a seed so that any case can be
/// played again: none may crash the game. Each is read, or refused with its clear error (file, place, what is
/// wrong), or set aside with a line in the log while the game goes on with defaults.
/// </summary>
public sealed class BadFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Cases are numbered 0 to 1999; the number seeds the random edits and also picks the variant
    /// or the original to damage, so a reported number is enough to repeat a case.
    /// </summary>
    private const int Cases = 2000;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Puts back the static console switch that the capture turned off, so later tests log as
        // before.
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Damaged_preference_files_load_or_start_empty_and_the_log_names_the_file()
    {
        // The store under test writes the original itself, so the undamaged bytes match its
        // current format; Save and Flush must both run before the file is read below.
        var first = new PreferenceStore(_folder.Path);
        first.SetInt("LastLevel", 12);
        first.SetFloat("Volume", 0.75f);
        first.SetString("Name", "Brelko \"the\" hero\non two lines");
        first.SetInt("IsEasyMode", 1);
        first.Save();
        first.Flush();
        var file = first.FilePath!;
        var original = File.ReadAllBytes(file);
        // Drops the header line, up to and including the first newline, because WithValidHeader
        // writes a new one for the damaged body.
        var body = original[(Array.IndexOf(original, (byte)'\n') + 1)..];

        var report = FuzzReport.Run(Path.GetFileName(file), Cases, (n, random) =>
        {
            // Removes whatever the previous case's store left in the folder, so that this case's
            // outcome depends on its own file alone.
            Empty(_folder.Path);

            // Half the cases damage the file as it lies on the disk; half damage the entries inside a file whose check still passes.
            File.WriteAllBytes(file, n % 2 == 0 ? Mutator.Mutate(original, random) : WithValidHeader(Mutator.Mutate(body, random)));
            _log.Take();
            var store = new PreferenceStore(_folder.Path);
            var lines = _log.Take();
            // Silence passes here, since a file that read has nothing to report; only lines that
            // lack the full path fail.
            if (lines.Any(l => !l.Contains(file, StringComparison.Ordinal)))
            {
                throw new WrongOutcome($"a log line does not name the file: {lines.First(l => !l.Contains(file, StringComparison.Ordinal))}");
            }

            // The log is the only sign of which way the load went: no line counts as read, one or
            // more as set aside.
            return lines.Count == 0;
        }, _ => false);

        Finish(report);
    }

    [Fact]
    public void Damaged_saved_games_load_or_start_from_defaults_and_say_so()
    {
        var (runtime, service) = CloudService.Start(SignInOutcome.Succeed, _folder.Path);
        try
        {
            var store = CloudService.LoadedStore(runtime, service);
            store.SetString("LastLevel", "Scene21");
            store.SetBool("IsEasyMode", true);
            store.SetFloat("Volume", 0.5f);
            store.SetString("Quetzal0", "line\nbreak, \"quotes\", é");
            store.Save();
            // The frames run between the save and the search for its file; Single below throws
            // unless exactly one .save file exists by then.
            Frames(runtime, 5);
            var savedGames = Path.Combine(_folder.Path, GameService.FolderName, "saved-games");
            var savedFile = Directory.GetFiles(Path.Combine(savedGames, DataInterface_Android.FILENAME), "*.save").Single();
            var originalFile = File.ReadAllBytes(savedFile);
            // Both texts are taken from the one good record, so the three variants below damage
            // the same content at three depths: file, encrypted lines and plain lines.
            var storedText = store.GetDataString();
            var plainText = string.Join('\n', SaveRecordText.PlainLines(store.intSaves, store.floatSaves, store.stringSaves));

            var report = FuzzReport.Run("the saved game 'Data'", Cases, (n, random) =>
            {
                _log.Take();
                // Splits the 2000 cases into 667, 667 and 666, by remainders 0, 1 and 2.
                switch (n % 3)
                {
                    case 0:
                        // The saved game's file on the disk, read through the game service as the cloud store does.
                        Empty(savedGames);
                        Directory.CreateDirectory(Path.GetDirectoryName(savedFile)!);
                        File.WriteAllBytes(savedFile, Mutator.Mutate(originalFile, random));
                        // Arguments are evaluated left to right, so the log is taken after the
                        // store has loaded.
                        return Judge(CloudService.LoadedStore(runtime, service), _log.Take());
                    case 1:
                        // The record's stored text, each line encrypted.
                        var stored = Encoding.UTF8.GetString(Mutator.Mutate(storedText, random));
                        // This overload gets the capture itself, not its lines, because the load
                        // happens inside Judge. Bytes that are no longer UTF-8 have become U+FFFD
                        // by now.
                        return Judge(RecordFixture.NewRecord(), stored, _log);
                    default:
                        // The record's plain lines, each encrypted again, so that the reader behind the cipher sees the damage.
                        var plain = Encoding.UTF8.GetString(Mutator.Mutate(plainText, random)).Split('\n');
                        var record = RecordFixture.NewRecord();
                        // The same record encrypts the lines and then reads them, so the cipher
                        // settings agree. Empty lines stay empty instead of becoming encrypted
                        // empty strings.
                        return Judge(record, string.Join('\n', plain.Select(l => l.Length == 0 ? l : record.Crypt(l))), _log);
                }
            }, _ => false);

            Finish(report);
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    [Fact]
    public void Damaged_recorded_runs_are_refused_with_their_line_or_play_without_a_crash()
    {
        var content = ContentRoot.Find();
        // Sorted because the file system promises no order, and case n must pick the same original
        // on every machine.
        var originals = Directory.Exists(Path.Combine(content, RunLibrary.FolderName))
            ? Directory.GetFiles(Path.Combine(content, RunLibrary.FolderName), "*" + RunLibrary.Extension).Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList()
            : [];
        // Added even when recorded runs were found; it also keeps the list from being empty, which
        // would make `n % originals.Count` divide by zero.
        originals.Add(EveryKindOfChange);
        var inputData = GameWorld.LoadInputData(content);

        // A refusal counts as clear only if it is a ContentException whose message starts with the
        // name given to Parse and holds no control character or U+FFFD, so damaged text must not
        // be echoed raw.
        var report = FuzzReport.Run("recorded runs", Cases, (n, random) =>
        {
            var text = Encoding.UTF8.GetString(Mutator.Mutate(originals[n % originals.Count], random));
            var run = RecordedRun.Parse(text, "damaged.run");

            // What reads must also play: a frame, a slot or a key name that parses yet cannot be played would crash the replay.
            var runtime = new Runtime(new RuntimeOptions { Scenes = new CodeSceneSource().Add("Empty", (_, _) => { }), Strict = true });
            // Shuts the runtime down at the end of the case, also when a frame throws, so that
            // 2000 cases don't leave runtimes behind.
            using var shutdown = runtime.ShutdownOnDispose();
            runtime.AddSystem(new InputSystem(inputData, new RecordedInputBackend(run)));
            runtime.Boot("Empty");
            // Caps the replay, since damage can turn the frame count into a huge number: a run of
            // 140 frames plays 141, one of 2147483647 plays 151. Capping comes before the cast, so
            // a large count can't overflow it.
            Frames(runtime, (int)Math.Min(run.Frames, 150) + 1);
            return true;
        }, e => e is ContentException c && c.Message.StartsWith("damaged.run", StringComparison.Ordinal) && !c.Message.Any(ch => char.IsControl(ch) || ch == '\uFFFD'));

        Finish(report);
    }

    [Fact]
    public void Damaged_scene_files_are_refused_with_their_place_and_the_game_plays_on()
    {
        // The damaged scene is written among the real ones, so the test works on a copy and leaves
        // the shipped content untouched.
        var copy = Path.Combine(_folder.Path, "content");
        CopyFolder(ContentRoot.Find(), copy);
        var scenes = Path.Combine(copy, "scenes");
        // build-order.json is left out because it lists scene names and is not itself a scene.
        var originals = Directory.GetFiles(scenes, "*.json").Where(f => Path.GetFileName(f) != "build-order.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        // One world serves all the cases, so a refused scene must also leave the runtime fit to
        // load the next one.
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = copy });
        var runtime = world.Runtime;
        var hookFailures = new List<string>();
        try
        {
            var report = FuzzReport.Run("scene files", Cases, (n, random) =>
            {
                File.WriteAllBytes(Path.Combine(scenes, "Damaged.json"), Mutator.Mutate(originals[n % originals.Count], random));
                _log.Take();
                runtime.LoadScene("Damaged");
                // A scene change happens at the end of a frame, so without frames the damaged
                // scene would never be entered or its hooks run.
                Frames(runtime, 3);
                // Cuts a line down to hook and exception type so that equal failures group: "X
                // failed: Some.Exception: details" becomes "X, Some.Exception". A failure line
                // without a word ending in "Exception:" makes First throw, which counts as a
                // crash.
                hookFailures.AddRange(_log.Take().Where(l => l.Contains(" failed: ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" failed: ", StringComparison.Ordinal)] + ", " + l.Split(' ').First(w => w.EndsWith("Exception:", StringComparison.Ordinal)).TrimEnd(':')));
                return true;
            }, e => e is ContentException c && c.Message.StartsWith(copy, StringComparison.Ordinal));

            // Not crashes: the game logs them and plays on. Listed so that a component that should check its fields shows.
            output.WriteLine($"{hookFailures.Count} component hook(s) failed on values that read but make no sense; each was logged and play went on:");
            foreach (var kind in hookFailures.GroupBy(f => f).OrderByDescending(g => g.Count()))
            {
                output.WriteLine($"  {kind.Count()} x {kind.Key}");
            }

            Finish(report);
        }
        finally
        {
            runtime.Shutdown();
            GameRun.ResetGameStatics();
        }
    }

    [Fact]
    public void Damaged_achievement_records_load_or_are_set_aside_for_the_backup_and_the_log_names_the_file()
    {
        var content = ContentRoot.Find();
        var registration = AchievementRegistration.Load(Path.Combine(content, GameWorld.AchievementsFile));
        var ids = registration.Achievements.Take(3).Select(a => a.Id).ToList();
        var (runtime, service) = StartService(_folder.Path, registration);
        try
        {
            foreach (var id in ids)
            {
                // Unlocks go in one at a time with frames between them, because the check below
                // relies on the backup holding all but the last.
                service.ReportProgress(id, 100.0, null);
                Frames(runtime, 2);
            }
        }
        finally
        {
            runtime.Shutdown();
        }

        var folder = Path.Combine(_folder.Path, GameService.FolderName);
        var file = Path.Combine(folder, "achievements.txt");
        // Read after the shutdown and kept in memory, since each case empties the folder and
        // writes both files anew.
        var original = File.ReadAllBytes(file);
        var backup = File.ReadAllBytes(file + ".bak");
        var body = original[(Array.IndexOf(original, (byte)'\n') + 1)..];

        var report = FuzzReport.Run(Path.GetFileName(file), Cases, (n, random) =>
        {
            Empty(folder);

            // Half the cases damage the file as it lies on the disk; half damage the lines inside a file whose check still passes.
            File.WriteAllBytes(file, n % 2 == 0 ? Mutator.Mutate(original, random) : WithValidHeader("brelko-achievements 2", Mutator.Mutate(body, random)));
            File.WriteAllBytes(file + ".bak", backup);
            _log.Take();
            // Constructing the service is enough to load the record; no runtime or sign-in is
            // needed to ask what is unlocked.
            var reopened = new GameService(new GameServiceOptions { DataFolder = _folder.Path, Registration = registration });
            var lines = _log.Take();
            if (lines.Any(l => !l.Contains(file, StringComparison.Ordinal)))
            {
                throw new WrongOutcome($"a log line does not name the file: {lines.First(l => !l.Contains(file, StringComparison.Ordinal))}");
            }

            // The backup was written before the last unlock: a record that did not read keeps the unlocks before it.
            if (lines.Count > 0 && !ids.SkipLast(1).All(reopened.IsUnlocked))
            {
                throw new WrongOutcome($"the backup's unlocks were not kept: {string.Join(" | ", lines)}");
            }

            return lines.Count == 0;
        }, _ => false);

        Finish(report);
    }

    [Fact]
    public void Damaged_own_bindings_are_used_or_named_and_the_shipped_ones_play()
    {
        var content = ContentRoot.Find();
        var original = File.ReadAllBytes(Path.Combine(content, GameWorld.InputFile));
        var own = Path.Combine(_folder.Path, GameWorld.InputFile);

        var report = FuzzReport.Run("own input.json", Cases, (n, random) =>
        {
            File.WriteAllBytes(own, Mutator.Mutate(original, random));
            _log.Take();
            var bindings = Brelko.Game.Input.InputBindings.Load(content, _folder.Path);
            // Exactly one line is expected whether the player's file was used or not; none or
            // several fail the assertion, which counts as a crash.
            var line = Assert.Single(_log.Take());
            if (!line.Contains(own, StringComparison.Ordinal))
            {
                throw new WrongOutcome($"the log line does not name the file: {line}");
            }

            // The path the bindings came from tells the outcome: any other than the player's own
            // file means the fallback was used.
            return bindings.File == own;
        }, _ => false);

        Finish(report);
    }

    [Fact]
    public void Damaged_settings_files_give_each_setting_its_value_or_its_default_and_never_log_a_value()
    {
        // The check below searches for the first seven characters only, so a password whose tail
        // was damaged is still noticed in a log line.
        const string secret = "hunter2-secret";
        var original = Encoding.UTF8.GetBytes($$"""
            {
              "record.password": "{{secret}}",
              "record.initVector": "0123456789abcdef",
              "gameService.signIn": "fail",
              "gameService.signInDelay": 0.25
            }
            """);
        var file = Path.Combine(_folder.Path, Settings.FileName);

        var report = FuzzReport.Run(Settings.FileName, Cases, (n, random) =>
        {
            File.WriteAllBytes(file, Mutator.Mutate(original, random));
            _log.Take();
            // The lookup answers null for every name, so that nothing but the file supplies a
            // value.
            var settings = Settings.Load(_folder.Path, _ => null);
            // The results of both From calls are dropped; they run so that reading the settings
            // can crash or log. The log is taken after ReportUnknown, so its lines are checked
            // too.
            RecordCipherSettings.From(settings);
            GameServiceOptions.From(settings, _folder.Path, AchievementRegistration.Empty);
            settings.ReportUnknown();
            var lines = _log.Take();
            if (lines.FirstOrDefault(l => !l.Contains(file, StringComparison.Ordinal) || l.Contains(secret[..7], StringComparison.Ordinal)) is { } bad)
            {
                throw new WrongOutcome($"a log line does not name the file or shows a value: {bad}");
            }

            return lines.Count == 0;
        }, _ => false);

        Finish(report);
    }

    /// <summary>
    /// Signs in with no delay and runs three frames before returning, so callers can report
    /// progress at once. The caller owns the runtime and must shut it down.
    /// </summary>
    private static (Runtime Runtime, GameService Service) StartService(string dataFolder, AchievementRegistration registration)
    {
        var runtime = new Runtime(new RuntimeOptions { Scenes = new CodeSceneSource(), Strict = true });
        var service = runtime.AddSystem(new GameService(new GameServiceOptions { DataFolder = dataFolder, Registration = registration, SignInDelay = 0f }));
        service.Initialize(new GameServiceConfig());
        service.Activate();
        service.SignIn(SignInMode.CanPromptOnce, _ => { });
        Frames(runtime, 3);
        return (runtime, service);
    }

    [Fact]
    public void Damaged_sprite_sources_are_refused_with_their_line()
    {
        var art = Path.Combine(ContentRoot.Find(), ArtLibrary.FolderName);
        var originals = Directory.GetFiles(art, "*.sprites", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        var folder = Path.Combine(_folder.Path, "art");
        Directory.CreateDirectory(folder);
        // The palette is copied undamaged, so a refusal can only concern damaged.sprites, whose
        // path the message must start with.
        File.Copy(Path.Combine(art, ArtLibrary.PaletteFile), Path.Combine(folder, ArtLibrary.PaletteFile));
        var file = Path.Combine(folder, "damaged.sprites");

        var report = FuzzReport.Run("sprite sources", Cases, (n, random) =>
        {
            File.WriteAllBytes(file, Mutator.Mutate(originals[n % originals.Count], random));
            ArtLibrary.Load(folder);
            return true;
        }, e => e is ContentException c && c.Message.StartsWith(file, StringComparison.Ordinal));

        Finish(report);
    }

    /// <summary>A run of a few seconds that uses every kind of change.</summary>
    private const string EveryKindOfChange = """
        scene Sample
        seed 7
        frames 140
        0 pad 0 connect 045e:02ea motors Xbox One Controller
        1 pad 1 connect 054c:09cc no-motors Wireless Controller
        12 key Right down
        20 key Space down
        21 key Space up
        40 pad 0 A down
        41 pad 0 LeftStickX -0.5
        45 pad 0 A up
        60 mouse at 90 250.5
        60 mouse Left down
        61 mouse wheel 1
        64 mouse Left up
        70 touch 3 at 20 280
        72 touch 3 at 24 281
        75 touch 3 up
        90 pad 1 disconnect
        100 key Right up
        130 pad 0 disconnect
        """;

    /// <summary>Whether the cloud store read the record; when it did not, it must start empty and have said why.</summary>
    private static bool Judge(DataInterfaceStorage store, List<string> lines)
    {
        if (!store.IsReady)
        {
            throw new WrongOutcome("the store never became ready");
        }

        // The original record held this key, so finding it shows that the record was read.
        if (store.HasKey("LastLevel"))
        {
            return true;
        }

        return store.intSaves.Count == 0 && store.floatSaves.Count == 0 && lines.Count > 0
            ? false
            : throw new WrongOutcome($"the store holds part of the record or said nothing: {store.intSaves.Count} ints, {lines.Count} log lines");
    }

    private static bool Judge(DataInterface_Android record, string storedText, LogCapture log)
    {
        // Success leaves any log lines untaken; the next case clears them before it loads.
        if (record.LoadDataIntoStorage(storedText.Split('\n')))
        {
            return true;
        }

        var lines = log.Take();
        // Stricter than the other overload: exactly one line, which must give the place in the
        // record. This needs a log that the caller emptied beforehand.
        return record.intSaves.Count == 0 && lines.Count == 1 && lines[0].StartsWith("Save record: line ", StringComparison.Ordinal)
            ? false
            : throw new WrongOutcome($"a record that did not read left {record.intSaves.Count} ints and the log lines: {string.Join(" | ", lines)}");
    }

    private void Finish(FuzzReport report)
    {
        // Written before the assertions, so the counts show in the test output even when they
        // pass.
        output.WriteLine(report.ToString());
        Assert.True(report.Passed, report.ToString());

        // Damage that every case survives by being refused at the door tests nothing behind it.
        Assert.True(report.Read > Cases / 50 && report.Refused > Cases / 50, $"the cases do not reach both sides: {report}");
    }

    /// <summary>The header that makes the preference file's check pass for any body: its length and SHA-256.</summary>
    private static byte[] WithValidHeader(byte[] body) => WithValidHeader("brelko-preferences 1", body);

    /// <summary>
    /// Length counts bytes, not characters, and the hash is lowercase hex: a body of 120 bytes gets
    /// "length=120 sha256=" and 64 digits, then a newline. Computed after the damage, so the check
    /// passes and the entry reader meets the damaged lines.
    /// </summary>
    private static byte[] WithValidHeader(string format, byte[] body) =>
        [.. Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{format} length={body.Length} sha256={Convert.ToHexStringLower(SHA256.HashData(body))}\n")), .. body];

    /// <summary>
    /// Steps by a fixed sixtieth of a second rather than real time, which keeps cases repeatable; a
    /// count of zero or less runs nothing.
    /// </summary>
    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Deletes everything below the folder, so pass only paths inside the test's temporary folder.
    /// A missing folder is simply created.
    /// </summary>
    private static void Empty(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It does not overwrite either,
        // so the target must not already hold these files.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
