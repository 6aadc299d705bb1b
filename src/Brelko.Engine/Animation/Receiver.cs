using System.Reflection;
using Brelko.Engine.Core;

namespace Brelko.Engine.Animation;

/// <summary>
/// One component that answers an animation event. The operation is bound once, as a delegate on the
/// component with the argument captured, so that calling it allocates nothing.
/// </summary>
internal sealed class Receiver
{
    private readonly Action _call;

    private Receiver(Component target, Action call)
    {
        Target = target;
        _call = call;
    }

    public Component Target { get; }

    /// <summary>Binds the event's operation on <paramref name="component"/>, or null when it has none that fits.</summary>
    public static Receiver? TryBind(Component component, AnimationEvent e)
    {
        var type = component.GetType();
        var argument = e.Argument;
        var method = Method(type, e.Operation, argument?.GetType());

        // A whole number also serves an operation that takes a float, as in stage-data events.
        if (method is null && argument is int whole)
        {
            method = Method(type, e.Operation, typeof(float));
            argument = (float)whole;
        }

        if (method is null)
        {
            return null;
        }

        Action call = argument switch
        {
            null => method.CreateDelegate<Action>(component),
            int i => Capture(method.CreateDelegate<Action<int>>(component), i),
            float f => Capture(method.CreateDelegate<Action<float>>(component), f),
            bool b => Capture(method.CreateDelegate<Action<bool>>(component), b),
            _ => Capture(method.CreateDelegate<Action<string>>(component), (string)argument),
        };
        return new Receiver(component, call);
    }

    /// <summary>Whether <paramref name="type"/> has the operation with no parameter (null) or one of <paramref name="argType"/>.</summary>
    public static bool Takes(Type type, string operation, Type? argType) => Method(type, operation, argType) is not null;

    public void Call() => _call();

    private static MethodInfo? Method(Type type, string operation, Type? argType)
    {
        foreach (var m in Operations.Find(type, operation))
        {
            var ps = m.GetParameters();
            if (argType is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == argType)
            {
                return m;
            }
        }

        return null;
    }

    private static Action Capture<T>(Action<T> operation, T argument) => () => operation(argument);
}
