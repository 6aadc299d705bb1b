using System.Globalization;

namespace Brelko.Engine.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into its clip, calls the named operation, with the argument if there is
/// one, on every component of the animator's entity that has it.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string operation, object? argument = null, string file = "", int line = 0)
    {
        if (argument is not (null or int or float or bool or string))
        {
            throw new ArgumentException($"An animation event argument is an int, a float, a bool or a text, not {argument.GetType().Name}.", nameof(argument));
        }

        Time = time;
        Operation = operation;
        Argument = argument;
        File = file;
        Line = line;
    }

    public float Time { get; }

    public string Operation { get; }

    public object? Argument { get; }

    public Type? ArgumentType => Argument?.GetType();

    /// <summary>Where the event is written, for messages.</summary>
    public string File { get; }

    public int Line { get; }

    public string Where => File.Length == 0 ? $"event '{Operation}'" : $"{File}:{Line}";

    public override string ToString() => Argument switch
    {
        null => Operation,
        string s => $"{Operation}(\"{s}\")",
        IFormattable f => $"{Operation}({f.ToString(null, CultureInfo.InvariantCulture)})",
        _ => $"{Operation}({Argument})",
    };
}
