using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>
/// The one music player of a run and the global sound flag. The first copy loads the player
/// preferences and survives scene loads; every later copy a scene brings removes itself. Whenever a
/// copy goes, the flag is stored back as the "SoundOn" preference.
/// </summary>
public sealed class TraverseScreenScript : Component
{
    public static TraverseScreenScript? traverScreen;
    /// <summary>Every sound of the game plays only while this is true.</summary>
    public static bool isMusic = true;

    public AudioSource? audioSrc;
    public AudioClip[] musicClips = Array.Empty<AudioClip>();

    public static void ResetStatics()
    {
        traverScreen = null;
        isMusic = true;
    }

    protected override void Awake()
    {
        if (traverScreen is not null && traverScreen.GameObject.IsAlive && traverScreen != this)
        {
            World.Destroy(GameObject);
            return;
        }
        PlayerInfo.Init(World.Services.Preferences, World.Clock, World.Log, Rewards.SpinWheelSettings.LargestPrize(World.Services.Settings));
        audioSrc = GetComponent<AudioSource>();
        if (PlayerInfo.soundOnn)
        {
            isMusic = true;
            if (audioSrc is not null) audioSrc.Mute = false;
        }
        else
        {
            isMusic = false;
            // The player is built unmuted; with sound off it must start silent.
            if (audioSrc is not null) audioSrc.Mute = true;
        }
        GameObject.KeepAcrossScenes = true;
        traverScreen = this;
    }

    protected override void OnDestroy()
    {
        PlayerInfo.soundOnn = isMusic;
        PlayerInfo.SaveValues(World.Services.Preferences);
        if (traverScreen == this) traverScreen = null;
    }

    /// <summary>Switches the player to a music clip and starts it from the beginning.</summary>
    public void PlayMusic(int index)
    {
        if (audioSrc is null || index < 0 || index >= musicClips.Length) return;
        audioSrc.Clip = musicClips[index];
        audioSrc.Loop = true;
        audioSrc.Play();
    }
}
