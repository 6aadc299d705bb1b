using Brelko.Engine.Core;

namespace Brelko.Game.Input;

/// <summary>
/// Listens, in a classic game, for a fixed sequence of the three cheat buttons entered within a window of
/// time from the start of the stage; when it is complete the hero gets the cheat's life points, once per
/// stage. A wrong game button sends the sequence back to its first step; the window is not restarted.
/// </summary>
public sealed class CheatCode : Component
{
    /// <summary>Seconds from the start of the stage in which the sequence is accepted.</summary>
    public float _timeToInsertCode = 20f;

    private readonly int[] _code =
    [
        RW.A.GameActions_Y_CHEAT,
        RW.A.GameActions_Y_CHEAT,
        RW.A.GameActions_B_CHEAT,
        RW.A.GameActions_A_CHEAT,
        RW.A.GameActions_B_CHEAT,
        RW.A.GameActions_A_CHEAT,
        RW.A.GameActions_Y_CHEAT,
        RW.A.GameActions_A_CHEAT,
    ];

    private float _elapsedTime;
    private int _currentStep;
    private bool _cheatApplied;

    protected override void Start() => _elapsedTime = _timeToInsertCode;

    protected override void Update()
    {
        if (Runtime.FindFirst<IStageHost>() is not { } stage || stage.IsEasyMode || _cheatApplied)
        {
            return;
        }

        _elapsedTime -= Time.DeltaTime;
        if (_elapsedTime <= 0f || _currentStep >= _code.Length || G.PlayerGame is not { } player)
        {
            return;
        }

        // The expected button first: pressed together with another, it still counts.
        if (player.GetButtonDown(_code[_currentStep]))
        {
            _currentStep++;
            if (_currentStep == _code.Length)
            {
                ApplyCheat(stage);
            }
        }
        else if (player.GetAnyButtonDown())
        {
            _currentStep = 0;
        }
    }

    private void ApplyCheat(IStageHost stage)
    {
        _cheatApplied = true;
        stage.ApplyCheat();
    }
}
