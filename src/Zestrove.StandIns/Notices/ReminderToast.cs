using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.StandIns.Notices;

/// <summary>
/// The game's own notice for a reminder the desktop could not show: a small card that slides down at
/// the top of the screen over any scene, stays a few seconds and goes. It takes no presses, so play
/// goes on under it. One object for the whole run, kept across scene loads.
/// </summary>
public sealed class ReminderToast : Component
{
    public const string ObjectName = "ReminderToast";
    public const float ShowSeconds = 4f;
    private const float SlideSeconds = 0.3f;
    private const float Height = 210f;

    public GameObject? card;
    public Label? titleText;
    public Label? bodyText;

    private float _shownFor = -1f;

    public bool IsShowing => _shownFor >= 0f;

    /// <summary>Creates the run's toast (once); the host calls it before the first scene.</summary>
    public static ReminderToast Install(World world)
    {
        if (world.FindComponent<ReminderToast>() is { } existing) return existing;
        ReminderToast toast = null!;
        world.Build(() =>
        {
            var root = world.Create(ObjectName);
            root.KeepAcrossScenes = true;
            root.AddComponent<Canvas>().SortOrder = 100;
            var face = ScreenKit.Image(world, root, "ToastCard", "panel", new Vector2(0.5f, 1f), new Vector2(0, Height / 2f), new Vector2(980, Height));
            face.SliceBorder = 60;
            face.RaycastTarget = false;
            var icon = ScreenKit.Image(world, face.GameObject, "ToastIcon", "app_icon", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(140, 140));
            icon.RaycastTarget = false;
            var title = ScreenKit.Label(world, face.GameObject, "ToastTitle", "", new Vector2(0.5f, 0.5f), new Vector2(80, 42), new Vector2(740, 60), 46);
            title.Color = UiColors.Ink;
            var body = ScreenKit.Label(world, face.GameObject, "ToastText", "", new Vector2(0.5f, 0.5f), new Vector2(80, -34), new Vector2(740, 60), 36);
            body.Color = UiColors.Ink;
            body.Bold = false;
            toast = root.AddComponent<ReminderToast>();
            toast.card = face.GameObject;
            toast.titleText = title;
            toast.bodyText = body;
            face.GameObject.SetActive(false);
        });
        return toast;
    }

    protected override void Update()
    {
        if (World.Services.Notifications is { } service && service.TryTakeInGameNotice(out var notice)) Show(notice);
        if (_shownFor < 0f || card is null) return;
        // Real time: a paused level (time scale 0) must not keep the notice up for ever.
        _shownFor += Time.UnscaledDeltaTime;
        var rect = card.GetComponent<RectTransform>()!;
        var slide = MathF.Min(1f, MathF.Min(_shownFor, ShowSeconds - _shownFor) / SlideSeconds);
        rect.AnchoredPosition = new Vector2(0, Height / 2f - (Height + 30f) * MathF.Max(0f, slide));
        if (_shownFor < ShowSeconds) return;
        _shownFor = -1f;
        card.SetActive(false);
    }

    public void Show(InGameNotice notice)
    {
        if (titleText is not null) titleText.Text = notice.Title;
        if (bodyText is not null) bodyText.Text = notice.Text;
        card?.SetActive(true);
        _shownFor = 0f;
        World.Log.Write($"reminder shown in the game: {notice.Text}");
    }
}
