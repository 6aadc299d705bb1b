namespace Brelko.Game.Presentation.Effects;

/// <summary>The side through which a finished stage leaves the screen.</summary>
public enum EndMoveSceneTo
{
    Top = 0,
    Bottom = 1,
    Right = 2,
    Left = 3,
}
