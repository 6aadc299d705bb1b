namespace Brelko.Game.Stages;

/// <summary>Stage 47's second kind of bat: the same flight, but a start-over sets its clock to <see cref="startTime"/> rather than 0.</summary>
public sealed class S47Bat2 : S47Bat
{
    public float startTime;

    protected override float ClockAfterStartOver => startTime;
}
