using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Storage;

/// <summary>A fresh data folder for one test, with the log lines that mention it (tests run in parallel).</summary>
internal sealed class ScratchFolder : IDisposable
{
    private readonly List<string> _logLines = [];
    private readonly IDisposable _listener;

    public ScratchFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brelko-storage-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        _listener = Log.Listen(line =>
        {
            if (line.Contains(Path, StringComparison.Ordinal))
            {
                lock (_logLines)
                {
                    _logLines.Add(line);
                }
            }
        });
    }

    public string Path { get; }

    public string MainFile => System.IO.Path.Combine(Path, "preferences.txt");

    public string BackupFile => MainFile + ".bak";

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_logLines)
            {
                return [.. _logLines];
            }
        }
    }

    /// <summary>Files that a load renamed aside, by the name of the file they came from.</summary>
    public string[] SetAside(string fileName) => Directory.GetFiles(Path, fileName + ".damaged-*");

    public void Dispose()
    {
        _listener.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}
