namespace Brelko.Engine.Core;

/// <summary>
/// Marks a public property of an engine component that tells what is happening now (a speed, a playhead)
/// rather than how the component is set up; a run-time copy leaves it as a new component has it.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
internal sealed class RunTimeStateAttribute : Attribute;
