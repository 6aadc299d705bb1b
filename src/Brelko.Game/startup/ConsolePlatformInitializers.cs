namespace Brelko.Game.Startup;

// The console initializers: placeholders for ports that are not made yet; they have no members and no behaviour.

public sealed class PlatformInitializer_PS4;

public sealed class PlatformInitializer_Steam;

public sealed class PlatformInitializer_Switch;

public sealed class PlatformInitializer_XboxONE;
