using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.UI;
using Brelko.Game.Startup;

namespace Brelko.Game.Presentation.Hud;

/// <summary>
/// The base of every full-screen canvas (pause panel, game-over screen, main menu): at creation it lays the
/// canvas out for the screen's class, with the reference resolution and content offset of the camera rig.
/// Derived screens run this step first.
/// </summary>
public abstract class GameCanvas : Component
{
    public Maschera? _maschera;

    /// <summary>The content area, moved down on tall phones and tablets.</summary>
    public RectTransform? _canvasContent;

    protected override void Awake()
    {
        if (_maschera is not { } layout || G.PlatformInitializer is not { } platform)
        {
            return;
        }

        var scaler = GetComponent<CanvasScaler>();
        switch (platform.AspectRatio)
        {
            case MobileAspectRatio.Aspect_9_16:
                SetReference(scaler, layout.referenceResolution_9_16);
                break;
            case MobileAspectRatio.Aspect_iPhoneX:
                SetReference(scaler, layout.referenceResolution_iPhoneX);
                SetContentY(layout.yDistanceOfGameCanvasFromTop_iPhoneX);
                break;
            case MobileAspectRatio.Aspect_iPad:
                SetReference(scaler, layout.referenceResolution_iPad);
                SetContentY(layout.yDistanceOfGameCanvasFromTop_iPad);
                break;
        }
    }

    private static void SetReference(CanvasScaler? scaler, Vector2 resolution)
    {
        if (scaler is not null)
        {
            scaler.ReferenceResolution = resolution;
        }
    }

    private void SetContentY(float y)
    {
        if (_canvasContent is { } content)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = y };
        }
    }
}
