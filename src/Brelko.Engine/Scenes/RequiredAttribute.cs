namespace Brelko.Engine.Scenes;

/// <summary>
/// A component field that scene data must set: a scene that leaves it out, or sets it to null, does not load,
/// and the error names the file and the component. For references a script cannot play without.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
