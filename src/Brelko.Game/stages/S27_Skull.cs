using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 27's skull: it sweeps the room's four rows one after the other for ever. Each row starts with a jump
/// to the row's start point, then three legs through its waypoints, with a flash at the second one.
/// </summary>
public sealed class S27_Skull : Component
{
    /// <summary>Seconds of the middle leg of each row.</summary>
    public float duration = 1f;

    /// <summary>Seconds of the first and last leg of each row; 0 or less takes <see cref="duration"/>.</summary>
    public float duration2 = 1f;

    public Ease ease = Tween.DefaultEase;

    public Entity? tp1;
    public Entity? tp2;
    public Entity? tp3;
    public Entity? tp4;

    public Entity? t1;
    public Entity? t2;
    public Entity? t3;

    public Entity? m1;
    public Entity? m2;
    public Entity? m3;

    public Entity? b1;
    public Entity? b2;
    public Entity? b3;

    public Entity? g1;
    public Entity? g2;
    public Entity? g3;

    private Entity[][] _rows = [];
    private int _row;
    private FlashSpriteRenderer? _flash;

    // Made once, so that legs allocate nothing: one kept tween serves every leg.
    private Action? _toA;
    private Action? _toB;
    private Action? _flashThenC;
    private Action? _nextRow;
    private KeptTween<Vector2>? _move;

    public void FirstRow() => Row(0);

    public void SecondRow() => Row(1);

    public void ThirdRow() => Row(2);

    public void FourthRow() => Row(3);

    /// <summary>Puts the skull at <paramref name="target"/> at once, then runs <paramref name="onTpEnd"/>.</summary>
    public void TeleportTo(Entity target, Action? onTpEnd)
    {
        Entity.Position = target.Position;
        onTpEnd?.Invoke();
    }

    /// <summary>
    /// Glides to <paramref name="destination"/> over <paramref name="duration"/> seconds (0 or less: the middle leg's
    /// length), then runs <paramref name="onMovementEnd"/>. The world position is the local target, so the skull
    /// sits below an entity at the origin.
    /// </summary>
    public void MoveTo(Entity destination, Action? onMovementEnd, float duration)
    {
        if (duration <= 0f)
        {
            duration = this.duration;
        }

        _move!.To(destination.Position, duration).OnComplete(onMovementEnd);
    }

    protected override void Awake()
    {
        _rows =
        [
            [Required(tp1, nameof(tp1)), Required(t1, nameof(t1)), Required(t2, nameof(t2)), Required(t3, nameof(t3))],
            [Required(tp2, nameof(tp2)), Required(m1, nameof(m1)), Required(m2, nameof(m2)), Required(m3, nameof(m3))],
            [Required(tp3, nameof(tp3)), Required(b1, nameof(b1)), Required(b2, nameof(b2)), Required(b3, nameof(b3))],
            [Required(tp4, nameof(tp4)), Required(g1, nameof(g1)), Required(g2, nameof(g2)), Required(g3, nameof(g3))],
        ];
        _flash = GetComponent<FlashSpriteRenderer>()
            ?? throw new InvalidOperationException($"{this}: the skull flashes through a FlashSpriteRenderer on its own entity; add one.");
        _move = new KeptTween<Vector2>((end, seconds) => Entity.TweenLocalPosition(end, seconds).SetEase(ease).SetUpdate(UpdateType.Fixed));
        _toA = () => MoveTo(_rows[_row][1], _toB, duration2);
        _toB = () => MoveTo(_rows[_row][2], _flashThenC, duration);
        _flashThenC = () =>
        {
            _flash!.Flash();
            MoveTo(_rows[_row][3], _nextRow, duration2);
        };
        _nextRow = () => Row((_row + 1) % _rows.Length);
    }

    protected override void Start() => FirstRow();

    private void Row(int row)
    {
        _row = row;
        TeleportTo(_rows[row][0], _toA);
    }

    private Entity Required(Entity? point, string field) =>
        point ?? throw new InvalidOperationException($"{this}: set '{field}' to the entity that marks that point of the skull's rows.");
}
