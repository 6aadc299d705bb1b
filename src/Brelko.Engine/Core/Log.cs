namespace Brelko.Engine.Core;

/// <summary>
/// The development log: plain lines, mark-up such as "&lt;color=red&gt;" kept as written.
/// Lines go to standard output unless a listener takes them over (tests capture them this way).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<string>> Listeners = [];

    public static bool WriteToConsole { get; set; } = true;

    public static void Write(string line)
    {
        Action<string>[] listeners;
        lock (Gate)
        {
            listeners = Listeners.Count == 0 ? [] : [.. Listeners];
        }

        if (WriteToConsole)
        {
            Console.Out.WriteLine(line);
        }

        foreach (var listener in listeners)
        {
            listener(line);
        }
    }

    /// <summary>Adds a listener; dispose the result to remove it.</summary>
    public static IDisposable Listen(Action<string> listener)
    {
        lock (Gate)
        {
            Listeners.Add(listener);
        }

        return new Subscription(listener);
    }

    private sealed class Subscription(Action<string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Listeners.Remove(listener);
            }
        }
    }
}
