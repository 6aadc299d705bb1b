using System.Diagnostics;

namespace Brelko.Tests.Shared;

/// <summary>What a program started as a child process printed and how it ended.</summary>
internal sealed record ChildOutcome(int Code, string Output, string Errors)
{
    public string Everything => Output + Errors;

    public override string ToString() => $"exit code {Code}\n--- output:\n{Output}--- errors:\n{Errors}";
}

/// <summary>
/// Starts one of our programs (a .dll beside the tests) as a child process, as a player or a modder would, so that
/// a crash shows as what it is: an exit code and a stack trace. A child can also run without rights: as root
/// it runs as the user nobody, for whom files without rights really cannot be read.
/// </summary>
internal static class ChildProgram
{
    private const int Nobody = 65534;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Why children cannot run without rights here, or null when they can (as another user than root, or as root through setpriv).</summary>
    public static string? WhyNoUserWithoutRights { get; } = FindWhyNoUserWithoutRights();

    public static ChildOutcome Run(string dll, IEnumerable<string> args, bool withoutRights = false, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var asNobody = withoutRights && Environment.UserName == "root";
        var start = new ProcessStartInfo(asNobody ? "setpriv" : dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (withoutRights && WhyNoUserWithoutRights is { } why)
        {
            throw new InvalidOperationException(why);
        }

        if (asNobody)
        {
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start");
        child.StandardInput.Close();
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Timeout))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            return new ChildOutcome(-1, output.Result, errors.Result + $"\n(killed after {Timeout.TotalSeconds} s)");
        }

        return new ChildOutcome(child.ExitCode, output.Result, errors.Result);
    }

    private static string? FindWhyNoUserWithoutRights()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "files without rights are only tried on Linux";
        }

        if (Environment.UserName != "root")
        {
            return null;
        }

        return File.Exists("/usr/bin/setpriv") || File.Exists("/bin/setpriv")
            ? null
            : "the tests run as root and setpriv is missing, so a file without rights would still be read";
    }
}

/// <summary>A fresh folder for one case that a child without rights can enter too, removed afterwards.</summary>
internal sealed class ChildFolder : IDisposable
{
    public ChildFolder()
    {
        Path = Directory.CreateTempSubdirectory("brelko-child-").FullName;
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, (UnixFileMode)0b111_111_111);
        }
    }

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    /// <summary>Takes every right on the file or folder away, from everyone but root.</summary>
    public static void TakeRights(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
    }

    public void Dispose()
    {
        // Rights taken away must come back before the folder can go.
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories))
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(entry, (UnixFileMode)0b111_111_111);
            }
        }

        Directory.Delete(Path, recursive: true);
    }
}
