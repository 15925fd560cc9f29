using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>What the play scene's board part hands to the level screens built on top of it.</summary>
public sealed class PlaySceneContext
{
    public required World World { get; init; }
    /// <summary>The root UI canvas (1080 × 1920 reference units, y up), drawn over the board.</summary>
    public required GameObject Canvas { get; init; }
    /// <summary>A second canvas over <see cref="Canvas"/> for panels (win, game over, pause, tutorial).</summary>
    public required GameObject PanelCanvas { get; init; }
    public required touchSceen Touch { get; init; }
    public required fruitSpawn Spawner { get; init; }
    /// <summary>The button click sound source of the scene.</summary>
    public required Platform.Audio.AudioSource ClickAudio { get; init; }
}
