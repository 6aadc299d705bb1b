using System.Diagnostics;

namespace Brelko.Tests.Shared;

/// <summary>What a program started as a child process printed and how it ended.</summary>
public sealed record ChildOutcome(int Code, string Output, string Errors)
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
public sealed class ChildFolder : IDisposable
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

    /// <summary>Writes <paramref name="text"/> into the file when given, then takes every right on it away.</summary>
    public static void Unreadable(string file, string? text = null)
    {
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        TakeRights(file);
    }

    /// <summary>Takes every right on the file or folder away, from everyone but root.</summary>
    public static void TakeRights(string path) => SetRights(path, UnixFileMode.None);

    /// <summary>Sets the rights of a file or folder where the system has them.</summary>
    public static void SetRights(string path, UnixFileMode rights)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, rights);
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

/// <summary>
/// One case of a table of program faults: what to break in a fresh folder, the arguments, and the line and
/// exit code the program must end with. "{}" in the arguments and the line stands for the case's folder,
/// "{data}" for the data folder in it and "{content}" for a copy of the content made there on demand.
/// </summary>
public sealed record FaultCase(string What, string[] Args, int Code, string Line, Action<FaultFolder>? Break = null, bool WithoutRights = false)
{
    public override string ToString() => What;
}

/// <summary>The folder a <see cref="FaultCase"/> runs in.</summary>
public sealed class FaultFolder : IDisposable
{
    private readonly ChildFolder _folder = new();
    private string? _content;

    public FaultFolder()
    {
        Directory.CreateDirectory(Data);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Data, (UnixFileMode)0b111_111_111);
        }
    }

    public string Path => _folder.Path;

    public string Data => _folder["data"];

    /// <summary>A copy of the shipped content to break, made at the first use.</summary>
    public string Content => _content ??= CopyContent();

    public string this[string relative] => _folder[relative];

    public string Fill(string text) => text
        .Replace("{content}", text.Contains("{content}", StringComparison.Ordinal) ? Content : string.Empty, StringComparison.Ordinal)
        .Replace("{data}", Data, StringComparison.Ordinal)
        .Replace("{}", Path, StringComparison.Ordinal);

    /// <summary>Runs the case in a fresh folder, or says why it is skipped; fails the test unless the child ended as the case says.</summary>
    public static void Check(string program, FaultCase fault, Xunit.Abstractions.ITestOutputHelper output)
    {
        if (fault.WithoutRights && ChildProgram.WhyNoUserWithoutRights is { } why)
        {
            output.WriteLine($"Skipped: {why}.");
            return;
        }

        using var folder = new FaultFolder();
        folder.Run(program, fault);
    }

    /// <summary>Runs the case; fails the test with all the child said unless it ended as the case says.</summary>
    public ChildOutcome Run(string program, FaultCase fault)
    {
        fault.Break?.Invoke(this);
        var outcome = ChildProgram.Run(program, fault.Args.Select(Fill), fault.WithoutRights);
        var line = Fill(fault.Line);
        Assert.True(outcome.Code == fault.Code, $"{fault.What}: expected exit code {fault.Code}; {outcome}");
        Assert.True(outcome.Everything.Split('\n').Any(l => l.Contains(line, StringComparison.Ordinal)), $"{fault.What}: no line says \"{line}\"; {outcome}");
        Assert.DoesNotContain("Unhandled exception", outcome.Everything);
        Assert.DoesNotContain(" at Brelko.", outcome.Everything);
        Assert.Empty(Directory.EnumerateFiles(Path, "*.tmp", SearchOption.AllDirectories));
        return outcome;
    }

    public void Dispose() => _folder.Dispose();

    private string CopyContent()
    {
        var from = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        var to = _folder["content"];
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, file)));
        }

        return to;
    }
}
