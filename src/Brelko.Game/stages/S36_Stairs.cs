using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 36's stair block: <see cref="Dofade"/> starts its fade, whose end calls <see cref="DestroyInAnimator"/>.</summary>
public sealed class S36_Stairs : Component
{
    public Animator? _anim;

    public void Dofade() => _anim?.SetTrigger("DoFade");

    public void DestroyInAnimator() => Destroy(Entity);

    protected override void Awake() => _anim = GetComponent<Animator>();
}
