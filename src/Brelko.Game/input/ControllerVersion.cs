namespace Brelko.Game.Input;

/// <summary>The kind of controller last used, so prompts can show its button pictures.</summary>
public enum ControllerVersion
{
    None = 0,
    Keyboard = 1,
    XboxONE = 2,
    PS4 = 3,
    SwitchFull = 4,
    SwitchJoycon = 5,

    /// <summary>The on-screen pad, and anything not recognised.</summary>
    Mobile = 6,
}
