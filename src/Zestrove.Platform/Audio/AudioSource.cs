using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Audio;

/// <summary>Plays a clip. With <see cref="PlayOnAwake"/> a copied sound object plays as soon as it is created.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool PlayOnAwake;
    public bool Loop;
    public float Volume = 1f;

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
        _voice = World.Audio.Play(Clip, Volume, Loop, _mute);
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        _oneShots.RemoveAll(v => !World.Audio.IsPlaying(v));
        _oneShots.Add(World.Audio.Play(clip, Volume * volumeScale, false, _mute));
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
