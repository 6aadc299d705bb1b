namespace Brelko.Engine.Audio.Synthesis;

/// <summary>
/// The three resonances that make a buzzing tone sound like a vowel. The frequencies glide between the vowels
/// of a <see cref="Formants"/> track, which turns a saw wave into a voice.
/// </summary>
internal sealed class Formants(Curve first, Curve second, Curve third)
{
    private static readonly Dictionary<char, (float F1, float F2, float F3)> Vowels = new()
    {
        ['a'] = (750f, 1200f, 2600f),
        ['e'] = (530f, 1850f, 2500f),
        ['i'] = (300f, 2250f, 3000f),
        ['o'] = (500f, 850f, 2450f),
        ['u'] = (320f, 800f, 2250f),
    };

    public static string VowelNames => string.Join(", ", Vowels.Keys);

    public static bool TryGetVowel(char name, out (float F1, float F2, float F3) formants) => Vowels.TryGetValue(char.ToLowerInvariant(name), out formants);

    public Curve First { get; } = first;

    public Curve Second { get; } = second;

    public Curve Third { get; } = third;
}

/// <summary>The running filters of a <see cref="Formants"/> track.</summary>
internal struct FormantFilters
{
    private const float Q1 = 6f;
    private const float Q2 = 9f;
    private const float Q3 = 12f;

    private StateVariableFilter _f1;
    private StateVariableFilter _f2;
    private StateVariableFilter _f3;

    public void Tune(Formants formants, float time, int sampleRate)
    {
        _f1.Tune(formants.First.Evaluate(time), Q1, sampleRate);
        _f2.Tune(formants.Second.Evaluate(time), Q2, sampleRate);
        _f3.Tune(formants.Third.Evaluate(time), Q3, sampleRate);
    }

    public float Process(float input) =>
        (1.6f * _f1.Process(input, FilterKind.Bandpass))
        + (1.1f * _f2.Process(input, FilterKind.Bandpass))
        + (0.6f * _f3.Process(input, FilterKind.Bandpass));
}
