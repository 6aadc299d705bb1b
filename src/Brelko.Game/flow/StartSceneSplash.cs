using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Flow;

/// <summary>The start-up splash: shows the phone splash rather than the console one, laid out for a portrait screen.</summary>
public sealed class StartSceneSplash : Component
{
    public Entity? _consoleSplash;
    public Entity? _mobileSplash;

    protected override void Awake()
    {
        _consoleSplash?.SetActive(false);
        _mobileSplash?.SetActive(true);
        if (GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        }
    }
}
