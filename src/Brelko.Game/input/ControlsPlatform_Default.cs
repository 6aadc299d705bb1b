using System.Collections.Frozen;
using Brelko.Engine.Input;

namespace Brelko.Game.Input;

/// <summary>
/// The platform part in use: every controller present at start-up and every gamepad that arrives later is
/// given to both players, except the mouse (the pad reads the mouse as touches instead). The kind of the
/// last controller comes from the hardware type of its gamepad; everything else reads as the touch pad.
/// </summary>
public sealed class ControlsPlatform_Default : Controls_Platform
{
    private static readonly FrozenDictionary<string, ControllerVersion> VersionByHardwareType = new Dictionary<string, ControllerVersion>
    {
        ["19002688-7406-4f4a-8340-8d25335406c8"] = ControllerVersion.XboxONE,
        ["d74a350e-fe8b-4e9e-bbcd-efff16d34115"] = ControllerVersion.XboxONE,
        ["cd9718bf-a87a-44bc-8716-60a0def28a9f"] = ControllerVersion.PS4,
        ["c3ad3cad-c7cf-4ca8-8c2e-e3df8d9960bb"] = ControllerVersion.PS4,
        ["71dfe6c8-9e81-428f-a58e-c7e664b7fbed"] = ControllerVersion.PS4,
        ["7bf3154b-9db8-4d52-950f-cd0eed8a5819"] = ControllerVersion.SwitchFull,
        ["1fbdd13b-0795-4173-8a95-a2a75de9d204"] = ControllerVersion.SwitchFull,
        ["521b808c-0248-4526-bc10-f1d16ee76bf1"] = ControllerVersion.SwitchFull,
        ["3eb01142-da0e-4a86-8ae8-a15c2b1f2a04"] = ControllerVersion.SwitchJoycon,
        ["605dc720-1b38-473d-a459-67d5857aa6ea"] = ControllerVersion.SwitchJoycon,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public override ControllerVersion LastControllerVersion => GetVersion();

    /// <summary>The kind of gamepad a hardware type identifier (lower-case, hyphenated) stands for; <see cref="ControllerVersion.Mobile"/> when unknown.</summary>
    public static ControllerVersion VersionOfHardwareType(string hardwareTypeId) =>
        VersionByHardwareType.GetValueOrDefault(hardwareTypeId, ControllerVersion.Mobile);

    protected override void InitializeForPlatform()
    {
        foreach (var controller in Input.Controllers)
        {
            if (controller.Type != ControllerType.Mouse)
            {
                AssignController(controller);
                LastUsedController = controller;
            }
        }
    }

    protected override ControllerVersion GetVersion() =>
        LastUsedController is Joystick joystick ? VersionOfHardwareType(joystick.HardwareTypeId) : ControllerVersion.Mobile;

    protected override void OnControllerConnected(ControllerStatusChange change)
    {
        if (change.ControllerType != ControllerType.Mouse && Input.GetController(change.ControllerType, change.ControllerId) is { } controller)
        {
            AssignController(controller);
            LastUsedController = controller;
        }
    }

    protected override void OnControllerDisconnected(ControllerStatusChange change)
    {
        if (LastUsedController is { } last && last.Type == change.ControllerType && last.Id == change.ControllerId)
        {
            LastUsedController = null;
        }
    }
}
