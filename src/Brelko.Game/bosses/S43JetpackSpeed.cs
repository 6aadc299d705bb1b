using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Game.Hero;

namespace Brelko.Game.Bosses;

/// <summary>
/// Stage 43's jetpack speeds as the stage carries them. The hero's jetpack state is found at creation, but the
/// stage flies at the hero's own speeds: neither value is applied.
/// </summary>
public sealed class S43JetpackSpeed : Component
{
    public Animator? _playerAnimator;
    public float _jetHorizontalSpeed;
    public float _jetVerticalSpeed;

    private Player_Jetpack_Behaviour? _jetpack;

    protected override void Start() => _jetpack = _playerAnimator?.GetBehaviour<Player_Jetpack_Behaviour>();
}
