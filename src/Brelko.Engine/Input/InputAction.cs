namespace Brelko.Engine.Input;

/// <summary>An action of the input data: what the game reads, whatever controller element drives it.</summary>
public sealed class InputAction
{
    internal InputAction(int id, string name, InputActionType type, int index)
    {
        Id = id;
        Name = name;
        Type = type;
        Index = index;
    }

    public int Id { get; }

    public string Name { get; }

    public InputActionType Type { get; }

    /// <summary>Place in the data's action list; the players keep their action values in that order.</summary>
    internal int Index { get; }

    public override string ToString() => $"{Name} ({Id}, {Type})";
}
