namespace Brelko.Engine.Input;

/// <summary>A map category of the input data: a group of maps that belong to one use (playing, menus).</summary>
public sealed record MapCategory(int Id, string Name);

/// <summary>A layout of the input data, declared per controller type: one arrangement of a category's bindings.</summary>
public sealed record MapLayout(ControllerType ControllerType, int Id, string Name);
