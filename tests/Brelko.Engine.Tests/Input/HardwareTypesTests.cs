/*
 * Checks how HardwareTypes.Identify turns a gamepad's name, vendor id and product id into a
 * hardware identifier. Known families must give one of the constants in HardwareTypes. Other
 * gamepads must give an identifier that is the same on each call and equals none of those
 * constants.
 */
using Brelko.Engine.Input;

namespace Brelko.Engine.Tests.Input;

public class HardwareTypesTests
{
    /// <summary>
    /// Rows with vendor and product 0 leave only the name to go by, while "Wireless Controller"
    /// must land on the same type as "PS4 Controller" with the same ids. One name can also cover
    /// two types: "PS4 Controller" is split by product, 0x05C4 against 0x09CC.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", 0x045E, 0x028E, HardwareTypes.Xbox360)]
    [InlineData("XInput Controller #1", 0, 0, HardwareTypes.Xbox360)]
    [InlineData("Xbox One Controller", 0x045E, 0x02EA, HardwareTypes.XboxOne)]
    [InlineData("Xbox Series X Controller", 0x045E, 0x0B12, HardwareTypes.XboxOne)]
    [InlineData("Xbox Wireless Controller", 0, 0, HardwareTypes.XboxOne)]
    [InlineData("PS4 Controller", 0x054C, 0x05C4, HardwareTypes.DualShock4)]
    [InlineData("PS4 Controller", 0x054C, 0x09CC, HardwareTypes.DualShock4SecondModel)]
    [InlineData("DUALSHOCK 4 USB Wireless Adaptor", 0x054C, 0x0BA0, HardwareTypes.DualShock4WirelessAdapter)]
    [InlineData("Wireless Controller", 0x054C, 0x05C4, HardwareTypes.DualShock4)]
    [InlineData("Nintendo Switch Pro Controller", 0x057E, 0x2009, HardwareTypes.SwitchPro)]
    [InlineData("Nintendo Switch Pro Controller", 0, 0, HardwareTypes.SwitchPro)]
    [InlineData("Nintendo Switch Joy-Con (L/R)", 0x057E, 0x200E, HardwareTypes.JoyConPair)]
    [InlineData("HORIPAD for Nintendo Switch", 0x0F0D, 0x00C1, HardwareTypes.SwitchProCompatible)]
    [InlineData("Nintendo Switch Joy-Con (L)", 0x057E, 0x2006, HardwareTypes.JoyConLeft)]
    [InlineData("Joy-Con (L)", 0, 0, HardwareTypes.JoyConLeft)]
    [InlineData("Nintendo Switch Joy-Con (R)", 0x057E, 0x2007, HardwareTypes.JoyConRight)]
    [InlineData("Joy-Con (R)", 0, 0, HardwareTypes.JoyConRight)]
    public void Known_families_get_their_identifiers(string name, int vendor, int product, string expected)
    {
        // The attribute rows box the ids as int, and reflection does not narrow an int to ushort,
        // hence the casts here.
        Assert.Equal(expected, HardwareTypes.Identify(new GamepadInfo(name, (ushort)vendor, (ushort)product, HasMotors: true)));
    }

    /// <summary>
    /// The first row shares vendor 0x054C with the DualShock4 rows, so the vendor alone must not
    /// decide the family.
    /// </summary>
    [Theory]
    [InlineData("PS5 Controller", 0x054C, 0x0CE6)]
    [InlineData("Generic USB Gamepad", 0x0079, 0x0006)]
    [InlineData("Logitech Dual Action", 0x046D, 0xC216)]
    public void Other_gamepads_get_a_stable_identifier_of_their_own(string name, int vendor, int product)
    {
        var info = new GamepadInfo(name, (ushort)vendor, (ushort)product, HasMotors: false);
        var id = HardwareTypes.Identify(info);

        Assert.Equal(id, HardwareTypes.Identify(info));
        // The form of a version 5 UUID in lower case: the third group starts with 5, the fourth
        // with 8, 9, a or b.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-5[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        // Reads the public fields by reflection, so a constant added later is compared too.
        // GetRawConstantValue throws on a field that is not const, so the class must expose no
        // other kind.
        Assert.DoesNotContain(id, typeof(HardwareTypes).GetFields().Select(f => (string?)f.GetRawConstantValue()));
        // Vendor and product stay the same here, so the name must be part of what the identifier
        // is made from.
        Assert.NotEqual(id, HardwareTypes.Identify(info with { Name = name + " 2" }));
    }
}
