/*
 * Turns a music description into a ClipPlan by laying each note on a timeline counted in ticks.
 * Read takes tempo and gain first, which scale the events, then voices, phrases and sections,
 * since sections look up voices and playing looks up phrases. It then walks the order: PlaySection
 * starts each voice at the same tick, PlayVoice follows its phrase references, PlayPhrase steps
 * through the notes and AddNote appends to the shared event list. PlaySection and PlayVoice return
 * lengths, while PlayPhrase returns the tick it ended on.
 */
using System.Globalization;
using Brelko.Engine.Audio.Synthesis;
using Brelko.Engine.Data;

namespace Brelko.Engine.Audio.Content;

/// <summary>
/// Reads a piece of music: a tempo, voices, phrases of notes, sections that give each voice its phrases, and
/// the order in which the sections play. A looping piece wraps onto its start exactly at the end of the order.
/// </summary>
/// <example>
/// "phrases":  { "hook": "C5 8, E5 8, G5 4 | A5 2", "bass": "C2 4, G2 4, C2 4, G2 4", "beat": "k 4, s 4, k 4, s 4" },
/// "sections": { "A": { "lead": "hook", "bass": "bass+5", "drums": "beat" } },
/// "order":    "A A*2"
/// </example>
internal sealed class MusicReader
{
    private readonly ObjectReader _file;
    private readonly Func<string, EffectDescription?> _findEffect;
    private readonly int _sampleRate;
    private readonly Dictionary<string, MusicVoice> _voices = [];
    private readonly Dictionary<string, DataNode> _phrases = [];
    private readonly List<SoundEvent> _events = [];
    /// <summary>
    /// Kept fractional: positions are rounded only when a tick count becomes a frame, so rounding
    /// errors do not add up over a long piece.
    /// </summary>
    private double _framesPerTick;
    private float _gain;

    private MusicReader(ObjectReader file, Func<string, EffectDescription?> findEffect, int sampleRate)
    {
        _file = file;
        _findEffect = findEffect;
        _sampleRate = sampleRate;
    }

    /// <param name="findEffect">Looks up the effect descriptions that drum kits name.</param>
    public static ClipPlan Read(ObjectReader file, Func<string, EffectDescription?> findEffect, int sampleRate) =>
        new MusicReader(file, findEffect, sampleRate).Read();

    private ClipPlan Read()
    {
        var tempo = _file.RequiredNumber("tempo", 20f, 400f);
        // One beat lasts the sample rate times 60 over the tempo: at 48000 Hz and tempo 120 that
        // is 24000 frames, which are then shared among the ticks of a beat.
        _framesPerTick = _sampleRate * 60.0 / (tempo * NoteLength.TicksPerBeat);
        _gain = _file.Number("gain", 1f, 0f, 4f);
        var loops = _file.Bool("loop", true);
        ReadVoices(_file.Required("voices"));
        ReadPhrases(_file.Required("phrases"));
        var sections = ReadSections(_file.Required("sections"));

        var tick = 0;
        foreach (var (name, index) in ReadOrder(_file.RequiredString("order"), sections))
        {
            tick += PlaySection(sections[name], tick, name, index);
        }

        if (_events.Count == 0)
        {
            throw _file.Node.Fail("the music plays no notes.");
        }

        var frames = (int)Math.Round(tick * _framesPerTick);
        // A looping clip keeps the exact length of the order, or its beat would slip at the wrap.
        // A piece that plays once grows to the end of the event that finishes last, so that its
        // final notes are not cut.
        if (!loops)
        {
            frames = Math.Max(frames, _events.Max(e => e.StartFrame + e.LengthFrames(_sampleRate)));
        }

        return new ClipPlan(_events, frames, loops);
    }

    private void ReadVoices(DataNode node)
    {
        var voices = new ObjectReader(node, "\"voices\"");
        foreach (var (name, value) in voices.Members)
        {
            var o = new ObjectReader(value, $"voice \"{name}\"");
            // The "kit" key alone decides that this is a drum voice; without it the voice is read
            // as a tone with a gate from 0.05 to 1.
            _voices[name] = o.Has("kit") ? ReadDrumVoice(name, o) : new MelodicVoice(name, ToneReader.Read(o, ToneRole.Voice), o.Number("gate", 0.9f, 0.05f, 1f));
            o.Finish();
        }

        if (_voices.Count == 0)
        {
            throw node.Fail("\"voices\" is empty; name at least one voice.");
        }
    }

    private DrumVoice ReadDrumVoice(string name, ObjectReader o)
    {
        var kitNode = o.Required("kit");
        var kit = new ObjectReader(kitNode, $"the kit of voice \"{name}\"");
        var sounds = new Dictionary<string, EffectDescription>();
        foreach (var member in kit.Members)
        {
            var (drum, value) = member;
            // PlayPhrase takes "r" for a rest before it looks at a kit, and it splits an item at
            // spaces, so a drum with such a name could not be played.
            if (drum == "r" || drum.Contains(' ', StringComparison.Ordinal))
            {
                throw member.Fail($"\"{drum}\" cannot name a drum: \"r\" is a rest and names have no spaces.");
            }

            // Text names an effect to look up through _findEffect; a value of another kind is read
            // as an effect written in place.
            sounds[drum] = value.Kind == DataKind.String
                ? _findEffect(value.Text!) ?? throw value.Fail($"there is no effect \"{value.Text}\" for drum \"{drum}\"; name an effect file of this folder, without \".json\".")
                : ReadInlineEffect(value, drum);
        }

        return new DrumVoice(name, sounds, o.Number("volume", 1f, 0f, 1f));
    }

