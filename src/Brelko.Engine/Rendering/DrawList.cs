using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Rendering;

public enum DrawKind
{
    /// <summary>Fill <see cref="DrawCommand.Clip"/> with <see cref="DrawCommand.Color"/>.</summary>
    Clear,

    /// <summary>Draw a texture region.</summary>
    Quad,
}

/// <summary>
/// One step of drawing the virtual frame, in virtual-frame pixels (origin top-left, y down).
/// Quads are clipped to <see cref="Clip"/>, the viewport of the camera or canvas that drew them.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture Texture;
    public RectInt Source;

    /// <summary>Where the sprite's pivot lands.</summary>
    public Vector2 Position;

    /// <summary>The pivot inside the source region, in source pixels from its top-left.</summary>
    public Vector2 Origin;

    /// <summary>Virtual pixels per source pixel, per axis.</summary>
    public Vector2 Scale;

    /// <summary>Clockwise radians on screen.</summary>
    public float Rotation;

    public Color Color;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Alpha of the white silhouette drawn over the quad.</summary>
    public float Flash;

    public RectInt Clip;
}

/// <summary>The frame's drawing, rebuilt each frame into the same storage so drawing allocates nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[Count++] = command;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(DrawList other)
    {
        if (_commands.Length < other.Count)
        {
            _commands = new DrawCommand[other._commands.Length];
        }

        other.Commands.CopyTo(_commands);
        Count = other.Count;
    }

    public void AddClear(RectInt clip, Color color) => Add(new DrawCommand { Kind = DrawKind.Clear, Clip = clip, Color = color, Texture = Texture.White });
}
