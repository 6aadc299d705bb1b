using System.Numerics;
using System.Runtime.InteropServices;
using Brelko.Engine.Core;
using Brelko.Engine.Input;

namespace Brelko.Desktop.Input;

/// <summary>
/// Reads the fingers on a touch screen straight from SDL, which the desktop build of MonoGame runs on but
/// does not pass on as touch points. Only direct touch devices (screens) count, so a laptop's touchpad does
/// not make touches. Without the SDL library, or an SDL too old to tell device kinds, there are no fingers.
/// </summary>
internal sealed class SdlTouchScreen
{
    private const int DirectTouchDevice = 1;

    private readonly GetNumTouchDevicesFn? _getNumTouchDevices;
    private readonly GetTouchDeviceFn? _getTouchDevice;
    private readonly GetTouchDeviceTypeFn? _getTouchDeviceType;
    private readonly GetNumTouchFingersFn? _getNumTouchFingers;
    private readonly GetTouchFingerFn? _getTouchFinger;

    public SdlTouchScreen()
    {
        if (!TryLoadSdl(out var sdl))
        {
            Log.Write("Touch screen: the SDL library was not found; touches come from the mouse only.");
            return;
        }

        _getNumTouchDevices = Export<GetNumTouchDevicesFn>(sdl, "SDL_GetNumTouchDevices");
        _getTouchDevice = Export<GetTouchDeviceFn>(sdl, "SDL_GetTouchDevice");
        _getTouchDeviceType = Export<GetTouchDeviceTypeFn>(sdl, "SDL_GetTouchDeviceType");
        _getNumTouchFingers = Export<GetNumTouchFingersFn>(sdl, "SDL_GetNumTouchFingers");
        _getTouchFinger = Export<GetTouchFingerFn>(sdl, "SDL_GetTouchFinger");
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetNumTouchDevicesFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate long GetTouchDeviceFn(int index);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetTouchDeviceTypeFn(long touchId);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetNumTouchFingersFn(long touchId);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTouchFingerFn(long touchId, int index);

    /// <summary>
    /// Adds every finger on a touch screen to the frame. SDL gives window-relative coordinates from 0 to 1;
    /// <paramref name="windowSize"/> scales them to window pixels and <paramref name="windowToVirtual"/> maps
    /// those into the virtual frame. Returns how many fingers were added.
    /// </summary>
    public int AddFingers(InputFrame frame, Vector2 windowSize, Func<Vector2, Vector2> windowToVirtual)
    {
        if (_getNumTouchDevices is null || _getTouchDevice is null || _getTouchDeviceType is null || _getNumTouchFingers is null || _getTouchFinger is null)
        {
            return 0;
        }

        var added = 0;
        var devices = _getNumTouchDevices();
        for (var d = 0; d < devices; d++)
        {
            var device = _getTouchDevice(d);
            if (_getTouchDeviceType(device) != DirectTouchDevice)
            {
                continue;
            }

            var fingers = _getNumTouchFingers(device);
            for (var f = 0; f < fingers; f++)
            {
                var finger = _getTouchFinger(device, f);
                if (finger == IntPtr.Zero)
                {
                    continue;
                }

                // SDL_Finger: a 64-bit id, then x and y as floats from 0 to 1.
                var id = Marshal.ReadInt64(finger);
                var x = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(finger, 8));
                var y = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(finger, 12));
                frame.AddTouch(TouchIdOf(device, id), windowToVirtual(new Vector2(x, y) * windowSize));
                added++;
            }
        }

        return added;
    }

    // Non-negative, so it never meets the mouse's touch id.
    private static int TouchIdOf(long device, long finger) => (int)(((finger * 31) + device) & int.MaxValue);

    internal static bool TryLoadSdl(out IntPtr handle)
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out handle)
            || NativeLibrary.TryLoad(name, out handle);
    }

    private static T? Export<T>(IntPtr library, string name)
        where T : Delegate =>
        NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}
