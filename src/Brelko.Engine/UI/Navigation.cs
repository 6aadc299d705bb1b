namespace Brelko.Engine.UI;

/// <summary>How the selection moves on from an element.</summary>
public enum Navigation
{
    /// <summary>Never moves on from it, and it is never moved to.</summary>
    None,

    /// <summary>To the best-placed element in either direction on either axis.</summary>
    Automatic,

    /// <summary>As automatic, left and right only.</summary>
    Horizontal,

    /// <summary>As automatic, up and down only.</summary>
    Vertical,

    /// <summary>To the element named for each direction, if any.</summary>
    Explicit,
}

/// <summary>How a selectable shows whether it is selected.</summary>
public enum SelectionTransition
{
    /// <summary>No change of look; the selection events change it if anything does.</summary>
    None,

    /// <summary>The target graphic takes the normal, selected or disabled colour.</summary>
    ColorTint,

    /// <summary>The target image shows the selected or disabled sprite instead of its own.</summary>
    SpriteSwap,
}
