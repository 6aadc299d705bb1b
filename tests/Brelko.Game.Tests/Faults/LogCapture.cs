using Brelko.Engine.Core;

namespace Brelko.Game.Tests.Faults;

/// <summary>Takes the log's lines for a while, keeping them off the console (thousands of damaged files say a lot).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = [];
    private readonly IDisposable _listener;
    private readonly bool _wasWritingToConsole = Log.WriteToConsole;

    public LogCapture()
    {
        Log.WriteToConsole = false;
        _listener = Log.Listen(line =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        });
    }

    /// <summary>The lines since the last call.</summary>
    public List<string> Take()
    {
        lock (_lines)
        {
            var taken = _lines.ToList();
            _lines.Clear();
            return taken;
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        Log.WriteToConsole = _wasWritingToConsole;
    }
}
