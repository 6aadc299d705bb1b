namespace Brelko.Game.Stages;

/// <summary>Stage 63's sliding door, the same as stage 62's.</summary>
public sealed class Door_S63 : Door_S62;
