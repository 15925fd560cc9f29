using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Audio;

/// <summary>Plays a clip. With <see cref="PlayOnAwake"/> a copied sound object plays as soon as it is created.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool PlayOnAwake;
    public bool Loop;
    public float Volume = 1f;
    /// <summary>Plays at the mix's music level rather than its effects level.</summary>
    public bool IsMusic;

    private bool _mute;
    private int _voice;
    private readonly List<int> _oneShots = new();

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) World.Audio.SetMuted(_voice, value);
            foreach (var v in _oneShots) World.Audio.SetMuted(v, value);
        }
    }

    public bool IsPlaying => _voice != 0 && World.Audio.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        _voice = World.Audio.Play(Clip, Mixed(Volume), Loop, _mute);
    }

    private float Mixed(float volume) => volume * (IsMusic ? World.Mix.Music : World.Mix.Effects);

    /// <summary>Applies a changed mix level to the voice playing now.</summary>
    public void RefreshVolume()
    {
        if (_voice != 0) World.Audio.SetVolume(_voice, Mixed(Volume));
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        _oneShots.RemoveAll(v => !World.Audio.IsPlaying(v));
        _oneShots.Add(World.Audio.Play(clip, Mixed(Volume * volumeScale), false, _mute));
    }

    public void Stop()
    {
        if (_voice == 0) return;
        World.Audio.Stop(_voice);
        _voice = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        // One-shots ring out, as a real mixer lets them.
    }

    protected override void OnCopied()
    {
        _voice = 0;
    }
}
