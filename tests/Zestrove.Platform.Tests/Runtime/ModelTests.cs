/*
 * Checks the asset folder, clip playback and a few UI controls against known numbers. The world
 * tests take a world and its host from TestWorld.Create, build their objects by hand and let time
 * pass only through the host, so results are read after a known time. Pointer input is fed to the
 * world first and takes effect in the step that follows. The asset test needs no world: it writes
 * small files to a temporary folder and deletes it at the end.
 */
using System.Numerics;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Platform.Tests.Runtime;

public class ModelTests
{
    [Fact]
    public void Assets_are_found_by_name_and_a_missing_or_broken_file_is_logged_and_stands_in()
    {
        var root = Directory.CreateTempSubdirectory("zestrove-assets").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sprites"));
            Directory.CreateDirectory(Path.Combine(root, "sounds"));
            // A PNG header of 32 × 16 and a one-second 8 kHz mono 16-bit WAV.
            var png = new byte[33];
            // These 24 bytes hold the signature, the IHDR length of 13, the chunk name and the
            // big-endian width and height. The last 9 of the 33 bytes stay zero, so the test
            // relies on the size being taken from the header alone.
            new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 32, 0, 0, 0, 16 }.CopyTo(png, 0);
            File.WriteAllBytes(Path.Combine(root, "sprites", "apple.png"), png);
            File.WriteAllBytes(Path.Combine(root, "sprites", "broken.png"), new byte[] { 1, 2, 3 });
            using (var w = new BinaryWriter(File.Create(Path.Combine(root, "sounds", "pop.wav"))))
            {
                // The RIFF size leaves out its own first 8 bytes: 36 bytes of further headers plus
                // 16000 of samples, which are 8000 samples of 2 bytes.
                w.Write("RIFF"u8); w.Write(36 + 16000); w.Write("WAVE"u8);
                w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
                w.Write("data"u8); w.Write(16000); w.Write(new byte[16000]);
            }
            var log = new DiagnosticLog();
            var assets = new FolderAssetSource(root, log);
            Assert.Equal((32, 16), (assets.Sprite("apple").Width, assets.Sprite("apple").Height));
            Assert.Equal(1f, assets.Clip("pop").Length, 3);
            Assert.Equal(1, assets.Sprite("broken").Width);
            Assert.Equal(1, assets.Sprite("nothing").Width);
            Assert.True(assets.Clip("silence").Length > 0);
            // One line each for the broken sprite, the missing sprite and the missing clip; the
            // files that loaded add none.
            Assert.Equal(3, log.Lines.Count);
            assets.Sprite("nothing");
            Assert.Equal(3, log.Lines.Count); // logged once per name
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Clips_play_cross_fade_and_sample()
    {
        var (world, host) = TestWorld.Create();
        var obj = world.Create("star");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("grow", 1f).Add(AnimProperty.ScaleX, new Keyframe(0, 0), new Keyframe(1, 2)));
        anim.AddClip(new AnimationClip("fade", 1f).Add(AnimProperty.ColorA, new Keyframe(0, 1), new Keyframe(1, 0)));
        // Sample poses the object at once, without a frame: a quarter of the way from 0 to 2 is
        // 0.5.
        anim.Sample("grow", 0.25f);
        Assert.Equal(0.5f, obj.LocalScale.X, 3);
        host.Step();
        anim.Play("grow");
        host.RunFor(0.5);
        Assert.Equal(1f, obj.LocalScale.X, 1);
        // This brings the total to 1.5 s, past the clip's 1 s, so the scale stays on the last key
        // and playing ends.
        host.RunFor(1.0);
        Assert.Equal(2f, obj.LocalScale.X, 3);
        Assert.False(anim.IsPlaying);

        sprite.Color = sprite.Color with { A = 0.2f };
        anim.CrossFade("fade", 0.5f);
        host.RunFor(0.25);
        // Halfway through the fade: midway between where it was (0.2) and the clip (about 0.75).
        Assert.InRange(sprite.Color.A, 0.4f, 0.55f);
        host.RunFor(1.0);
        Assert.Equal(0f, sprite.Color.A, 3);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_on_every_pass_and_a_zero_size_box_stays_finite()
    {
        var (world, host) = TestWorld.Create();
        var obj = world.Create("blink");
        var clip = new AnimationClip("blink", 0.5f, loop: true);
        var fired = 0;
        clip.Events.Add((0.25f, _ => fired++));
        obj.AddComponent<Animator>().AddClip(clip).PlayOnStart = "blink";
        var flat = world.Create("flat");
        // A zero scale leaves the box no extent. Dividing by that size would turn the position
        // into NaN or infinity, which the last check catches.
        flat.LocalScale = Vector3.Zero;
        flat.AddComponent<Physics.Rigidbody2D>();
        flat.AddComponent<Physics.BoxCollider2D>();
        host.RunFor(3.0);
        // Three seconds hold six passes of 0.5 s; five is accepted to leave room at the edges.
        Assert.InRange(fired, 5, 6);
        Assert.True(float.IsFinite(flat.Position.Y));
    }

    [Fact]
    public void Toggles_sliders_and_scroll_views_keep_their_values_in_range()
    {
        var (world, host) = TestWorld.Create();
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var check = world.Create("check", canvas);
        var toggleObj = world.Create("toggle", canvas);
        toggleObj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        toggleObj.AddComponent<UiImage>();
        var toggle = toggleObj.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged = changes.Add;
        host.Step();
        Assert.False(check.ActiveSelf);
        // The point falls on the toggle in the middle of the canvas. Press and release get a step
        // each, and together they must flip the value and report it once.
        world.Input.FeedPointer(new Vector2(540, 960), true);
        host.Step();
        world.Input.FeedPointer(new Vector2(540, 960), false);
        host.Step();
        Assert.True(toggle.IsOn && check.ActiveSelf);
        Assert.Equal(new[] { true }, changes);

        var fill = world.Create("fill", canvas).AddComponent<UiImage>();
        var slider = world.Create("slider", canvas).AddComponent<Slider>();
        slider.MaxValue = 200;
        slider.FillImage = fill;
        // No step runs before the checks, so assigning alone must clamp and refresh the fill: 50
        // of 200 gives 0.25, 900 is cut to 200 and NaN becomes 0.
        slider.Value = 50;
        Assert.Equal(0.25f, fill.FillAmount, 3);
        slider.Value = 900;
        Assert.Equal(200, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(0, slider.Value);

        var view = world.Create("view", canvas);
        view.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 800));
        view.AddComponent<UiImage>();
        var content = world.Create("content", view).AddComponent<RectTransform>();
        content.SizeDelta = new Vector2(1080, 3000);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.VerticalNormalizedPosition = 0f;
        // Content 3000 high in a view of 800 leaves 2200 to scroll, and normalized 0 is the far
        // end of that.
        Assert.Equal(2200, content.AnchoredPosition.Y, 1);
        // Drag down by 300 units on screen: the content follows, within its range.
        world.Input.FeedPointer(new Vector2(540, 900), true);
        host.Step();
        world.Input.FeedPointer(new Vector2(540, 1200), true);
        host.Step();
        world.Input.FeedPointer(new Vector2(540, 1200), false);
        host.Step();
        Assert.Equal(1900, content.AnchoredPosition.Y, 1);
    }
}
