namespace Brelko.Engine.Timelines;

/// <summary>
/// An operation called when the playhead passes <see cref="Time"/>: <c>"path/Component.Operation(argument)"</c>,
/// with the path starting at the player's entity. The operation was found when the timeline was read.
/// </summary>
public sealed class TimelineCall
{
    private readonly Action<object> _invoke;

    internal TimelineCall(double time, string path, Type component, string text, Action<object> invoke, int line)
    {
        Time = time;
        Path = path;
        Component = component;
        Text = text;
        _invoke = invoke;
        Line = line;
    }

    public double Time { get; }

    public string Path { get; }

    /// <summary>The component type the operation belongs to, or <see cref="Core.Entity"/> for the entity's own.</summary>
    public Type Component { get; }

    /// <summary>The call as written.</summary>
    public string Text { get; }

    public int Line { get; }

    internal void Invoke(object target) => _invoke(target);
}
