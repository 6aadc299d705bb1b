namespace Brelko.Game.Achievements;

// The console back ends: placeholders for ports that are not made yet; they have no members and no behaviour.

public sealed class Achievement_PS4;

public sealed class Achievement_Steam;

public sealed class Achievement_XboxONE;
