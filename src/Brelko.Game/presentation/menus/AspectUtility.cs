using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Game.Startup;

namespace Brelko.Game.Presentation.Menus;

/// <summary>
/// Letterboxes a camera to the aspect of the screen's class: when the screen is wider than the class the
/// camera gets bars left and right, when it is narrower bars top and bottom. A background camera, shared
/// by every letterboxed camera, fills the bars with a colour and draws only the layer "Frame".
/// </summary>
public sealed class AspectUtility : Component
{
    public const float aspect_9_16 = 0.5625f;
    public const float aspect_iPhoneX = 1125f / 2436f;
    public const float aspect_iPad = 0.75f;

    public const string BackgroundCameraName = "BackgroundCam";

    public Camera? cam;

    /// <summary>The colour of the bars.</summary>
    public Color backCameraColor = Color.Black;

    public static Camera? backgroundCam { get; private set; }

    public void SetCamera()
    {
        if (cam is null)
        {
            return;
        }

        var current = Runtime.Screen.Width / (float)Runtime.Screen.Height;
        var target = (G.PlatformInitializer?.AspectRatio) switch
        {
            MobileAspectRatio.Aspect_iPhoneX => aspect_iPhoneX,
            MobileAspectRatio.Aspect_iPad => aspect_iPad,
            _ => aspect_9_16,
        };

        if (Truncate(current) == Truncate(target))
        {
            cam.ViewportRect = RectF.Unit;
            if (LiveBackgroundCamera() is { } background)
            {
                Runtime.Destroy(background.Entity);
                backgroundCam = null;
            }

            return;
        }

        if (current > target)
        {
            var inset = 1f - (target / current);
            cam.ViewportRect = new RectF(inset / 2f, 0f, 1f - inset, 1f);
        }
        else
        {
            var inset = 1f - (current / target);
            cam.ViewportRect = new RectF(0f, inset / 2f, 1f, 1f - inset);
        }

        if (LiveBackgroundCamera() is null)
        {
            backgroundCam = MakeBackgroundCamera();
        }
    }

    protected override void Awake()
    {
        cam = GetComponent<Camera>() ?? Runtime.GetSystem<RenderSystem>()?.MainCamera;
        if (cam is null)
        {
            Log.Write("No camera available");
            return;
        }

        SetCamera();
    }

    private static float Truncate(float x) => MathF.Floor(x * 100f) / 100f;

    // The camera of another run or of a scene that has gone does not count.
    private Camera? LiveBackgroundCamera() =>
        backgroundCam is { IsDestroyed: false } live && live.Runtime == Runtime ? live : null;

    private Camera MakeBackgroundCamera()
    {
        var camera = Runtime.CreateEntity(BackgroundCameraName).AddComponent<Camera>();
        camera.Depth = int.MinValue;
        camera.ClearBackground = true;
        camera.BackgroundColor = backCameraColor;
        camera.CullingMask = Runtime.Layers.GetMask("Frame");
        return camera;
    }
}
