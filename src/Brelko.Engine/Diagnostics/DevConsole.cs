/*
 * Finds marked methods by reflection and runs them from typed lines. Register fills _commands;
 * Execute splits a line into words, takes the first as the command, converts the rest with
 * TryParse by parameter type and invokes the method. Echo, results and error messages go through
 * Print into _lines, which the overlay draws together with Input while IsOpen is set. An object
 * must be registered before its commands can be typed, and the console then keeps a reference to
 * it.
 */
using System.Globalization;
using System.Reflection;
using Brelko.Engine.Core;

namespace Brelko.Engine.Diagnostics;

/// <summary>
/// The developer console: commands found by <see cref="DevCommandAttribute"/> on the objects handed to
/// <see cref="Register"/>, typed as a line ("scene Scene4"), and a short scroll-back of what they said.
/// Only debug builds of the program open it; it is a playtesting aid, never part of the game.
/// </summary>
public sealed class DevConsole
{
    public const int ScrollBack = 12;

    private readonly SortedDictionary<string, Command> _commands = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _lines = [];

    public DevConsole()
    {
        // The console is a target like any other, which is how its own help command gets in.
        Register(this);
    }

    /// <summary>
    /// Not tested in this class: Submit and Execute run a line whether or not the console is open.
    /// </summary>
    public bool IsOpen { get; set; }

    /// <summary>The line being typed.</summary>
    public string Input { get; set; } = string.Empty;

    /// <summary>
    /// A live view, not a copy: the next Print changes what a holder of it sees.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    public IEnumerable<string> CommandNames => _commands.Keys;

    /// <summary>Adds every command method of the target's type; static methods serve with a null target too.</summary>
    public void Register(object target)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        // Reflection leaves out private methods declared on a base class, so a command there must
        // be at least protected to be found through a derived object.
        foreach (var method in target.GetType().GetMethods(flags))
        {
            if (method.GetCustomAttribute<DevCommandAttribute>() is not { } attribute)
            {
                continue;
            }

            // Checked at registration, so a parameter that TryParse has no branch for fails here
            // and not when someone types the command.
            foreach (var p in method.GetParameters())
            {
                if (!IsSupported(p.ParameterType))
                {
                    throw new ArgumentException($"Console command '{attribute.Name}' ({method.DeclaringType?.Name}.{method.Name}) takes a {p.ParameterType.Name}; commands take string, int, float or bool.");
                }
            }

            // Names clash regardless of case, and a second object of the same type clashes with
            // the first one's instance commands.
            if (!_commands.TryAdd(attribute.Name, new Command(attribute, method, method.IsStatic ? null : target)))
            {
                throw new ArgumentException($"Two console commands are named '{attribute.Name}'.");
            }
        }
    }

    /// <summary>Runs the typed line and clears it.</summary>
    public void Submit()
    {
        // Cleared before the run, so text that a command puts into Input is kept.
        var line = Input;
        Input = string.Empty;
        Execute(line);
    }

    public void Execute(string line)
    {
        // Runs of spaces count as one and there is no quoting, so a string argument is a single
        // word.
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
        {
            return;
        }

        Print("> " + line.Trim());
        if (!_commands.TryGetValue(words[0], out var command))
        {
            Print($"No command '{words[0]}'; 'help' lists them.");
            return;
        }

        var parameters = command.Method.GetParameters();
        // For parameters (string a, int b = 3) required is 1, so one or two words after the name
        // pass and any other number shows the usage.
        var required = parameters.Count(p => !p.HasDefaultValue);
        if (words.Length - 1 < required || words.Length - 1 > parameters.Length)
        {
            Print("Usage: " + Usage(command));
            return;
        }

        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            if (i + 1 >= words.Length)
            {
                args[i] = parameters[i].DefaultValue;
            }
            else if (!TryParse(words[i + 1], parameters[i].ParameterType, out args[i]))
            {
                Print($"'{words[i + 1]}' is not {TypeWord(parameters[i].ParameterType)}. Usage: {Usage(command)}");
                return;
            }
        }

        try
        {
            // A command that returns nothing, null, an empty string or another type prints no
            // result.
            if (command.Method.Invoke(command.Target, args) is string result && result.Length > 0)
            {
                Print(result);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the command throws, so the useful message is in the inner
            // exception; catching it keeps a failed command from ending the caller.
            Print($"{words[0]} failed: {e.InnerException.Message}");
        }
    }

    public void Print(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            _lines.Add(line);
            Log.Write("console: " + line);
        }

        // Drops the oldest lines: 14 lines lose the first 2. Each line has gone to the log by
        // then.
        if (_lines.Count > ScrollBack)
        {
            _lines.RemoveRange(0, _lines.Count - ScrollBack);
        }
    }

    [DevCommand("help", "lists the commands")]
    private string Help() => string.Join('\n', _commands.Values.Select(c => $"{Usage(c)} - {c.Attribute.Help}"));

    private static string Usage(Command c) =>
        string.Join(' ', c.Method.GetParameters().Select(p => p.HasDefaultValue ? $"[{p.Name}]" : $"<{p.Name}>").Prepend(c.Attribute.Name));

    private static bool IsSupported(Type t) => t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(bool);

    private static string TypeWord(Type t) => t == typeof(int) ? "a whole number" : t == typeof(float) ? "a number" : t == typeof(bool) ? "on or off" : "a word";

    private static bool TryParse(string word, Type type, out object? value)
    {
        // A null value means failure, so each branch sets it only after a successful parse;
        // "3000000000" for an int overflows and is refused. The invariant culture makes "0.5" read
        // the same on every machine.
        value = null;
        if (type == typeof(string))
        {
            value = word;
        }
        else if (type == typeof(int) && int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            value = i;
        }
        else if (type == typeof(float) && float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            value = f;
        }
        else if (type == typeof(bool) && word.ToLowerInvariant() is "on" or "true" or "1" or "off" or "false" or "0")
        {
            value = word.ToLowerInvariant() is "on" or "true" or "1";
        }

        return value is not null;
    }

    private sealed record Command(DevCommandAttribute Attribute, MethodInfo Method, object? Target);
}
