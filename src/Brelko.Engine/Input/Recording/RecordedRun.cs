using Brelko.Engine.Data;

namespace Brelko.Engine.Input.Recording;

/// <summary>
/// The input of every frame of a run, kept as the changes of raw inputs (keys, gamepads, mouse, touches)
/// with the frame each happened in, plus the scene the run starts in and the seed of its random numbers.
/// Played back from the same start it reaches the same end. Stored as plain text; see <see cref="RecordedRunText"/>.
/// </summary>
public sealed class RecordedRun
{
    public const int DefaultSeed = 1;

    public RecordedRun(string scene, int seed, long frames, IReadOnlyList<InputChange> changes, string file = "(recorded run)", int sceneLine = 0)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(scene);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < changes.Count; i++)
        {
            if (changes[i].Frame > frames || (i > 0 && changes[i].Frame < changes[i - 1].Frame))
            {
                throw new ArgumentException($"Change {i} (frame {changes[i].Frame}) is out of frame order or after the run's {frames} frames.", nameof(changes));
            }
        }

        Scene = scene;
        Seed = seed;
        Frames = frames;
        Changes = changes;
        File = file;
        SceneLine = sceneLine;
    }

    /// <summary>The scene the run starts in.</summary>
    public string Scene { get; }

    public int Seed { get; }

    /// <summary>How many frames the run lasts.</summary>
    public long Frames { get; }

    /// <summary>In frame order.</summary>
    public IReadOnlyList<InputChange> Changes { get; }

    /// <summary>Where the run was read from, as messages name it.</summary>
    public string File { get; }

    /// <summary>The line of the file that names the scene; 0 when the run was not read from a file.</summary>
    public int SceneLine { get; }

    /// <summary>Reads a recorded run; a broken file throws a <see cref="ContentException"/> naming the line.</summary>
    public static RecordedRun Load(string path)
    {
        return RecordedRunText.Read(TextFile.Read(path, "the recorded run"), path);
    }

    public static RecordedRun Parse(string text, string file) => RecordedRunText.Read(text, file);

    public string ToText() => RecordedRunText.Write(this);

    /// <summary>Writes the run to a file, creating its folder; the file is replaced whole or not at all.</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        try
        {
            System.IO.File.WriteAllText(temporary, ToText());
            System.IO.File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the whole file is worth keeping.
            System.IO.File.Delete(temporary);
            throw;
        }
    }

    /// <summary>The scene to start a replay in: the recorded one, which an explicitly asked-for scene must match.</summary>
    public string StartScene(string? requested)
    {
        if (requested is not null && requested != Scene)
        {
            throw new ContentException(File, SceneLine, $"this run was recorded in scene '{Scene}', not '{requested}'; leave out the scene or ask for '{Scene}'");
        }

        return Scene;
    }
}
