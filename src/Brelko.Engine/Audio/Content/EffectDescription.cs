using Brelko.Engine.Audio.Synthesis;
using Brelko.Engine.Data;

namespace Brelko.Engine.Audio.Content;

/// <summary>One tone of an effect: how it sounds, when it starts and how long it is held (seconds).</summary>
internal sealed record EffectLayer(ToneDesign Tone, float Start, float Gate);

/// <summary>A sound effect as layered tones: a clip of its own, and a drum sound that music can play.</summary>
internal sealed class EffectDescription(IReadOnlyList<EffectLayer> layers)
{
    /// <summary>Seconds from the start to the end of the last release.</summary>
    public float Length => layers.Max(l => l.Start + l.Gate + l.Tone.Envelope.Release);

    public static EffectDescription Read(ObjectReader o)
    {
        var layersNode = o.Required("layers");
        if (layersNode.Kind != DataKind.Array || layersNode.Items.Count == 0)
        {
            throw layersNode.Fail("\"layers\" must be a list of one or more tones [ { \"wave\": ... } ].");
        }

        var layers = new List<EffectLayer>();
        foreach (var item in layersNode.Items)
        {
            var layer = new ObjectReader(item, "a layer");
            var tone = ToneReader.Read(layer, ToneRole.Layer);
            var start = layer.Number("start", 0f, 0f, 60f);
            var gate = layer.Number("length", tone.Envelope.Attack + tone.Envelope.Decay, 0f, 60f);
            layer.Finish();
            layers.Add(new EffectLayer(tone, start, gate));
        }

        return new EffectDescription(layers);
    }

    /// <summary>The effect's tones, starting at <paramref name="startFrame"/>.</summary>
    public IEnumerable<SoundEvent> Events(int startFrame, float gain, uint seed, int sampleRate)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            yield return new SoundEvent(
                startFrame + (int)MathF.Round(layer.Start * sampleRate),
                (int)MathF.Round(layer.Gate * sampleRate),
                layer.Tone,
                BasePitch: 0f,
                gain,
                Seed: (seed * 31u) + (uint)i);
        }
    }
}
