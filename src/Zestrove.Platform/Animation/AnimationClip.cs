namespace Zestrove.Platform.Animation;

public enum AnimProperty { PositionX, PositionY, ScaleX, ScaleY, Rotation, ColorR, ColorG, ColorB, ColorA }

public readonly record struct Keyframe(float Time, float Value);

/// <summary>A curve of one property, linearly interpolated and held at its ends.</summary>
public sealed class Curve(AnimProperty property, params Keyframe[] keys)
{
    public AnimProperty Property { get; } = property;
    public Keyframe[] Keys { get; } = keys;

    public float Evaluate(float t)
    {
        if (Keys.Length == 0) return 0f;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Length; i++)
        {
            if (t > Keys[i].Time) continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return Keys[^1].Value;
    }
}

/// <summary>A named clip: curves over its length, looping or not, and timed events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public List<Curve> Curves { get; } = new();
    /// <summary>Called once when playback passes the time.</summary>
    public List<(float Time, Action<Runtime.GameObject> Action)> Events { get; } = new();

    public AnimationClip Add(AnimProperty property, params Keyframe[] keys)
    {
        Curves.Add(new Curve(property, keys));
        return this;
    }
}
