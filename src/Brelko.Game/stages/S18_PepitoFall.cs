using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 18's creature falling into the room: a rumble as it drops, a harder one as it lands.</summary>
public sealed class S18_PepitoFall : Component
{
    /// <summary>World y it falls to.</summary>
    public float distance;

    public float duration;
    public Ease ease;
    public StageEvent onTweenCompleted = new();
    public AudioClip? pepitofall;

    private bool _heard;

    protected override void Awake()
    {
        G.ControlsManager?.Rumble(0.3f, 0.2f, -1);
        Entity.TweenPositionY(distance, duration).SetEase(ease).OnComplete(Landed);
    }

    protected override void OnEnable()
    {
        if (_heard)
        {
            return;
        }

        _heard = true;
        if (pepitofall is not null)
        {
            AudioManager.Instance?.PlayExtra(pepitofall);
        }
    }

    private void Landed()
    {
        G.ControlsManager?.Rumble(0.7f, 0.2f, -1);
        onTweenCompleted.Invoke();
    }
}
