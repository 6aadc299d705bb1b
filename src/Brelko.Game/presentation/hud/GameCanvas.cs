using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.UI;
using Brelko.Game.Startup;

namespace Brelko.Game.Presentation.Hud;

/// <summary>
/// The base of every full-screen canvas (pause panel, game-over screen, main menu): at creation it lays the
/// canvas out for the screen's aspect class, with the reference resolution and content offset of the scene's
/// camera rig. A derived screen runs this first.
/// </summary>
public abstract class GameCanvas : Component
{
    public Maschera? _maschera;

    /// <summary>The content area, moved down on tall phones and tablets.</summary>
    public RectTransform? _canvasContent;

    protected override void Awake()
    {
        if (G.PlatformInitializer is not { } platform || _maschera is not { } layout)
        {
            return;
        }

        switch (platform.AspectRatio)
        {
            case MobileAspectRatio.Aspect_9_16:
                SetReferenceResolution(layout.referenceResolution_9_16);
                break;
            case MobileAspectRatio.Aspect_iPhoneX:
                SetReferenceResolution(layout.referenceResolution_iPhoneX);
                SetContentY(layout.yDistanceOfGameCanvasFromTop_iPhoneX);
                break;
            case MobileAspectRatio.Aspect_iPad:
                SetReferenceResolution(layout.referenceResolution_iPad);
                SetContentY(layout.yDistanceOfGameCanvasFromTop_iPad);
                break;
        }
    }

    private void SetReferenceResolution(Vector2 resolution)
    {
        if (GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.ReferenceResolution = resolution;
        }
    }

    private void SetContentY(float y)
    {
        if (_canvasContent is not null)
        {
            _canvasContent.AnchoredPosition = _canvasContent.AnchoredPosition with { Y = y };
        }
    }
}
