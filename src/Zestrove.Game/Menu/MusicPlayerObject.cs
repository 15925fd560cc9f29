using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>
/// The music player's object, placed in every scene from the first on: the first copy of a run lives
/// on, later copies remove themselves. Its name is "SoundEff", so the sound buttons silence the music too.
/// </summary>
public static class MusicPlayerObject
{
    public static GameObject Build(World world)
    {
        var obj = world.Create(WelcomeUI.SoundEffName);
        var src = obj.AddComponent<AudioSource>();
        src.Loop = true;
        src.IsMusic = true;
        // A player who likes the effects but not the tune turns this setting down.
        src.Volume = (float)world.Services.Settings.MusicVolume;
        var player = obj.AddComponent<TraverseScreenScript>();
        player.musicClips = new[] { world.Assets.Clip("music_menu"), world.Assets.Clip("music_level") };
        return obj;
    }
}
