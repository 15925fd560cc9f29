using System.Reflection;
using System.Runtime.Loader;

namespace Zestrove.BalanceReport;

/// <summary>
/// One copy of the game in a load context of its own: its own class-wide values, so several copies play
/// side by side in one process, each on its own thread. A copy plays its games one after another
/// through the game's own command-line entry, with the class-wide values put back to a fresh start
/// before each.
/// </summary>
public sealed class GameCopy : AssemblyLoadContext
{
    private readonly AssemblyDependencyResolver _resolver;
    private readonly Func<IReadOnlyList<string>, TextWriter, TextWriter, int> _run;
    private readonly Action _reset;

    /// <param name="gameAssembly">The game's desktop assembly (Zestrove.dll) beside its dependencies.</param>
    public GameCopy(string gameAssembly, string name) : base(name)
    {
        _resolver = new AssemblyDependencyResolver(gameAssembly);
        var desktop = LoadFromAssemblyPath(Path.GetFullPath(gameAssembly));
        _run = Entry(desktop, "Zestrove.Desktop.Program", "Run").CreateDelegate<Func<IReadOnlyList<string>, TextWriter, TextWriter, int>>();
        var game = LoadFromAssemblyName(new AssemblyName("Zestrove.Game"));
        _reset = Entry(game, "Zestrove.Game.ClassWideState", "ResetAll").CreateDelegate<Action>();
    }

    private static MethodInfo Entry(Assembly assembly, string type, string method) =>
        assembly.GetType(type, throwOnError: true)!.GetMethod(method, BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingMethodException(type, method);

    /// <summary>Plays one run with these command-line arguments; returns the game's exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter stderr)
    {
        _reset();
        return _run(args, TextWriter.Null, stderr);
    }

    protected override Assembly? Load(AssemblyName name) =>
        _resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;

    protected override IntPtr LoadUnmanagedDll(string name) =>
        _resolver.ResolveUnmanagedDllToPath(name) is { } path ? LoadUnmanagedDllFromPath(path) : IntPtr.Zero;
}
