using System.Reflection;
using System.Runtime.InteropServices;

/// <summary>
/// A gamepad for the window tests: once the game has started SDL's joystick subsystem, this attaches
/// one of SDL's virtual game controllers (six axes, fifteen buttons in SDL's controller order, which
/// SDL maps as a standard controller) inside the game's own process, then moves its axes and buttons
/// as told by lines read from the pipe named in ZESTROVE_VIRTUAL_PAD: "button INDEX 0|1" or
/// "axis INDEX VALUE" (-32768 to 32767). The game sees it as it sees a controller plugged in.
/// Runs in the game through DOTNET_STARTUP_HOOKS; the game itself has no test code.
/// </summary>
internal static partial class StartupHook
{
    private const string Library = "SDL2";
    private const uint InitJoystick = 0x200;
    private const int TypeGameController = 1;

    public static void Initialize()
    {
        var pipe = Environment.GetEnvironmentVariable("ZESTROVE_VIRTUAL_PAD");
        if (string.IsNullOrEmpty(pipe)) return;
        NativeLibrary.SetDllImportResolver(typeof(StartupHook).Assembly, Resolve);
        new Thread(() => Run(pipe)) { IsBackground = true, Name = "virtual pad" }.Start();
    }

    private static void Run(string pipe)
    {
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (WasInit(InitJoystick) == 0)
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException("SDL's joystick subsystem never started");
                Thread.Sleep(20);
            }
            var index = AttachVirtual(TypeGameController, 6, 15, 0);
            if (index < 0) throw new InvalidOperationException("SDL_JoystickAttachVirtual failed: " + Marshal.PtrToStringUTF8(GetError()));
            var joystick = JoystickOpen(index);
            if (joystick == IntPtr.Zero) throw new InvalidOperationException("SDL_JoystickOpen failed: " + Marshal.PtrToStringUTF8(GetError()));
            Console.Error.WriteLine($"virtual pad: attached as joystick {index}");
            using var reader = new StreamReader(pipe);
            while (reader.ReadLine() is { } line)
            {
                var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (p.Length != 3) continue;
                var n = int.Parse(p[1]);
                var ok = p[0] switch
                {
                    "button" => SetVirtualButton(joystick, n, byte.Parse(p[2])),
                    "axis" => SetVirtualAxis(joystick, n, short.Parse(p[2])),
                    _ => -1,
                };
                if (ok != 0) Console.Error.WriteLine($"virtual pad: '{line}' refused");
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"virtual pad: {e.Message}");
        }
    }

    /// <summary>The SDL the game's MonoGame loaded: the same file, so the same library in the process.</summary>
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        var dir = AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(dir, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"), Path.Combine(dir, "libSDL2-2.0.so.0"), "libSDL2-2.0.so.0" })
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }

    [LibraryImport(Library, EntryPoint = "SDL_WasInit")]
    private static partial uint WasInit(uint flags);

    [LibraryImport(Library, EntryPoint = "SDL_JoystickAttachVirtual")]
    private static partial int AttachVirtual(int type, int axes, int buttons, int hats);

    [LibraryImport(Library, EntryPoint = "SDL_JoystickOpen")]
    private static partial IntPtr JoystickOpen(int index);

    [LibraryImport(Library, EntryPoint = "SDL_JoystickSetVirtualAxis")]
    private static partial int SetVirtualAxis(IntPtr joystick, int axis, short value);

    [LibraryImport(Library, EntryPoint = "SDL_JoystickSetVirtualButton")]
    private static partial int SetVirtualButton(IntPtr joystick, int button, byte value);

    [LibraryImport(Library, EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetError();
}
