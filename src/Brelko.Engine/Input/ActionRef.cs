namespace Brelko.Engine.Input;

/// <summary>
/// Names an action by its id (the generated constants) or by its name in the input data, so every read
/// of a player takes either: <c>player.GetButtonDown(2)</c> or <c>player.GetButtonDown("Jump")</c>.
/// </summary>
public readonly struct ActionRef
{
    private ActionRef(int id, string? name)
    {
        Id = id;
        Name = name;
    }

    public int Id { get; }

    /// <summary>The action's name, or null when it is named by id.</summary>
    public string? Name { get; }

    public static implicit operator ActionRef(int id) => new(id, null);

    public static implicit operator ActionRef(string name) => new(0, name ?? throw new ArgumentNullException(nameof(name)));

    public override string ToString() => Name is null ? $"id {Id}" : $"'{Name}'";
}
