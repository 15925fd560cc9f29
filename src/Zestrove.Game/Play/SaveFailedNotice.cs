using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Platform.Runtime;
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

    private static bool _pending;
    private static bool _shownThisRun;

    public Label? label;
    public UiImage? backing;
    private double _hideAt = -1;

    /// <summary>A save failed; the notice shows unless it has been shown in this run already.</summary>
    public static void Report()
    {
        if (!_shownThisRun) _pending = true;
    }

    /// <summary>Whether the notice has been shown in this run.</summary>
    public static bool ShownThisRun => _shownThisRun;

    public static void ResetStatics() => _pending = _shownThisRun = false;

    /// <summary>Adds the (hidden) notice near the bottom of <paramref name="canvas"/>, clear of the HUD and the result card.</summary>
    public static SaveFailedNotice Build(World world, GameObject canvas)
    {
        var obj = world.Create("SaveFailedNotice", canvas);
        obj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(900, 110));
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
        var now = World.Time.UnscaledSeconds;
        if (_pending && !_shownThisRun)
        {
            _pending = false;
            _shownThisRun = true;
            SetShown(label, true);
            _hideAt = now + ShowSeconds;
        }
        else if (_hideAt >= 0 && now >= _hideAt)
        {
            SetShown(label, false);
            _hideAt = -1;
        }
    }

    private void SetShown(Label text, bool shown)
    {
        text.Visible = shown;
        if (backing is not null) backing.Visible = shown;
    }
}
