using System.Runtime.InteropServices;

namespace Brelko.Desktop.Audio;

/// <summary>
/// Holds back what native libraries write to the standard error stream for a moment. Opening the sound device
/// on a machine without one makes the sound library's ALSA back end print its own diagnostics there, line
/// after line, before the game's one line that says it runs silent; that line (with the library's reason)
/// is what the player needs. Unix only: elsewhere the streams are left as they are.
/// </summary>
internal sealed class QuietNativeErrors : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private int _saved = -1;

    private QuietNativeErrors()
    {
    }

    public static QuietNativeErrors Begin()
    {
        var quiet = new QuietNativeErrors();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
        {
            return quiet;
        }

        try
        {
            var nowhere = Open("/dev/null", WriteOnly);
            if (nowhere < 0)
            {
                return quiet;
            }

            Console.Error.Flush();
            quiet._saved = Dup(StandardError);
            if (quiet._saved >= 0 && Dup2(nowhere, StandardError) < 0)
            {
                Close(quiet._saved);
                quiet._saved = -1;
            }

            Close(nowhere);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's calls the diagnostics simply show.
        }

        return quiet;
    }

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }

        Dup2(_saved, StandardError);
        Close(_saved);
        _saved = -1;
    }

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int descriptor);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
