using System.Runtime.InteropServices;
using Brelko.Desktop.Input;
using Brelko.Engine.Core;

namespace Brelko.Desktop;

/// <summary>Keeps the window from being made smaller than one frame, below which the picture can only blur; through SDL, which the window runs on.</summary>
internal static class SdlWindowLimits
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowMinimumSizeFn(IntPtr window, int width, int height);

    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (window != IntPtr.Zero
            && SdlTouchScreen.TryLoadSdl(out var sdl)
            && NativeLibrary.TryGetExport(sdl, "SDL_SetWindowMinimumSize", out var address))
        {
            Marshal.GetDelegateForFunctionPointer<SetWindowMinimumSizeFn>(address)(window, width, height);
            return;
        }

        Log.Write("Window: SDL cannot be reached to keep the window at least one frame in size.");
    }
}
