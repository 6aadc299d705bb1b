using Brelko.Engine.Audio.Content;
using Brelko.Engine.Data;

namespace Brelko.Engine.Tests.Audio;

/// <summary>A temporary folder of sound descriptions.</summary>
internal sealed class SoundFolder : IDisposable
{
    public SoundFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brelko-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundFolder With(string name, string json)
    {
        File.WriteAllText(System.IO.Path.Combine(Path, name + ".json"), json);
        return this;
    }

    /// <summary>Loads whatever the folder holds, broken files or not.</summary>
    public SoundLibrary LoadAsIs() => SoundLibrary.Load(Path);

    /// <summary>Loads, expecting every file to read.</summary>
    public SoundLibrary Load()
    {
        var library = LoadAsIs();
        Assert.True(library.Problems.Count == 0, string.Join("\n", library.Problems.Select(p => p.Message)));
        return library;
    }

    /// <summary>Loads, expecting failure, and returns the problems found.</summary>
    public IReadOnlyList<ContentException> Problems()
    {
        var problems = LoadAsIs().Problems;
        Assert.NotEmpty(problems);
        return problems;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);

    /// <summary>A one-voice piece: a sine at 60 beats a minute, so a quarter note lasts one second.</summary>
    public static string SinePiece(string phrase, string section = "p", bool loop = true, string order = "A") => $$"""
        {
          "tempo": 60, "loop": {{(loop ? "true" : "false")}},
          "voices": { "v": { "wave": "sine", "release": 0.05, "gate": 0.9 } },
          "phrases": { "p": "{{phrase}}" },
          "sections": { "A": { "v": "{{section}}" } },
          "order": "{{order}}"
        }
        """;
}
