using System.Security.Cryptography;
using System.Text;

namespace Brelko.Engine.Input;

/// <summary>
/// Recognises gamepad models from what the desktop reports (USB vendor and product ids, then the name)
/// and gives each family its hardware type identifier. A model outside the known families gets an
/// identifier of its own, derived from its ids and name, so it is stable from run to run.
/// </summary>
public static class HardwareTypes
{
    public const string XboxOne = "19002688-7406-4f4a-8340-8d25335406c8";
    public const string Xbox360 = "d74a350e-fe8b-4e9e-bbcd-efff16d34115";
    public const string DualShock4 = "cd9718bf-a87a-44bc-8716-60a0def28a9f";
    public const string DualShock4SecondModel = "c3ad3cad-c7cf-4ca8-8c2e-e3df8d9960bb";
    public const string DualShock4WirelessAdapter = "71dfe6c8-9e81-428f-a58e-c7e664b7fbed";
    public const string SwitchPro = "7bf3154b-9db8-4d52-950f-cd0eed8a5819";
    public const string JoyConPair = "1fbdd13b-0795-4173-8a95-a2a75de9d204";
    public const string SwitchProCompatible = "521b808c-0248-4526-bc10-f1d16ee76bf1";
    public const string JoyConLeft = "3eb01142-da0e-4a86-8ae8-a15c2b1f2a04";
    public const string JoyConRight = "605dc720-1b38-473d-a459-67d5857aa6ea";

    private const ushort Microsoft = 0x045E;
    private const ushort Sony = 0x054C;
    private const ushort Nintendo = 0x057E;

    private static readonly ushort[] Xbox360Products = [0x028E, 0x028F, 0x0291, 0x02A0, 0x02A1, 0x0719];

    public static string Identify(in GamepadInfo info)
    {
        return ByIds(info.VendorId, info.ProductId) ?? ByName(info.Name) ?? OwnIdentifier(info);
    }

    private static string? ByIds(ushort vendor, ushort product) => (vendor, product) switch
    {
        (Microsoft, _) when Array.IndexOf(Xbox360Products, product) >= 0 => Xbox360,
        (Microsoft, _) => XboxOne,
        (Sony, 0x05C4) => DualShock4,
        (Sony, 0x09CC) => DualShock4SecondModel,
        (Sony, 0x0BA0) => DualShock4WirelessAdapter,
        (Nintendo, 0x2009) => SwitchPro,
        (Nintendo, 0x2006) => JoyConLeft,
        (Nintendo, 0x2007) => JoyConRight,
        (Nintendo, 0x200E) => JoyConPair,
        _ => null,
    };

    // Drivers that hide the USB ids (XInput on Windows, some Bluetooth stacks) still name the model.
    private static string? ByName(string name)
    {
        bool Has(string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);

        if (Has("Joy-Con (L/R)") || Has("Joy-Con Pair") || Has("Joy-Cons"))
        {
            return JoyConPair;
        }

        if (Has("Joy-Con (L)") || Has("Joy-Con Left"))
        {
            return JoyConLeft;
        }

        if (Has("Joy-Con (R)") || Has("Joy-Con Right"))
        {
            return JoyConRight;
        }

        if (Has("Switch Pro") || (Has("Nintendo") && Has("Pro Controller")))
        {
            return SwitchPro;
        }

        if (Has("Switch"))
        {
            return SwitchProCompatible;
        }

        if (Has("PS4") || Has("DualShock 4"))
        {
            return DualShock4;
        }

        if (Has("Xbox 360") || Has("XInput"))
        {
            return Xbox360;
        }

        return Has("Xbox") ? XboxOne : null;
    }

    /// <summary>A name-based GUID (SHA-1, version 5 layout) of the ids and the name.</summary>
    private static string OwnIdentifier(in GamepadInfo info)
    {
        var hash = SHA1.HashData(Encoding.UTF8.GetBytes($"{info.VendorId:x4}:{info.ProductId:x4}:{info.Name}"));
        hash[6] = (byte)((hash[6] & 0x0F) | 0x50);
        hash[8] = (byte)((hash[8] & 0x3F) | 0x80);
        return new Guid(hash.AsSpan(0, 16), bigEndian: true).ToString("D");
    }
}
