using System.Numerics;

namespace Brelko.Engine.Tweening;

/// <summary>
/// How a shake moves: for <paramref name="Duration"/> seconds, up to <paramref name="Strength"/> units on
/// each axis (0 on an axis keeps it still), <paramref name="Vibrato"/> turns a second, each turn off the
/// opposite direction by up to <paramref name="Randomness"/> degrees (0 to 180), offsets rounded to whole
/// units with <paramref name="Snapping"/>, growing weaker towards the end with <paramref name="FadeOut"/>.
/// </summary>
public readonly record struct ShakeSettings(
    float Duration,
    Vector2 Strength,
    int Vibrato = 10,
    float Randomness = 90f,
    bool Snapping = false,
    bool FadeOut = true);
