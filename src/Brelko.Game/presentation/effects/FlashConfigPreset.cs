namespace Brelko.Game.Presentation.Effects;

/// <summary>
/// Flash steps shared by many sprites, read from <c>presets/NAME.json</c>. A <see cref="FlashSpriteRenderer"/>
/// takes their colours and timings and keeps its own step events.
/// </summary>
public sealed class FlashConfigPreset
{
    public FlashConfigPreset(string name, IReadOnlyList<FlashConfig> configs)
    {
        Name = name;
        this.configs = [.. configs];
    }

    public string Name { get; }

    public FlashConfig[] configs { get; }
}