    private static EffectDescription ReadInlineEffect(DataNode value, string drum)
    {
        var o = new ObjectReader(value, $"drum \"{drum}\"");
        var effect = EffectDescription.Read(o);
        o.Finish();
        return effect;
    }

    private void ReadPhrases(DataNode node)
    {
        var phrases = new ObjectReader(node, "\"phrases\"");
        foreach (var member in phrases.Members)
        {
            var name = member.Key;
            // The signs are kept out because SplitRepeat cuts a reference at '*' and
            // SplitTranspose at '+' or '-'; a phrase named "a-1" would be taken for "a" transposed
            // down by 1.
            if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.'))
            {
                throw member.Fail($"phrase name \"{name}\" may hold only letters, digits, '_' and '.'; '+', '-' and '*' transpose and repeat it where it is used.");
            }

            // The notes are checked only when a voice plays them, because "k" or "C4" is right or
            // wrong depending on the voice. A phrase that no played section uses is thus not
            // checked note by note.
            _phrases[name] = phrases.RequiredString(name);
        }
    }

    private Dictionary<string, List<(MusicVoice Voice, DataNode Refs)>> ReadSections(DataNode node)
    {
        var sections = new ObjectReader(node, "\"sections\"");
        var result = new Dictionary<string, List<(MusicVoice, DataNode)>>();
        foreach (var (name, value) in sections.Members)
        {
            var section = new ObjectReader(value, $"section \"{name}\"");
            var parts = new List<(MusicVoice, DataNode)>();
            foreach (var member in section.Members)
            {
                var voiceName = member.Key;
                var voice = _voices.TryGetValue(voiceName, out var v)
                    ? v
                    : throw member.Fail($"section \"{name}\" names voice \"{voiceName}\", but the voices are {string.Join(", ", _voices.Keys)}.");
                parts.Add((voice, section.RequiredString(voiceName)));
            }

            result[name] = parts;
        }

        return result;
    }

    private static List<(string Name, int Index)> ReadOrder(DataNode node, Dictionary<string, List<(MusicVoice, DataNode)>> sections)
    {
        var order = new List<(string, int)>();
        foreach (var (word, index) in TextItems.Split(node.Text!, " ,"))
        {
            var (name, repeat) = SplitRepeat(node, word, index);
            if (!sections.ContainsKey(name))
            {
                throw node.FailAt(index, $"the order names section \"{name}\", but the sections are {string.Join(", ", sections.Keys)}.");
            }

            // A repeated word yields one entry per pass with the same index: "A A*2" gives three
            // entries, the last two pointing at "A*2".
            for (var i = 0; i < repeat; i++)
            {
                order.Add((name, index));
            }
        }

        return order.Count > 0 ? order : throw node.Fail("\"order\" is empty; list the sections to play, such as \"A A B\".");
    }

    /// <summary>Adds the events of one pass through a section; returns its length in ticks.</summary>
    private int PlaySection(List<(MusicVoice Voice, DataNode Refs)> section, int startTick, string name, int orderIndex)
    {
        // -1 means that no voice has played yet, which keeps a real length of 0 apart and lets the
        // comparison catch it.
        var length = -1;
        MusicVoice? first = null;
        foreach (var (voice, refs) in section)
        {
            var ticks = PlayVoice(voice, refs, startTick);
            if (length >= 0 && ticks != length)
            {
                throw refs.Fail($"in section \"{name}\" voice \"{voice.Name}\" lasts {Beats(ticks)} beats but \"{first!.Name}\" lasts {Beats(length)}; a section's voices must end together.");
            }

            length = ticks;
            first ??= voice;
        }

        // A length of 0 is refused too, so each entry of the order moves the timeline forward.
        return length > 0 ? length : throw _file.Required("order").FailAt(orderIndex, $"section \"{name}\" has no voices, so it has no length.");
    }

    private int PlayVoice(MusicVoice voice, DataNode refs, int startTick)
    {
        var tick = startTick;
        foreach (var (word, index) in TextItems.Split(refs.Text!, " "))
        {
            // The repeat is cut off first, so "bass+5*2" plays "bass" twice, 5 semitones up, while
            // "bass*2+5" fails because "2+5" is no count.
            var (reference, repeat) = SplitRepeat(refs, word, index);
            var (phraseName, transpose) = SplitTranspose(refs, reference, index, voice);
            var phrase = _phrases.TryGetValue(phraseName, out var p)
                ? p
                : throw refs.FailAt(index, $"there is no phrase \"{phraseName}\"; the phrases are {string.Join(", ", _phrases.Keys)}.");
            for (var i = 0; i < repeat; i++)
            {
                tick = PlayPhrase(voice, phrase, tick, transpose);
            }
        }

        return tick - startTick;
    }

