/*
 * Clips are stored by name, and at most one is current at a time. Play and CrossFade choose the
 * current clip and reset its clock. Update then advances the clock, turns it into a time within
 * the clip and a fade weight, and passes both to Apply, which evaluates the curves and writes the
 * values to the object. Events fire after the pose is written, so their actions see the object
 * already posed for that step. Sample goes straight to Apply and leaves the playback state alone,
 * so a running clip overwrites the properties it shares at its next update.
 */
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Animation;

/// <summary>
/// Plays named clips on its object: transform curves move, scale and turn it; colour curves tint its
/// sprite, image or label. A cross-fade blends from the pose at the moment of the fade to the new clip.
/// Clips can also be sampled at a chosen time by hand.
/// </summary>
public sealed class Animator : Component
{
    public Dictionary<string, AnimationClip> Clips = new(StringComparer.Ordinal);
    public string? PlayOnStart;
    /// <summary>Play in real time (e.g. while the game's time scale is 0).</summary>
    public bool UnscaledTime;
    /// <summary>
    /// Scales the clip clock and the fade clock alike: at 2, a 0.5 second fade takes 0.25 seconds.
    /// </summary>
    public float Speed = 1f;

    private AnimationClip? _current;
    /// <summary>
    /// Grows without wrapping, even for a looping clip, so that FireEvents can tell one pass from
    /// the next.
    /// </summary>
    private float _time;
    /// <summary>
    /// A fade is in progress only while _fadeLength is above 0.
    /// </summary>
    private float _fadeLength, _fadeTime;
    private Dictionary<AnimProperty, float> _fadeFrom = new();

    public string? CurrentClip => _current?.Name;
    public float CurrentTime => _time;
    /// <summary>
    /// A clip that has run out counts as not playing, yet stays current, so Update keeps writing
    /// its last pose until Stop or another clip.
    /// </summary>
    public bool IsPlaying => _current is not null && (_current.Loop || _time < _current.Length);

    public Animator AddClip(AnimationClip clip)
    {
        Clips[clip.Name] = clip;
        return this;
    }

    public bool Play(string name)
    {
        if (!Clips.TryGetValue(name, out var clip))
        {
            World.Log.Write($"animation clip '{name}' missing on '{GameObject.Name}'");
            return false;
        }
        _current = clip;
        _time = 0;
        _fadeLength = 0;
        // Poses the object at once, without waiting for the next Update.
        Apply(clip, 0, 1f);
        return true;
    }

    public bool CrossFade(string name, float fadeSeconds)
    {
        if (!Clips.TryGetValue(name, out var clip))
        {
            World.Log.Write($"animation clip '{name}' missing on '{GameObject.Name}'");
            return false;
        }
        _fadeFrom.Clear();
        // Only properties the new clip animates are captured; others stay as they stand. Nothing
        // is written here, so the blend first shows at the next Update.
        foreach (var curve in clip.Curves) _fadeFrom[curve.Property] = Read(curve.Property);
        _current = clip;
        _time = 0;
        _fadeLength = MathF.Max(0, fadeSeconds);
        _fadeTime = 0;
        return true;
    }

    /// <summary>Poses the object as the clip stands at <paramref name="time"/>, without playing it.</summary>
    public void Sample(string name, float time)
    {
        if (Clips.TryGetValue(name, out var clip)) Apply(clip, time, 1f);
    }

    /// <summary>
    /// Leaves the object in its last pose and the clock where it was.
    /// </summary>
    public void Stop() => _current = null;

    protected override void OnCopied()
    {
        // A copy plays on its own: its own clip table and fade state.
        Clips = new Dictionary<string, AnimationClip>(Clips, StringComparer.Ordinal);
        _fadeFrom = new Dictionary<AnimProperty, float>();
    }

    protected override void Start()
    {
        // A clip chosen before Start takes precedence over PlayOnStart.
        if (PlayOnStart is not null && _current is null) Play(PlayOnStart);
    }

