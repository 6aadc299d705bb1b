namespace Brelko.Game.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("brelko-game-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
