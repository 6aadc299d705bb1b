namespace Brelko.Game.Startup;

// The console user profiles: placeholders for ports that are not made yet; they have no members and no behaviour.

public sealed class User_PS4;

public sealed class User_Steam;

public sealed class User_Switch;

public sealed class User_XboxONE;
