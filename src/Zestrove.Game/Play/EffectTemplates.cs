/*
 * Builds the objects that the board's effects are copied from, assembling each in code and
 * returning its root for the caller to keep and instantiate. Sprite is the shared builder beneath
 * the visual effects and can also make a live object. Movement is written as keyframe clips named
 * in PlayOnStart, so a copy animates with no further call. Nothing here removes a copy when its
 * clip is over; that is left to whoever instantiates it.
 */
using System.Numerics;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>Templates of the board's short-lived effects: popups, bursts, banners, markers and sound objects.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// A null parent makes a root object. With template left false the object is live in the world
    /// at once, which also suits a child of a template.
    /// </summary>
    public static GameObject Sprite(World world, GameObject? parent, string name, string sprite, Vector2 size, int order, bool template = false)
    {
        var obj = template ? world.CreateTemplate(name, parent) : world.Create(name, parent);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = world.Assets.Sprite(sprite);
        r.Size = size;
        r.SortingOrder = order;
        return obj;
    }

    /// <summary>A score popup that rises and fades over half a second.</summary>
    public static GameObject Popup(World world, string sprite, float width)
    {
        var s = world.Assets.Sprite(sprite);
        // The height follows the picture's own ratio: width 2 with a 200 by 100 sprite gives 1.
        // Math.Max keeps a sprite of zero width from dividing by zero.
        var height = width * s.Height / Math.Max(1, s.Width);
        var popup = Sprite(world, null, "popup", sprite, new Vector2(width, height), 40, template: true);
        popup.LocalPosition = new Vector3(0, 0.1f, -2f);
        // The Y track starts at the 0.1 set just above, so the popup does not jump when the clip
        // takes over.
        popup.AddComponent<Animator>().AddClip(new AnimationClip("rise", 0.5f)
            .Add(AnimProperty.PositionY, new Keyframe(0, 0.1f), new Keyframe(0.5f, 0.9f))
            .Add(AnimProperty.ScaleX, new Keyframe(0, 0.6f), new Keyframe(0.12f, 1.15f), new Keyframe(0.25f, 1f))
            .Add(AnimProperty.ScaleY, new Keyframe(0, 0.6f), new Keyframe(0.12f, 1.15f), new Keyframe(0.25f, 1f))
            .Add(AnimProperty.ColorA, new Keyframe(0, 1f), new Keyframe(0.3f, 1f), new Keyframe(0.5f, 0f)))
            .PlayOnStart = "rise";
        return popup;
    }

    /// <summary>A short spray of particles flying out from the centre.</summary>
    public static GameObject Burst(World world, string name, string sprite, int count, float distance, float size, float seconds, Color4 tint)
    {
        var burst = world.CreateTemplate(name);
        for (var i = 0; i < count; i++)
        {
            // Spreads the particles evenly over a full turn, with the first one 0.3 radians round:
            // a count of 8 gives 0.3, 1.09, 1.87 and so on. A count of zero skips the loop and
            // leaves an empty root.
            var angle = i * MathF.Tau / count + 0.3f;
            var (sin, cos) = MathF.SinCos(angle);
            var p = Sprite(world, burst, "particle", sprite, new Vector2(size, size), 45);
            p.GetComponent<SpriteRenderer>()!.Color = tint;
            // Turns radians into degrees, so the sprite points along its flight: 0.3 becomes about
            // 17.
            p.LocalRotation = angle * 57.3f;
            // Even particles fly the full distance and odd ones 70% of it, so a distance of 2
            // makes rings at 2 and 1.4. With an odd count the last and the first are neighbours
            // that both fly the full way.
            var reach = distance * (i % 2 == 0 ? 1f : 0.7f);
            // The inner key times are fractions of the duration, so the spray keeps its shape at
            // any length: over 1 s it is full size at 0.3 and starts to fade at 0.6.
            p.AddComponent<Animator>().AddClip(new AnimationClip("fly", seconds)
                .Add(AnimProperty.PositionX, new Keyframe(0, 0), new Keyframe(seconds, cos * reach))
                .Add(AnimProperty.PositionY, new Keyframe(0, 0), new Keyframe(seconds, sin * reach))
                .Add(AnimProperty.ScaleX, new Keyframe(0, 0.4f), new Keyframe(seconds * 0.3f, 1f), new Keyframe(seconds, 0.3f))
                .Add(AnimProperty.ScaleY, new Keyframe(0, 0.4f), new Keyframe(seconds * 0.3f, 1f), new Keyframe(seconds, 0.3f))
                .Add(AnimProperty.ColorA, new Keyframe(0, 1f), new Keyframe(seconds * 0.6f, 1f), new Keyframe(seconds, 0f)))
                .PlayOnStart = "fly";
        }
        return burst;
    }

    /// <summary>A bonus banner that pops in, holds and fades within 0.7 s.</summary>
    public static GameObject Banner(World world, string name, string sprite, float width)
    {
        var s = world.Assets.Sprite(sprite);
        var banner = Sprite(world, null, name, sprite, new Vector2(width, width * s.Height / Math.Max(1, s.Width)), 60, template: true);
        banner.LocalPosition = new Vector3(0, 0.4f, -3f);
        // Only X is moved, so the height of 0.4 set above stays. The banner overshoots to 0.15,
        // settles at 0.2 s and starts to fade at 0.5 s.
        banner.AddComponent<Animator>().AddClip(new AnimationClip("show", 0.7f)
            .Add(AnimProperty.PositionX, new Keyframe(0, -4f), new Keyframe(0.14f, 0.15f), new Keyframe(0.2f, 0f))
            .Add(AnimProperty.ScaleX, new Keyframe(0, 0.7f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f))
            .Add(AnimProperty.ScaleY, new Keyframe(0, 0.7f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f))
            .Add(AnimProperty.ColorA, new Keyframe(0, 0.2f), new Keyframe(0.12f, 1f), new Keyframe(0.5f, 1f), new Keyframe(0.7f, 0f)))
            .PlayOnStart = "show";
        return banner;
    }

    /// <summary>A power marker with a gentle pulse so power fruits catch the eye without reaching far into the next cells.</summary>
    public static GameObject Marker(World world, string name, string sprite, float size)
    {
        // Over the fruit, its ice and its highlight, under the link bar drawn across it.
        var marker = Sprite(world, null, name, sprite, new Vector2(size, size), 16, template: true);
        // The first and last keys are equal, so the loop wraps without a jump. At its peak a
        // marker of size 1 grows by 0.03 on each side.
        marker.AddComponent<Animator>().AddClip(new AnimationClip("pulse", 1.2f, loop: true)
            .Add(AnimProperty.ScaleX, new Keyframe(0, 1f), new Keyframe(0.6f, 1.06f), new Keyframe(1.2f, 1f))
            .Add(AnimProperty.ScaleY, new Keyframe(0, 1f), new Keyframe(0.6f, 1.06f), new Keyframe(1.2f, 1f)))
            .PlayOnStart = "pulse";
        return marker;
    }

    /// <summary>A sound object: plays its clip as soon as it is created.</summary>
    public static GameObject Sound(World world, string name, string clip)
    {
        var obj = world.CreateTemplate(name);
        var src = obj.AddComponent<AudioSource>();
        src.Clip = world.Assets.Clip(clip);
        // The flag sits on the template, so a caller only has to instantiate it and need not call
        // Play.
        src.PlayOnAwake = true;
        return obj;
    }
}
