using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Sequence 4's camera: its colour animation waits, switched off, until the sequence calls for it.</summary>
public sealed class MainCameraColor_EA4 : Component
{
    public void ChangeColor()
    {
        var animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"{this}: the camera's colour animation is an Animator on the same entity; add one, switched off.");
        animator.Enabled = true;
    }
}
