namespace Brelko.Engine.Art;

/// <summary>A header line and the frames of rows below it, as read from an art file.</summary>
internal sealed class ArtBlock(ArtDirective header)
{
    public ArtDirective Header { get; } = header;

    /// <summary>Frames in file order; each is its rows with their line numbers.</summary>
    public List<List<(int Line, string Text)>> Frames { get; } = [];
}
