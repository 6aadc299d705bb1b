using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 16's water surface. The hero crossing it makes a splash where it crosses, with the sound of going in
/// or of coming out; a bubble that rises into it bursts.
/// </summary>
public sealed class S16_OnPlayerSplash : Component
{
    public const string IsCollidingParameter = "IsColliding";

    /// <summary>Seconds a splash stays before it is put away.</summary>
    public const float SplashLife = 2f;

    public Entity? playerTransform;

    /// <summary>Height of the splash above the surface entity.</summary>
    public float offsetY;

    /// <summary>The splash effect, an inactive entity with an animator that splashes on "IsColliding".</summary>
    public Entity? _splashref;

    public S16SplashSound? sSound;

    /// <summary>World y of the water surface.</summary>
    public float waterLevel;

    /// <summary>The hero is under the surface.</summary>
    public bool inWater;

    private CopyPool? _splashes;

    // The hero's body and its contact box cross together, each with its own entry: one splash per crossing.
    private int _heroCollidersInside;

    public void ChangeWaterLevel(float newLevel) => waterLevel = newLevel;

    protected override void Awake()
    {
        if (_splashref is not null)
        {
            _splashes = new CopyPool(_splashref);
        }
    }

    protected override void Update()
    {
        if (playerTransform is not null)
        {
            inWater = InWater.Test(playerTransform.Position.Y, waterLevel, inWater);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            if (_heroCollidersInside++ == 0)
            {
                Splash(other);
            }
        }
        else if (other.CompareTag("Bubble"))
        {
            Destroy(other.Entity);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && _heroCollidersInside > 0)
        {
            _heroCollidersInside--;
        }
    }

    private void Splash(Collider other)
    {
        G.ControlsManager?.Rumble(0.2f, 0.2f, -1);
        if (_splashes is not null)
        {
            var splash = _splashes.Take(new Vector2(other.Entity.Position.X, Entity.Position.Y + offsetY));
            splash.SetActive(true);
            splash.GetComponent<Animator>()?.SetTrigger(IsCollidingParameter);
            Destroy(splash, SplashLife);
        }

        sSound?.Splash(inWater);
    }
}
