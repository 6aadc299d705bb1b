/*
 * Gives the scene tests a component to aim scene files at: its fields take values of many kinds,
 * and its methods are operations that events can name. Each operation appends a line to Calls, so
 * a test can read back which ones ran, in what order and with what argument.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Scenes;

public enum ProbeMode
{
    Idle,
    Busy,
}

public sealed class ProbeSettings
{
    public int count;
    public List<string> names = [];
}

/// <summary>A component with one field of every kind a scene file can set.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// The member names double as keys in the tests' JSON, so renaming one breaks the scenes that
    /// set it.
    /// </summary>
    public int _count;
    public float speed;
    public bool Flag { get; set; }
    public string? _label;
    public Vector2 _offset;
    public Color _tint;
    public ProbeMode _mode;
    public Entity? _target;
    public SpriteRenderer? _renderer;
    public Sprite? _sprite;
    public List<Entity> _list = [];
    public ProbeSettings? _settings;
    public StageEvent OnHit = new();
    public StageEvent<int> OnValue = new();

    public List<string> Calls { get; } = [];

    public void Ping() => Calls.Add("ping");

    public void Add(int n) => Calls.Add($"add {n}");

    public void Scale(float f) => Calls.Add($"scale {f}");

    public void Say(string s) => Calls.Add($"say {s}");
}
