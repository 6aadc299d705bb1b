using Brelko.Engine.Audio.Synthesis;

namespace Brelko.Engine.Audio.Content;

/// <summary>A part of a piece of music: a melodic voice playing notes, or a drum voice playing the sounds of its kit.</summary>
internal abstract record MusicVoice(string Name);

/// <param name="Gate">Share of each note's length that it is held before its release.</param>
internal sealed record MelodicVoice(string Name, ToneDesign Tone, float Gate) : MusicVoice(Name);

internal sealed record DrumVoice(string Name, IReadOnlyDictionary<string, EffectDescription> Kit, float Volume) : MusicVoice(Name);
