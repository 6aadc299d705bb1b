using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 34's pig: its throwing animation calls <see cref="Shoot"/>, and each throw is an apple aimed at where the
/// hero is at that moment; gravity then bends the apple's path as its body says.
/// </summary>
public sealed class S34_Pig : Component
{
    /// <summary>The apple to copy, kept out of play; its body gets the throw.</summary>
    [Required]
    public Body? appleRef;

    /// <summary>The hero, aimed at.</summary>
    [Required]
    public Entity? playerTranform;

    /// <summary>Where apples appear (the pig's hand).</summary>
    [Required]
    public Entity? spawnTarget;

    /// <summary>Units per second.</summary>
    public float velocity;

    // The pig throws all the stage long: spent apples are parked for later throws.
    private CopyPool? _apples;

    public void Shoot()
    {
        G.ControlsManager?.Rumble(0.3f, 0.1f, 1);
        if (appleRef is null || spawnTarget is null || playerTranform is null)
        {
            return;
        }

        var apple = Apples(appleRef).Take(spawnTarget.Position);
        apple.SetActive(true);
        if (apple.GetComponent<Body>() is { } body)
        {
            body.Velocity = Aim(apple.Position, playerTranform.Position) * velocity;
        }
    }

    /// <summary>Apples for one apple's life at a throw a round of its animation (and a spare) are made as the stage starts.</summary>
    protected override void Start()
    {
        if (appleRef is not null && appleRef.GetComponent<LifeSpan>() is { } life
            && GetComponent<Animator>()?.Controller is { AnimationClips: [var first, ..] })
        {
            Apples(appleRef).Fill(CopyPoolFill.InPlay(life._seconds, first.Length));
        }
    }

    private CopyPool Apples(Body original) => _apples ??= new CopyPool(original.Entity);

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>; none when they are the same point.</summary>
    public static Vector2 Aim(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
    }
}
