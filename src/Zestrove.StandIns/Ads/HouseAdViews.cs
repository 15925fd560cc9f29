using Zestrove.Game.Ui;
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;
using Zestrove.Platform.Ui;

namespace Zestrove.StandIns.Ads;

/// <summary>Builds the house adverts' screens: the full-screen poster and the banner strip.</summary>
public static class HouseAdViews
{
    public const int BannerSortOrder = 900;
    /// <summary>The banner strip's height in canvas units: the bottom tenth of the screen.</summary>
    public const float BannerHeight = BannerStrip.Height;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color4 Chip = new(0.05f, 0.05f, 0.08f, 0.78f);
    private static readonly Color4 AdYellow = new(1f, 0.8f, 0.1f);

    public static HouseAdScreen FullScreen(World world, HouseGame game, HouseAdScreen.Kind kind, HouseAdSettings s)
    {
        var root = world.Create(kind == HouseAdScreen.Kind.Video ? "HouseVideoAd" : "HouseInterstitialAd");
        root.KeepAcrossScenes = true;
        root.AddComponent<Canvas>().SortOrder = AdvertScreen.SortOrder;
        // In the middle of the window, not over the board of a level laid out wide.
        root.AddComponent<ViewPlace>().Part = Zestrove.Platform.Drawing.ViewPart.Screen;
        var back = Image(world, root, "Backdrop", null, Centre, Vector2.Zero, Vector2.Zero);
        back.GameObject.GetComponent<RectTransform>()!.Fill();
        back.Color = new Color4(0.03f, 0.03f, 0.06f, 1f);
        // A full-screen advert covers the whole window, not only the column it is laid out in.
        back.FillsWindow = true;

        var screen = root.AddComponent<HouseAdScreen>();
        screen.kind = kind;
        screen.closeAfter = (float)s.InterstitialCloseSeconds;
        screen.videoLength = (float)s.VideoSeconds;
        screen.skipAfter = (float)s.VideoSkipSeconds;

        // Sized so that at the video's slow push-in (6 %) it still clears the chips above and SKIP below.
        var poster = Image(world, root, "Poster", game.Poster, Centre, new Vector2(0, 20), new Vector2(900, 1440));
        poster.PreserveAspect = true;
        var click = poster.GameObject.AddComponent<Button>();
        click.OnClick = screen.Click;
        screen.poster = poster.GameObject;

        // The "Ad" tag and the countdown sit in dark chips in the top corners, clear of the poster's art.
        var tag = Image(world, root, "AdTag", null, new Vector2(0, 1), new Vector2(80, -60), new Vector2(110, 60));
        tag.Color = AdYellow;
        tag.RaycastTarget = false;
        Text(world, tag.GameObject, "AdTagText", Texts.AdTag, new Vector2(110, 60), 38, new Color4(0.1f, 0.08f, 0.02f));

        var chip = Image(world, root, "CountdownChip", "bar_back", new Vector2(1, 1), new Vector2(-190, -60), new Vector2(300, 72));
        chip.Color = Chip;
        chip.SliceBorder = 26;
        chip.RaycastTarget = false;
        screen.countdown = Text(world, chip.GameObject, "Countdown", "", new Vector2(300, 72), 36, Color4.White);

        var close = Image(world, root, "CloseAdButton", "ad_close", new Vector2(1, 1), new Vector2(-80, -60), new Vector2(104, 104));
        close.GameObject.AddComponent<Button>().OnClick = screen.CloseButton;
        close.GameObject.SetActive(false);
        // The keys go to the way out as soon as it shows, not to the poster's link.
        close.GameObject.AddComponent<FocusStart>();
        screen.closeButton = close.GameObject;

        if (kind == HouseAdScreen.Kind.Video)
        {
            var bar = Image(world, root, "VideoProgress", null, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(1080, 28));
            bar.Color = new Color4(1, 1, 1, 0.25f);
            bar.RaycastTarget = false;
            var fill = Image(world, bar.GameObject, "VideoProgressFill", null, Centre, Vector2.Zero, Vector2.Zero);
            fill.GameObject.GetComponent<RectTransform>()!.Fill();
            fill.Color = AdYellow;
            fill.Fill = FillMethod.Horizontal;
            fill.FillAmount = 0;
            fill.RaycastTarget = false;
            screen.progressFill = fill;

            var skip = Image(world, root, "SkipAdButton", "bar_back", new Vector2(1, 0), new Vector2(-180, 120), new Vector2(280, 100));
            skip.Color = Chip;
            skip.SliceBorder = 26;
            skip.GameObject.AddComponent<Button>().OnClick = screen.Skip;
            Text(world, skip.GameObject, "SkipText", Texts.SkipAd, new Vector2(280, 100), 42, Color4.White);
            skip.GameObject.SetActive(false);
            skip.GameObject.AddComponent<FocusStart>();
            screen.skipButton = skip.GameObject;
        }
        world.AddCover(root);
        return screen;
    }

    /// <summary>A slim strip along the bottom of the screen; clicks go to <paramref name="onClick"/>.</summary>
    public static GameObject Banner(World world, HouseGame game, Action onClick)
    {
        var root = world.Create(BannerStrip.ObjectName);
        root.KeepAcrossScenes = true;
        root.AddComponent<Canvas>().SortOrder = BannerSortOrder;
        root.AddComponent<ViewPlace>().Part = Zestrove.Platform.Drawing.ViewPart.Banner;
        var strip = Image(world, root, "BannerStrip", game.Banner, new Vector2(0.5f, 0), new Vector2(0, BannerHeight / 2), new Vector2(1080, BannerHeight));
        strip.Color = Color4.White;
        strip.GameObject.AddComponent<Button>().OnClick = onClick;
        var tag = Image(world, strip.GameObject, "AdTag", null, new Vector2(0, 1), new Vector2(36, -22), new Vector2(60, 34));
        tag.Color = AdYellow;
        tag.RaycastTarget = false;
        Text(world, tag.GameObject, "AdTagText", Texts.AdTag, new Vector2(60, 34), 24, new Color4(0.1f, 0.08f, 0.02f));
        return root;
    }

    private static UiImage Image(World world, GameObject parent, string name, string? sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var obj = world.Create(name, parent);
        obj.AddComponent<RectTransform>().At(anchor, pos, size);
        var image = obj.AddComponent<UiImage>();
        if (sprite is not null) image.Sprite = world.Assets.Sprite(sprite);
        return image;
    }

    private static Label Text(World world, GameObject parent, string name, string text, Vector2 size, float fontSize, Color4 colour)
    {
        var obj = world.Create(name, parent);
        obj.AddComponent<RectTransform>().At(Centre, new Vector2(0, 2), size);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        FitText.Attach(label, fontSize);
        return label;
    }
}
