using Brelko.Engine.Core;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;

namespace Brelko.Game.Stages;

/// <summary>Stage 59's opening: the hero takes its arm-borne look and is hidden while the arm brings it in.</summary>
public sealed class SceneController_S59 : Component
{
    [Required]
    public BrelkoOnArm_S59? _arm;
    public OverrideDefaultAnimations? _overrideAnimations;

    protected override void Start()
    {
        _overrideAnimations?.OverrideAnimations();
        G.LevelController?.PlayerController?.Entity.SetActive(false);
        _arm?.MoveIn();
    }
}
