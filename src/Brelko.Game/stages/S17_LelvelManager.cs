using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Events;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 17's key counter: every key moves the background's animation on, and the count decides which mermaid
/// a delayed kill reaches.
/// </summary>
public sealed class S17_LelvelManager : Component
{
    public const string KeysTakenParameter = "KeysTaken";
    public const string DeathTrigger = "Death";

    public int _keysTaken;

    /// <summary>Its integer "KeysTaken" follows the count.</summary>
    public Animator? _bgAnimator;

    public Animator? _mermaid1Animator;
    public Animator? _mermaid2Animator;

    public StageEvent firstKeyCollected = new();
    public StageEvent allKeyCollected = new();

    public void AddKey()
    {
        _keysTaken++;
        Needed(_bgAnimator, nameof(_bgAnimator)).SetInteger(KeysTakenParameter, _keysTaken);
        if (_keysTaken == 1)
        {
            firstKeyCollected.Invoke();
        }
        else if (_keysTaken == 2)
        {
            allKeyCollected.Invoke();
        }
    }

    /// <summary>The count is read when the kill lands, not when it is asked for.</summary>
    public void KillMermaid(float time) => Invoke(nameof(Kill), time);

    public void Kill()
    {
        if (_keysTaken == 1)
        {
            Needed(_mermaid1Animator, nameof(_mermaid1Animator)).SetTrigger(DeathTrigger);
        }
        else if (_keysTaken == 2)
        {
            Needed(_mermaid2Animator, nameof(_mermaid2Animator)).SetTrigger(DeathTrigger);
        }
    }

    private Animator Needed(Animator? animator, string field) =>
        animator ?? throw new InvalidOperationException($"{this}: {field} is not set; give it the animator's entity in the scene file.");
}
