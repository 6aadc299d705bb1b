namespace Brelko.Game.Startup;

/// <summary>The target platforms; the bootstrap always selects <see cref="Mobile"/>.</summary>
public enum Platform
{
    Default = 0,
    Steam = 1,
    Switch = 2,
    XboxONE = 3,
    PS4 = 4,
    Mobile = 5,
}
