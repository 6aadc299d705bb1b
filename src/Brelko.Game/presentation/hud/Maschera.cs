using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Startup;

namespace Brelko.Game.Presentation.Hud;

/// <summary>
/// The camera rig's layout per screen aspect class: at creation it sizes and places the scene camera, scales
/// the scene's canvas and switches on the canvas drawn for that class. The full-screen canvases read their
/// content offsets here too.
/// </summary>
public sealed class Maschera : Component
{
    public Camera? camera;
    public CanvasScaler? canvasScaler;

    /// <summary>The camera is turned by 90 degrees, so its vertical offset goes on x.</summary>
    public bool cameraIsRoteatedOf90;

    // Landscape 16:9; no phone or tablet class selects it.
    public Canvas? canvas_16_9;
    public Vector2 referenceResolution_16_9;
    public float cameraSize_16_9;
    public float cameraYpos_16_9;

    public Canvas? canvas_9_16;
    public Vector2 referenceResolution_9_16;
    public float cameraSize_9_16;
    public float cameraYpos_9_16;

    public Canvas? canvas_iPhoneX;
    public Vector2 referenceResolution_iPhoneX;
    public float cameraSize_iPhoneX;
    public float cameraYpos_iphoneX;
    public float yDistanceOfGameCanvasFromTop_iPhoneX;

    public Canvas? canvas_iPad;
    public Vector2 referenceResolution_iPad;
    public float cameraSize_iPad;
    public float cameraYpos_iPad;
    public float yDistanceOfGameCanvasFromTop_iPad;

    protected override void Awake()
    {
        if (G.PlatformInitializer is not { } platform || LayoutFor(platform.AspectRatio) is not var (canvas, resolution, size, ypos))
        {
            return;
        }

        if (canvasScaler is not null)
        {
            canvasScaler.ReferenceResolution = resolution;
        }

        if (camera is not null)
        {
            camera.OrthographicSize = size;
            camera.Entity.LocalPosition = cameraIsRoteatedOf90 ? new Vector2(-ypos, 0f) : new Vector2(0f, ypos);
        }

        canvas?.Entity.SetActive(true);
    }

    private (Canvas? Canvas, Vector2 Resolution, float CameraSize, float CameraY)? LayoutFor(MobileAspectRatio aspect) => aspect switch
    {
        MobileAspectRatio.Aspect_9_16 => (canvas_9_16, referenceResolution_9_16, cameraSize_9_16, cameraYpos_9_16),
        MobileAspectRatio.Aspect_iPhoneX => (canvas_iPhoneX, referenceResolution_iPhoneX, cameraSize_iPhoneX, cameraYpos_iphoneX),
        MobileAspectRatio.Aspect_iPad => (canvas_iPad, referenceResolution_iPad, cameraSize_iPad, cameraYpos_iPad),
        _ => null,
    };
}
