using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zestrove.Desktop;

/// <summary>
/// The few SDL calls MonoGame does not expose, bound to the same SDL library MonoGame loaded.
/// The pointer must come from SDL's window-relative mouse state: it is fed by window events and so
/// follows a drag while the button is held, where the global state (what Mouse.GetState reads) does not.
/// </summary>
internal static partial class SdlNative
{
    private const string Library = "SDL2";
    public const uint ButtonLeftMask = 1u << 0;
    public const uint ButtonX1Mask = 1u << 3;

    private static bool _resolverSet;
    private static bool? _available;

    /// <summary>Points "SDL2" at the library shipped beside the build, the one MonoGame itself uses.</summary>
    public static void Install()
    {
        if (_resolverSet) return;
        _resolverSet = true;
        try { NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve); }
        catch (InvalidOperationException) { /* already set for this assembly */ }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }

    internal static IEnumerable<string> Candidates()
    {
        var baseDir = AppContext.BaseDirectory;
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var rid = RuntimeInformation.RuntimeIdentifier;
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        foreach (var n in names)
        {
            yield return Path.Combine(baseDir, "runtimes", $"{os}-{arch}", "native", n);
            yield return Path.Combine(baseDir, "runtimes", rid, "native", n);
            yield return Path.Combine(baseDir, n);
        }
        foreach (var n in names) yield return n;
    }

    [LibraryImport(Library, EntryPoint = "SDL_SetHint", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial int SetHintNative(string name, string value);

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetClipboardText(string text);

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriverNative();

    /// <summary>
    /// Without a display server SDL falls back to its offscreen driver and the game would run unseen
    /// at full speed. Unless the user picked a driver, only real window systems are allowed, so a
    /// missing display fails at start-up instead. Must run before MonoGame starts SDL.
    /// </summary>
    public static void PreferWindowSystems()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        try { SetHintNative("SDL_VIDEODRIVER", "x11,wayland"); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    /// <summary>
    /// SDL's offscreen driver: a GL device with no display server at all, for drawing frames into
    /// textures (the contrast check). SDL leaves the process's signals alone, as the process that
    /// draws this way is not the game's. Must run before MonoGame starts SDL.
    /// </summary>
    public static void UseOffscreenDriver()
    {
        Install();
        SetHintNative("SDL_VIDEODRIVER", "offscreen");
        SetHintNative("SDL_NO_SIGNAL_HANDLERS", "1");
    }

    /// <summary>The video driver SDL runs on ("x11", "wayland", "offscreen", ...), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        try { return Marshal.PtrToStringUTF8(GetCurrentVideoDriverNative()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return null; }
    }

    /// <summary>Drivers that show nothing on a screen.</summary>
    public static bool IsHeadlessDriver(string? driver) => driver is "offscreen" or "dummy" or "evdev";

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static unsafe partial void AddEventWatchNative(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    private static unsafe partial void DelEventWatchNative(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    private const uint MouseButtonDownEvent = 0x401, MouseButtonUpEvent = 0x402;
    public const byte ButtonLeft = 1, ButtonX1 = 4;

    /// <summary>Every mouse button press and release as SDL pumps it: (down, button, window x, window y).</summary>
    private static Action<bool, byte, int, int>? _buttonHandler;
    private static bool _watching;

    /// <summary>
    /// Polling the button state once a frame loses a click whose press and release fall between two
    /// frames; watching SDL's event queue sees both. The handler runs on the thread that pumps events.
    /// </summary>
    public static unsafe bool WatchMouseButtons(Action<bool, byte, int, int>? handler)
    {
        _buttonHandler = handler;
        try
        {
            if (handler is not null && !_watching) { AddEventWatchNative(&OnEvent, IntPtr.Zero); _watching = true; }
            else if (handler is null && _watching) { DelEventWatchNative(&OnEvent, IntPtr.Zero); _watching = false; }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe int OnEvent(IntPtr userdata, IntPtr ev)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        var type = *(uint*)ev;
        if (type is MouseButtonDownEvent or MouseButtonUpEvent)
        {
            var b = (byte*)ev;
            try { _buttonHandler?.Invoke(type == MouseButtonDownEvent, b[16], *(int*)(b + 20), *(int*)(b + 24)); }
            catch (Exception) { /* an exception must never unwind into SDL */ }
        }
        return 0;
    }

    [LibraryImport(Library, EntryPoint = "SDL_GetMouseState")]
    private static partial uint GetMouseStateNative(out int x, out int y);

    [LibraryImport(Library, EntryPoint = "SDL_DisableScreenSaver")]
    private static partial void DisableScreenSaverNative();

    [LibraryImport(Library, EntryPoint = "SDL_EnableScreenSaver")]
    private static partial void EnableScreenSaverNative();

    /// <summary>Window-relative pointer position and the button mask; false when SDL could not be bound.</summary>
    public static bool TryGetMouseState(out int x, out int y, out uint buttons)
    {
        x = y = 0;
        buttons = 0;
        if (_available == false) return false;
        try
        {
            buttons = GetMouseStateNative(out x, out y);
            _available = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _available = false;
            return false;
        }
    }

    public static void SetScreenSaverAllowed(bool allowed)
    {
        try
        {
            if (allowed) EnableScreenSaverNative();
            else DisableScreenSaverNative();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Best effort: the screen saver setting is a nicety.
        }
    }

    [LibraryImport(Library, EntryPoint = "SDL_RestoreWindow")]
    private static partial void RestoreWindowNative(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_RaiseWindow")]
    private static partial void RaiseWindowNative(IntPtr window);

    /// <summary>Brings the window forward (out of the task bar when it was minimised) and asks for the focus.</summary>
    public static bool RaiseWindow(IntPtr window)
    {
        if (window == IntPtr.Zero) return false;
        try
        {
            RestoreWindowNative(window);
            RaiseWindowNative(window);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
    }

    [LibraryImport(Library, EntryPoint = "SDL_ShowSimpleMessageBox", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int ShowSimpleMessageBoxNative(uint flags, string title, string message, IntPtr window);

    private const uint MessageBoxError = 0x10;

    /// <summary>An error message box of its own (no parent window: the game's may be what failed); waits for the player.</summary>
    public static void ShowErrorBox(string title, string message)
    {
        try { ShowSimpleMessageBoxNative(MessageBoxError, title, message, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    [LibraryImport(Library, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    private static partial IntPtr CreateSurfaceFromNative(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Library, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIconNative(IntPtr window, IntPtr surface);

    [LibraryImport(Library, EntryPoint = "SDL_FreeSurface")]
    private static partial void FreeSurfaceNative(IntPtr surface);

    /// <summary>SDL_PIXELFORMAT_RGBA32: bytes R, G, B, A in memory on every byte order.</summary>
    private static uint Rgba32Format => BitConverter.IsLittleEndian ? 0x16762004u : 0x16462004u;

    /// <summary>Sets a window's icon from straight-alpha RGBA rows (SDL copies the pixels).</summary>
    public static unsafe bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (window == IntPtr.Zero || rgba.Length < width * height * 4) return false;
        try
        {
            fixed (byte* p = rgba)
            {
                var surface = CreateSurfaceFromNative((IntPtr)p, width, height, 32, width * 4, Rgba32Format);
                if (surface == IntPtr.Zero) return false;
                SetWindowIconNative(window, surface);
                FreeSurfaceNative(surface);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
