using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 62's night sky: the near stars twinkle the second way, the far ones the first.</summary>
public sealed class SceneController_S62 : Component
{
    internal const string IsType2 = "IsType2";

    public Animator? _stars1;
    public Animator? _stars2;

    protected override void Awake()
    {
        _stars1?.SetBool(IsType2, true);
        _stars2?.SetBool(IsType2, false);
    }
}
