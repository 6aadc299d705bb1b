using Brelko.Engine.Core;

namespace Brelko.Engine.Animation;

/// <summary>One component that answers an animation event, with the operation bound for calling.</summary>
internal sealed class Receiver
{
    private readonly Action<object>? _plain;
    private readonly Action<object, object?>? _withArgument;
    private readonly object? _argument;

    private Receiver(Component target, Action<object>? plain, Action<object, object?>? withArgument, object? argument)
    {
        Target = target;
        _plain = plain;
        _withArgument = withArgument;
        _argument = argument;
    }

    public Component Target { get; }

    /// <summary>Binds the event's operation on <paramref name="component"/>, or null when it has none that fits.</summary>
    public static Receiver? TryBind(Component component, AnimationEvent e)
    {
        var type = component.GetType();
        if (e.Argument is null)
        {
            return Takes(type, e.Operation, null) ? new Receiver(component, Operations.Bind(type, e.Operation), null, null) : null;
        }

        var argType = e.Argument.GetType();
        if (Takes(type, e.Operation, argType))
        {
            return new Receiver(component, null, Operations.Bind(type, e.Operation, argType), e.Argument);
        }

        // A whole number also serves an operation that takes a float, as in stage-data events.
        return e.Argument is int i && Takes(type, e.Operation, typeof(float))
            ? new Receiver(component, null, Operations.Bind(type, e.Operation, typeof(float)), (float)i)
            : null;
    }

    /// <summary>Whether <paramref name="type"/> has the operation with no parameter (null) or one of <paramref name="argType"/>.</summary>
    public static bool Takes(Type type, string operation, Type? argType)
    {
        foreach (var m in Operations.Find(type, operation))
        {
            var ps = m.GetParameters();
            if (argType is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == argType)
            {
                return true;
            }
        }

        return false;
    }

    public void Call()
    {
        if (_plain is not null)
        {
            _plain(Target);
        }
        else
        {
            _withArgument!(Target, _argument);
        }
    }
}
