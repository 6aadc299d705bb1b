/*
 * Runs one endless routine from Start that fires the effects on a fixed clock, not on their
 * completion; an unset target is skipped, but its beat still passes.
 */
using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Engine.UI;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Sample;

/// <summary>Plays the effects one after another, over and over, so they can be watched in the window.</summary>
public sealed class EffectsDemo : Component
{
    public FlashSpriteRenderer? _hero;
    public FlashColor? _boss;
    public FlashScreen? _flashScreen;
    public CameraController? _camera;
    public CanvasGroup? _panel;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // Six one-second beats share this wait; with the three-second hold, a lap takes about 9
        // seconds.
        var beat = Wait.Seconds(1f);
        // The loop hides the panel only at its end, so the first lap needs this.
        _panel?.SetCanvas(false);
        while (true)
        {
            yield return beat;
            _hero?.FlashConfigID(0, () => Log.Write("EffectsDemo: step 0 ended"));
            yield return beat;
            _boss?.Flash();
            yield return beat;
            _flashScreen?.FlashTheScreen();
            yield return beat;
            // The callback only logs; the next fade starts one beat later regardless.
            _camera?.EndFade(EndMoveSceneTo.Left, () => Log.Write("EffectsDemo: camera out"));
            yield return beat;
            _camera?.EndFade(EndMoveSceneTo.Right, null);
            yield return beat;
            _hero?.Flash();
            _panel?.SetCanvas(true);
            yield return Wait.Seconds(3f);
            _panel?.SetCanvas(false);
        }
    }
}
