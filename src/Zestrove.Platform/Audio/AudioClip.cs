namespace Zestrove.Platform.Audio;

/// <summary>A sound by name; the host owns the samples. Its length is known without the samples.</summary>
public sealed class AudioClip(string name, float lengthSeconds)
{
    public string Name { get; } = name;
    public float Length { get; } = lengthSeconds;
    public override string ToString() => Name;
}
