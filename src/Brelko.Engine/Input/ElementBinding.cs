namespace Brelko.Engine.Input;

/// <summary>
/// One line of a map: a controller element drives an action. <see cref="Sign"/> is -1 for a button that
/// pushes an axis action to its negative side, for an axis read inverted, or for the negative half of an
/// axis that works as a button; +1 otherwise.
/// </summary>
public sealed record ElementBinding(string ElementName, int Element, bool ElementIsAxis, InputAction Action, float Sign);
