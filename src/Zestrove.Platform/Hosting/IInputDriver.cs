using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Hosting;

/// <summary>
/// Feeds the world's input in place of a person (the automatic player). Every host calls it once
/// before each frame; while one is set the window's mouse does not move the pointer.
/// </summary>
public interface IInputDriver
{
    void BeforeFrame(World world);
}
