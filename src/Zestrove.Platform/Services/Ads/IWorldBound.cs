using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Services;

/// <summary>
/// A service that shows screens of its own or calls back on the game thread (the house ad networks).
/// The world binds it when it is created with the service set.
/// </summary>
public interface IWorldBound
{
    void Bind(World world);
}