    private int PlayPhrase(MusicVoice voice, DataNode phrase, int tick, int transpose)
    {
        // A bar line separates notes just as a comma does; bars are not checked for their length.
        foreach (var (item, index) in TextItems.Split(phrase.Text!, ",|"))
        {
            var words = TextItems.Words(item, index);
            if (words.Count != 2)
            {
                throw phrase.FailAt(index, $"\"{item}\" should be a note and a length, such as \"C4 8\" or \"r 4\".");
            }

            var (head, headIndex) = words[0];
            var (lengthText, lengthIndex) = words[1];
            if (!NoteLength.TryParse(lengthText, out var ticks))
            {
                throw phrase.FailAt(lengthIndex, $"\"{lengthText}\" is not a length; use 1, 2, 4, 8, 16 or 32, with \".\" for dotted, \"t\" for triplets and \"+\" to tie (\"4.\", \"8t\", \"2+8\").");
            }

            if (head != "r")
            {
                AddNote(voice, phrase, head, headIndex, tick, ticks, transpose);
            }

            tick += ticks;
        }

        return tick;
    }

    private void AddNote(MusicVoice voice, DataNode phrase, string head, int headIndex, int tick, int ticks, int transpose)
    {
        var start = (int)Math.Round(tick * _framesPerTick);
        // Follows from the number of events so far, so reading the same file again gives the same
        // seeds; adding 1 makes the first seed 1 and not 0.
        var seed = (uint)_events.Count + 1;
        switch (voice)
        {
            case DrumVoice drums:
                var sound = drums.Kit.TryGetValue(head, out var s)
                    ? s
                    : throw phrase.FailAt(headIndex, $"voice \"{voice.Name}\" has no drum \"{head}\"; its kit holds {string.Join(", ", drums.Kit.Keys)}.");
                // The written length does not reach the drum: its layers last as the effect says,
                // and the length only sets when the next note comes. Transpose is 0 here, since
                // SplitTranspose refuses it for drums.
                _events.AddRange(sound.Events(start, _gain * drums.Volume, seed, _sampleRate));
                break;
            case MelodicVoice melodic:
                var colon = head.IndexOf(':', StringComparison.Ordinal);
                // "C4:min" splits into the note "C4" and the chord "min"; without a colon the
                // chord stays null.
                var noteText = colon < 0 ? head : head[..colon];
                if (!Pitch.TryParseNote(noteText, out var midi))
                {
                    throw phrase.FailAt(headIndex, $"\"{noteText}\" is not a note; write a letter, an optional # or b, and an octave (\"C4\", \"F#3\", \"Bb5\"), or \"r\" for a rest.");
                }

                float[]? chord = null;
                if (colon >= 0 && !Chords.TryGet(head[(colon + 1)..], out chord))
                {
                    throw phrase.FailAt(headIndex + colon + 1, $"\"{head[(colon + 1)..]}\" is not a chord; use {Chords.Names}.");
                }

                // The gate shortens only the held part: with 0.9 a note of 24000 frames is held
                // for 21600, and the next one still starts after the full 24000.
                var gate = (int)Math.Round(ticks * _framesPerTick * melodic.Gate);
                _events.Add(new SoundEvent(start, gate, melodic.Tone, (float)midi + transpose, _gain, seed, chord));
                break;
        }
    }

    private static (string Name, int Repeat) SplitRepeat(DataNode node, string word, int index)
    {
        var star = word.IndexOf('*', StringComparison.Ordinal);
        if (star < 0)
        {
            return (word, 1);
        }

        // NumberStyles.None admits digits alone, so "*+2" and "*-1" fail to parse; "*0" and "*65"
        // fail the range from 1 to 64.
        return int.TryParse(word[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var repeat) && repeat is > 0 and <= 64
            ? (word[..star], repeat)
            : throw node.FailAt(index + star, $"\"{word[star..]}\" is not a repeat count; write \"*2\" to play twice.");
    }

    private static (string Name, int Transpose) SplitTranspose(DataNode node, string reference, int index, MusicVoice voice)
    {
        // The search starts at the second character, so a leading sign stays in the name; "+5"
        // alone then fails as an unknown phrase.
        var sign = reference.IndexOfAny(['+', '-'], 1);
        if (sign < 0)
        {
            return (reference, 0);
        }

        if (voice is DrumVoice)
        {
            throw node.FailAt(index + sign, $"drum voice \"{voice.Name}\" cannot transpose \"{reference}\".");
        }

        // The sign is parsed with the digits: "bass-12" gives "bass" and -12. The limit of 48
        // semitones is four octaves each way.
        return int.TryParse(reference[sign..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var transpose) && Math.Abs(transpose) <= 48
            ? (reference[..sign], transpose)
            : throw node.FailAt(index + sign, $"\"{reference[sign..]}\" is not a transposition; write \"+5\" or \"-12\" semitones.");
    }

    private static string Beats(int ticks) => (ticks / (double)NoteLength.TicksPerBeat).ToString("0.##", CultureInfo.InvariantCulture);
}
