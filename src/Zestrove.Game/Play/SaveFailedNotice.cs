using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Game.Ui;
using Zestrove.Platform.Services.Ads;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// A short notice over the level screens when progress could not be written to disk: shown once per
/// run for a few seconds, so the player knows without being nagged after every level. Savers call
/// <see cref="Report"/>; the notice of the play scene shows it on its next frame.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    public static string Text => Texts.SaveFailed;
    public const float ShowSeconds = 4f;

    private static volatile bool _pending;
    private static bool _shownThisRun;

    public Label? label;
    public UiImage? backing;
    /// <summary>Seconds the notice has been before the player; negative while hidden.</summary>
    private double _shownFor = -1;

    /// <summary>A save failed; the notice shows unless it has been shown in this run already.</summary>
    public static void Report()
    {
        if (!_shownThisRun) _pending = true;
    }

    /// <summary>Whether the notice has been shown in this run.</summary>
    public static bool ShownThisRun => _shownThisRun;

    public static void ResetStatics() => _pending = _shownThisRun = false;

    /// <summary>Height of the notice's strip in canvas units.</summary>
    private const float StripHeight = 110f;
    /// <summary>Where the strip's middle stands above the column's bottom: clear of the banner advert under
    /// the portrait view; in the wide layout the banner is beside the board, so the strip keeps to the board's bottom edge.</summary>
    private const float PortraitY = BannerStrip.Height + ClearOfBanner.Gap + StripHeight / 2f, WideY = 100f;

    /// <summary>Adds the (hidden) notice near the bottom of <paramref name="canvas"/>, clear of the HUD, the result card and the banner advert below it.</summary>
    public static SaveFailedNotice Build(World world, GameObject canvas)
    {
        var obj = world.Create("SaveFailedNotice", canvas);
        obj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0f), new Vector2(0, PortraitY), new Vector2(900, StripHeight));
        var notice = obj.AddComponent<SaveFailedNotice>();
        var back = obj.AddComponent<UiImage>();
        back.Sprite = world.Assets.Sprite("white");
        back.Color = new Color4(0.12f, 0.05f, 0.05f, 0.82f);
        back.RaycastTarget = false;
        back.Visible = false;
        notice.backing = back;
        var textObj = world.Create("Text", obj);
        textObj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 90));
        var text = textObj.AddComponent<Label>();
        text.Text = Text;
        text.FontSize = 46;
        text.Color = new Color4(1f, 0.88f, 0.82f);
        text.Visible = false;
        notice.label = text;
        return notice;
    }

    protected override void Update()
    {
        if (label is null) return;
        // Under a full-screen advert the player cannot read it: its time runs only while it is seen.
        if (World.IsCovered) return;
        if (_pending && !_shownThisRun)
        {
            _pending = false;
            _shownThisRun = true;
            SetShown(label, true);
            _shownFor = 0;
        }
        else if (_shownFor >= 0 && (_shownFor += Time.UnscaledDeltaTime) >= ShowSeconds)
        {
            SetShown(label, false);
            _shownFor = -1;
        }
    }

    private void SetShown(Label text, bool shown)
    {
        if (shown && GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = World.View.IsWide ? WideY : PortraitY };
        text.Visible = shown;
        if (backing is not null) backing.Visible = shown;
    }
}
