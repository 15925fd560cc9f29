namespace Zestrove.Platform.Audio;

/// <summary>The player's two volume levels: music sources play at <see cref="Music"/>, every other source at <see cref="Effects"/>.</summary>
public sealed class AudioMix
{
    private float _music = 1f, _effects = 1f;

    public float Music { get => _music; set => _music = Clamp(value); }
    public float Effects { get => _effects; set => _effects = Clamp(value); }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
