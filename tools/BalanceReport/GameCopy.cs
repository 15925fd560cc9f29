using System.Reflection;
using System.Runtime.Loader;
using Zestrove.Game;

namespace Zestrove.BalanceReport;

/// <summary>
/// One copy of the game in a load context of its own: its own class-wide values, so several copies can
/// play side by side in one process, each on its own thread (the report gives each a process of its own,
/// <see cref="CopyHost"/>). A copy plays its games one after another, each
/// from a start handed over as the game's own start block (the copy's start type is not this one's);
/// the game's world builder puts the class-wide values back to a fresh start before each.
/// </summary>
public sealed class GameCopy : AssemblyLoadContext
{
    private readonly AssemblyDependencyResolver _resolver;
    private readonly Func<byte[], Action<byte[]>, TextWriter, int> _play;

    /// <param name="gameAssembly">The game's desktop assembly (Zestrove.dll) beside its dependencies.</param>
    public GameCopy(string gameAssembly, string name) : base(name)
    {
        _resolver = new AssemblyDependencyResolver(gameAssembly);
        var desktop = LoadFromAssemblyPath(Path.GetFullPath(gameAssembly));
        _play = Entry(desktop, "Zestrove.Desktop.HeadlessGames", "Play").CreateDelegate<Func<byte[], Action<byte[]>, TextWriter, int>>();
    }

    private static MethodInfo Entry(Assembly assembly, string type, string method) =>
        assembly.GetType(type, throwOnError: true)!.GetMethod(method, BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingMethodException(type, method);

    /// <summary>Plays one headless game from <paramref name="start"/>; returns the game's exit code and its report (null when none was written).</summary>
    public (int Exit, byte[]? Report) Play(GameStart start, TextWriter stderr)
    {
        byte[]? report = null;
        var exit = _play(start.ToBytes(), bytes => report = bytes, stderr);
        return (exit, report);
    }

    protected override Assembly? Load(AssemblyName name) =>
        _resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;

    protected override IntPtr LoadUnmanagedDll(string name) =>
        _resolver.ResolveUnmanagedDllToPath(name) is { } path ? LoadUnmanagedDllFromPath(path) : IntPtr.Zero;
}
