namespace Brelko.Engine.Input;

/// <summary>The keyboard: one button per <see cref="Key"/>.</summary>
public sealed class KeyboardController : Controller
{
    private readonly bool[] _down = new bool[InputFrame.KeyCount];

    internal KeyboardController()
        : base(ControllerType.Keyboard, 0, "Keyboard")
    {
    }

    /// <summary>For developer tools (the console key); the game reads actions, never keys.</summary>
    public bool IsKeyDown(Key key) => _down[(int)key];

    internal bool AnyKeyDown => Array.IndexOf(_down, true) >= 0;

    internal void Update(InputFrame frame) => frame.CopyKeys(_down);

    internal override float GetElementValue(int element) => _down[element] ? 1f : 0f;
}