    protected override void Update()
    {
        if (_current is null) return;
        var dt = (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        var before = _time;
        _time += dt;
        var clip = _current;
        // With length 2 and _time 2.1, a loop samples at 0.1 while a single run holds at 2. The
        // length check keeps a zero-length loop from taking a remainder by zero, which would give
        // NaN.
        var t = clip.Loop && clip.Length > 0 ? _time % clip.Length : MathF.Min(_time, clip.Length);
        var weight = 1f;
        if (_fadeLength > 0)
        {
            _fadeTime += dt;
            weight = MathF.Min(1f, _fadeTime / _fadeLength);
            if (weight >= 1f) _fadeLength = 0;
        }
        Apply(clip, t, weight);
        FireEvents(clip, before, _time);
    }

    /// <summary>Events whose time falls in (from, to], on every pass of a looping clip.</summary>
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0) return;
        var length = clip.Length;
        var firstPass = clip.Loop && length > 0 ? (int)MathF.Floor(from / length) : 0;
        var lastPass = clip.Loop && length > 0 ? (int)MathF.Floor(to / length) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var offset = pass * length;
            foreach (var (at, action) in clip.Events)
            {
                var when = at + offset;
                // The open start keeps an event from firing twice when one step ends exactly on
                // it. An action may switch or stop the clip, and the _current check then drops the
                // old clip's remaining events.
                if (when > from && when <= to && _current == clip) action(GameObject);
            }
        }
    }

    private void Apply(AnimationClip clip, float t, float weight)
    {
        // Reduced motion keeps things where they stand: only the colour curves (fades) play.
        var still = World.ReducedMotion;
        foreach (var curve in clip.Curves)
        {
            // Relies on AnimProperty listing every transform property before ColorR.
            if (still && curve.Property < AnimProperty.ColorR) continue;
            var v = curve.Evaluate(t);
            // From 1 towards 3 at weight 0.25 gives 1.5.
            if (weight < 1f && _fadeFrom.TryGetValue(curve.Property, out var from)) v = from + (v - from) * weight;
            Write(curve.Property, v);
        }
    }

    private float Read(AnimProperty p)
    {
        var o = GameObject;
        var c = ColorOf();
        return p switch
        {
            AnimProperty.PositionX => o.LocalPosition.X,
            AnimProperty.PositionY => o.LocalPosition.Y,
            AnimProperty.ScaleX => o.LocalScale.X,
            AnimProperty.ScaleY => o.LocalScale.Y,
            AnimProperty.Rotation => o.LocalRotation,
            AnimProperty.ColorR => c.R,
            AnimProperty.ColorG => c.G,
            AnimProperty.ColorB => c.B,
            AnimProperty.ColorA => c.A,
            _ => 0f,
        };
    }

    private void Write(AnimProperty p, float v)
    {
        var o = GameObject;
        switch (p)
        {
            case AnimProperty.PositionX: o.LocalPosition = o.LocalPosition with { X = v }; break;
            case AnimProperty.PositionY: o.LocalPosition = o.LocalPosition with { Y = v }; break;
            case AnimProperty.ScaleX: o.LocalScale = o.LocalScale with { X = v }; break;
            case AnimProperty.ScaleY: o.LocalScale = o.LocalScale with { Y = v }; break;
            case AnimProperty.Rotation: o.LocalRotation = v; break;
            default:
                // Channels are written one at a time, so the current colour is read first to keep
                // the other three.
                var c = ColorOf();
                c = p switch
                {
                    AnimProperty.ColorR => c with { R = v },
                    AnimProperty.ColorG => c with { G = v },
                    AnimProperty.ColorB => c with { B = v },
                    _ => c with { A = v },
                };
                SetColor(c);
                break;
        }
    }

    /// <summary>
    /// The first component found supplies the colour, whereas SetColor writes to all of them, so
    /// they end up sharing it.
    /// </summary>
    private Color4 ColorOf() =>
        GetComponent<SpriteRenderer>()?.Color ?? GetComponent<UiImage>()?.Color ?? GetComponent<Label>()?.Color
        ?? GetComponent<TextMesh>()?.Color ?? Color4.White;

    private void SetColor(Color4 c)
    {
        if (GetComponent<SpriteRenderer>() is { } s) s.Color = c;
        if (GetComponent<UiImage>() is { } i) i.Color = c;
        if (GetComponent<Label>() is { } l) l.Color = c;
        if (GetComponent<TextMesh>() is { } t) t.Color = c;
    }
}
