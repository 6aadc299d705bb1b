/*
 * Builds a ToneDesign from the fields of a description object, applying defaults and ranges. The
 * wave and the role decide which fields are requested, so one that belongs to another wave or role
 * stays unread and fails in Finish, unless the caller reads it itself. Read leaves that Finish to
 * its caller, as the object may hold more fields than the tone's, while the nested vibrato,
 * arpeggio and filter objects get readers of their own and are finished here.
 */
using Brelko.Engine.Audio.Synthesis;
using Brelko.Engine.Data;

namespace Brelko.Engine.Audio.Content;

/// <summary>Where a tone is described: a layer of an effect sets its own pitch; a music voice gets it from the notes.</summary>
internal enum ToneRole
{
    Layer,
    Voice,
}

/// <summary>Reads the fields that say how a tone sounds, shared by effect layers, drum sounds and music voices.</summary>
internal static class ToneReader
{
    /// <summary>
    /// The keys are both the accepted spellings, matched with their case, and the list shown when a
    /// wave is unknown.
    /// </summary>
    private static readonly Dictionary<string, Waveform> Waves = new()
    {
        ["square"] = Waveform.Square,
        ["pulse"] = Waveform.Pulse,
        ["triangle"] = Waveform.Triangle,
        ["saw"] = Waveform.Saw,
        ["sine"] = Waveform.Sine,
        ["noise"] = Waveform.Noise,
    };

    private static readonly Dictionary<string, FilterKind> Filters = new()
    {
        ["lowpass"] = FilterKind.Lowpass,
        ["highpass"] = FilterKind.Highpass,
        ["bandpass"] = FilterKind.Bandpass,
    };

    public static ToneDesign Read(ObjectReader o, ToneRole role)
    {
        var waveNode = o.RequiredString("wave");
        var wave = Waves.TryGetValue(waveNode.Text!, out var w)
            ? w
            : throw waveNode.Fail($"unknown wave \"{waveNode.Text}\"; use {string.Join(", ", Waves.Keys)}.");

        // Only a pulse asks for "duty", with 0.25 when it is absent; on a square wave the field
        // would count as unknown.
        var duty = wave == Waveform.Pulse ? o.Number("duty", 0.25f, 0.01f, 0.99f) : 0.5f;
        // Zero is accepted but raised to a minimum, so attack 0 becomes 0.0005 and release 0
        // becomes 0.002. Envelope divides by these times: a decay of 0 would give 0 / 0 at the
        // moment the attack ends.
        var envelope = new Envelope(
            Math.Max(o.Number("attack", 0.002f, 0f, 10f), Envelope.MinAttack),
            Math.Max(o.Number("decay", 0.1f, 0f, 10f), Envelope.MinAttack),
            o.Number("sustain", 1f, 0f, 1f),
            Math.Max(o.Number("release", 0.05f, 0f, 10f), Envelope.MinRelease));

        Curve? pitch;
        Arpeggio? arpeggio;
        if (role == ToneRole.Layer)
        {
            // Noise may leave its pitch out and then keeps a null curve; the other waves cannot.
            var pitchNode = o.Optional("pitch");
            if (pitchNode is null && wave != Waveform.Noise)
            {
                throw o.Node.Fail($"a {waveNode.Text} layer needs \"pitch\", such as \"C5\" or \"C5 @0, G5 @0.1\".");
            }

            pitch = pitchNode is null ? null : CurveReader.Read(pitchNode, "pitch", CurveValues.Pitches);
            arpeggio = o.Optional("arpeggio") is { } arpNode ? ReadArpeggio(arpNode) : null;
        }
        else
        {
            pitch = o.Optional("bend") is { } bendNode ? CurveReader.Read(bendNode, "bend", CurveValues.Semitones) : null;
            // The step list stays empty because a voice's description sets only the speed.
            arpeggio = new Arpeggio([], o.Number("arpeggioRate", 24f, 1f, 100f));
        }

        return new ToneDesign
        {
            Wave = wave,
            Duty = duty,
            Envelope = envelope,
            Volume = o.Number("volume", 1f, 0f, 1f),
            Pitch = pitch,
            Arpeggio = arpeggio,
            Vibrato = o.Optional("vibrato") is { } vibratoNode ? ReadVibrato(vibratoNode) : default,
            Filter = o.Optional("filter") is { } filterNode ? ReadFilter(filterNode) : null,
            Vowels = o.Optional("vowels") is { } vowelNode ? ReadVowels(vowelNode) : null,
        };
    }

    private static Vibrato ReadVibrato(DataNode node)
    {
        var o = new ObjectReader(node, "\"vibrato\"");
        var vibrato = new Vibrato(o.RequiredNumber("depth", 0f, 12f), o.RequiredNumber("rate", 0f, 50f), o.Number("delay", 0f, 0f, 10f));
        o.Finish();
        return vibrato;
    }

    private static Arpeggio ReadArpeggio(DataNode node)
    {
        var o = new ObjectReader(node, "\"arpeggio\"");
        var stepsNode = o.RequiredString("steps");
        var steps = new List<float>();
        // Spaces and commas both separate, and empty items are dropped: "0, 4" gives 0 at index 0
        // and 4 at index 3, the place an error would point to.
        foreach (var (text, index) in TextItems.Split(stepsNode.Text!, " ,"))
        {
            steps.Add(CurveValues.Semitones.Parse(text, out var step)
                ? step
                : throw stepsNode.FailAt(index, $"arpeggio step \"{text}\" is not a number of semitones."));
        }

        // Reached by a text of separators alone as well as by an empty one.
        if (steps.Count == 0)
        {
            throw stepsNode.Fail("\"steps\" is empty; write semitone offsets such as \"0 4 7\".");
        }

        var arpeggio = new Arpeggio([.. steps], o.RequiredNumber("rate", 1f, 100f));
        o.Finish();
        return arpeggio;
    }

    private static FilterDesign ReadFilter(DataNode node)
    {
        var o = new ObjectReader(node, "\"filter\"");
        var typeNode = o.RequiredString("type");
        var kind = Filters.TryGetValue(typeNode.Text!, out var k)
            ? k
            : throw typeNode.Fail($"unknown filter \"{typeNode.Text}\"; use {string.Join(", ", Filters.Keys)}.");
        // The cutoff follows the same value rules as "pitch", so it can be a curve and sweeps in
        // note numbers rather than hertz.
        var filter = new FilterDesign(kind, CurveReader.Read(o.Required("cutoff"), "cutoff", CurveValues.Pitches), o.Number("resonance", 0.707f, 0.3f, 20f));
        o.Finish();
        return filter;
    }

    private static Formants ReadVowels(DataNode node)
    {
        var f1 = new List<(float, float)>();
        var f2 = new List<(float, float)>();
        var f3 = new List<(float, float)>();
        foreach (var (time, text, index) in CurveReader.Points(node, "vowels", "o @0, a @0.1"))
        {
            // The length test comes first because text[0] needs a character to read.
            if (text.Length != 1 || !Formants.TryGetVowel(text[0], out var vowel))
            {
                // A negative index gives no position inside the text, so the whole node is blamed.
                throw index < 0 ? node.Fail("\"vowels\" needs vowel letters.") : node.FailAt(index, $"\"{text}\" is not a vowel; use {Formants.VowelNames}.");
            }

            f1.Add((time, vowel.F1));
            f2.Add((time, vowel.F2));
            f3.Add((time, vowel.F3));
        }

        return new Formants(new Curve(f1), new Curve(f2), new Curve(f3));
    }
}
