using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// The trigger on stage 27's stopped skateboard: the hero who reaches it steps onto it. The hero's own figure
/// and the board are hidden, the skater figure (the hero on the board) takes over carrying the hero, and the
/// exit portal opens.
/// </summary>
public sealed class S27_SkateCollider : Component
{
    public const string PlayerTag = "Player";

    public Entity? player;
    public PlayerController? pc;
    public Body? pRb2d;
    public SpriteRenderer? pSr;
    public SpriteRenderer? sSr;
    public Entity? brelkoSkater;
    public Entity? portal;

    protected override void Awake()
    {
        Require(player, nameof(player));
        Require(pc, nameof(pc));
        Require(pRb2d, nameof(pRb2d));
        Require(pSr, nameof(pSr));
        Require(sSr, nameof(sSr));
        Require(brelkoSkater, nameof(brelkoSkater));
        Require(portal, nameof(portal));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        pSr!.Enabled = false;
        pc!.CanPlay = false;
        pRb2d!.BodyType = BodyType.Kinematic;

        // A kinematic body keeps the speed it had, so the hidden hero would drift off the board on its own.
        pRb2d.Velocity = Vector2.Zero;
        player!.SetParent(brelkoSkater);
        sSr!.Enabled = false;
        brelkoSkater!.SetActive(true);
        portal!.SetActive(true);
    }

    private void Require(object? value, string field)
    {
        if (value is null)
        {
            throw new InvalidOperationException($"{this}: set '{field}'; the board hands the hero over to the skater figure through it.");
        }
    }
}
