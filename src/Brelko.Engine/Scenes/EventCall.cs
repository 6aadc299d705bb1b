using System.Globalization;
using Brelko.Engine.Core;

namespace Brelko.Engine.Scenes;

/// <summary>One handler of a stage-data event as written: "path/Component.Operation(argument)".</summary>
internal sealed record EventCall(string Path, string TypeName, string Operation, EventArgument? Argument)
{
    public static EventCall? Parse(string text)
    {
        string? argument = null;
        var body = text.Trim();
        var open = body.IndexOf('(');
        if (open >= 0)
        {
            if (!body.EndsWith(')'))
            {
                return null;
            }

            argument = body[(open + 1)..^1].Trim();
            body = body[..open];
        }

        var slash = body.LastIndexOf('/');
        if (slash <= 0)
        {
            return null;
        }

        var member = body[(slash + 1)..];
        var dot = member.LastIndexOf('.');
        if (dot <= 0 || dot == member.Length - 1)
        {
            return null;
        }

        return new EventCall(body[..slash], member[..dot], member[(dot + 1)..], argument is null ? null : new EventArgument(argument));
    }

    /// <summary>
    /// Resolves the operation on <paramref name="type"/> now and reads the argument, so that a wrong name or
    /// argument fails while content is read (<see cref="MissingOperationException"/>, <see cref="FormatException"/>).
    /// Null when the call has no argument of its own.
    /// </summary>
    public Action<object>? BindWithArgument(Type type)
    {
        if (Argument is not { } literal)
        {
            return null;
        }

        var arg = literal.Parse(out var argType);

        // A whole number also serves an operation that takes a float.
        if (argType == typeof(int) && !Operations.Find(type, Operation).Any(m => m.GetParameters() is [var ip] && ip.ParameterType == typeof(int)))
        {
            argType = typeof(float);
            arg = (float)(int)arg;
        }

        var bound = Operations.Bind(type, Operation, argType);
        return target => bound(target, arg);
    }

    /// <summary>As <see cref="BindWithArgument"/>, and an operation without arguments when the call has none.</summary>
    public Action<object> Bind(Type type) => BindWithArgument(type) ?? Operations.Bind(type, Operation);
}

/// <summary>The literal argument of a call: a whole number, a number with a point, true/false, or a quoted text.</summary>
internal sealed record EventArgument(string Literal)
{
    public object Parse(out Type type)
    {
        if (Literal is "true" or "false")
        {
            type = typeof(bool);
            return Literal == "true";
        }

        if (Literal.Length >= 2 && Literal[0] == '"' && Literal[^1] == '"')
        {
            type = typeof(string);
            return Literal[1..^1];
        }

        if (int.TryParse(Literal, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            type = typeof(int);
            return i;
        }

        if (float.TryParse(Literal, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            type = typeof(float);
            return f;
        }

        throw new FormatException($"the argument '{Literal}' is not a number, true/false or a \"quoted text\".");
    }
}
