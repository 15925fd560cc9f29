namespace Zestrove.Platform.Runtime;

/// <summary>
/// A service that shows screens of its own or calls back on the game thread (the desktop's stand-ins:
/// house adverts, the share dialog). The world binds every such service of its set when it is created,
/// so the service interfaces themselves need not know the runtime.
/// </summary>
public interface IWorldBound
{
    void Bind(World world);
}
