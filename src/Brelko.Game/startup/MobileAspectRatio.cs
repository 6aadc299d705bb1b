namespace Brelko.Game.Startup;

/// <summary>The screen's aspect class, which the camera rig and the full-screen canvases choose their layouts by.</summary>
public enum MobileAspectRatio
{
    /// <summary>A 9:16 phone.</summary>
    Aspect_9_16 = 0,

    /// <summary>A tall phone, about 9:19.5.</summary>
    Aspect_iPhoneX = 1,

    /// <summary>A 3:4 tablet, or anything wider.</summary>
    Aspect_iPad = 2,
}
