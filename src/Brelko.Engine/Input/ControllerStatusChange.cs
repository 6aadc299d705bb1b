namespace Brelko.Engine.Input;

/// <summary>Names the controller of a connect or disconnect notification; look it up with <see cref="InputSystem.GetController"/>.</summary>
public readonly record struct ControllerStatusChange(ControllerType ControllerType, int ControllerId, string Name);
