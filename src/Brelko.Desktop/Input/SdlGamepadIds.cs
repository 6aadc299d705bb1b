namespace Brelko.Desktop.Input;

/// <summary>
/// Reads the USB vendor and product ids out of a gamepad identifier on the desktop build, which is the
/// device's SDL GUID written as a .NET GUID: its bytes hold the bus type, a checksum, then vendor and
/// product (each little-endian, followed by two zero bytes) and the version.
/// </summary>
internal static class SdlGamepadIds
{
    public static (ushort Vendor, ushort Product) Read(string identifier)
    {
        Span<byte> bytes = stackalloc byte[16];
        if (!Guid.TryParse(identifier, out var guid) || !guid.TryWriteBytes(bytes))
        {
            return (0, 0);
        }

        // Devices without ids carry a hash of their name in these bytes instead of the zero padding.
        if (bytes[6] != 0 || bytes[7] != 0 || bytes[10] != 0 || bytes[11] != 0)
        {
            return (0, 0);
        }

        return ((ushort)(bytes[4] | (bytes[5] << 8)), (ushort)(bytes[8] | (bytes[9] << 8)));
    }
}
