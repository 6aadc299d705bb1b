using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 63's night sky: both layers of stars twinkle the second way.</summary>
public sealed class SceneController_S63 : Component
{
    public Animator? _stars1;
    public Animator? _stars2;

    protected override void Awake()
    {
        _stars1?.SetBool(SceneController_S62.IsType2, true);
        _stars2?.SetBool(SceneController_S62.IsType2, true);
    }
}
