using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 54's mushroom: the stage data makes it fade away, and the end of its fade animation removes it.</summary>
public sealed class S54Mushroom : Component
{
    public const string FadeParameter = "Fade";

    public Animator? anim;

    public void FadeAway() => anim?.SetTrigger(FadeParameter);

    public void DestroyMe() => Destroy(Entity);
}
