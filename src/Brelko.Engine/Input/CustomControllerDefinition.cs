namespace Brelko.Engine.Input;

/// <summary>
/// A controller that exists only in code (the on-screen pad): named buttons and axes whose values code sets.
/// Its elements are numbered buttons first, then axes, in the order of the data.
/// </summary>
public sealed class CustomControllerDefinition
{
    private readonly Dictionary<string, int> _elements = new(StringComparer.Ordinal);

    internal CustomControllerDefinition(int id, string name, IReadOnlyList<string> buttons, IReadOnlyList<string> axes)
    {
        Id = id;
        Name = name;
        Buttons = buttons;
        Axes = axes;
        for (var i = 0; i < buttons.Count; i++)
        {
            _elements.Add(buttons[i], i);
        }

        for (var i = 0; i < axes.Count; i++)
        {
            _elements.Add(axes[i], buttons.Count + i);
        }
    }

    public int Id { get; }

    public string Name { get; }

    public IReadOnlyList<string> Buttons { get; }

    public IReadOnlyList<string> Axes { get; }

    internal int ElementCount => Buttons.Count + Axes.Count;

    internal bool TryGetElement(string name, out int element) => _elements.TryGetValue(name, out element);

    internal bool IsAxis(int element) => element >= Buttons.Count;
}
