using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Presentation.Hud;

/// <summary>
/// The camera rig's layout values per screen class. The full-screen canvases read their reference resolution
/// and, on tall phones and tablets, how far their content sits from the top.
/// </summary>
public sealed class Maschera : Component
{
    public Vector2 referenceResolution_9_16 = new(1080f, 1920f);

    public Vector2 referenceResolution_iPhoneX = new(1080f, 1920f);

    public float yDistanceOfGameCanvasFromTop_iPhoneX;

    public Vector2 referenceResolution_iPad = new(1080f, 1920f);

    public float yDistanceOfGameCanvasFromTop_iPad;
}
