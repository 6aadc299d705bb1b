namespace Brelko.Game.Input;

// Reserved for console builds; the game creates only ControlsPlatform_Default.

public sealed class ControlsPlatform_PS4
{
}

public sealed class ControlsPlatform_Steam
{
}

public sealed class ControlsPlatform_Switch
{
}

public sealed class ControlsPlatform_XboxONE
{
}
