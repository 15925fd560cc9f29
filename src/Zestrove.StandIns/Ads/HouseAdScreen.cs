using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Platform.Services.Ads;

namespace Zestrove.StandIns.Ads;

/// <summary>
/// The full-screen screen of a house advert: a poster of one of the maker's games over the whole
/// window, covering the game (no game time passes, nothing under it takes the pointer). An
/// interstitial gets its close button after a delay; a video plays its length with a progress bar,
/// gets a skip button after a delay and a close button at its end. The back key closes a video
/// unfinished (its state cannot be determined). While the window is away (no focus) the advert stands
/// still, as a phone's advert pauses in the background, and plays on when the player is back. Runs on
/// unscaled time. Steps: every frame it has the focus, counts the shown time and updates the
/// countdown, bar and buttons.
/// </summary>
public sealed class HouseAdScreen : AdvertScreen
{
    public enum Kind { Interstitial, Video }

    public Kind kind;
    public float closeAfter;
    public float videoLength;
    public float skipAfter;
    /// <summary>How the screen went away; called once.</summary>
    public Action<ShowCompletionState>? onClosed;
    public Action? onClick;

    public Label? countdown;
    public GameObject? skipButton;
    public UiImage? progressFill;
    public GameObject? poster;

    public float Shown { get; private set; }
    public bool Finished => kind == Kind.Video && Shown >= videoLength;
    private bool _closed;
    private int _shownWhole = -1;

    protected override void Update()
    {
        if (_closed) return;
        var input = World.Input;
        if (kind == Kind.Video && input.BackWentDown) { Close(ShowCompletionState.Undetermined); return; }
        // Away from the window: its clock stands.
        if (!input.Focused) return;
        Shown += Time.UnscaledDeltaTime;
        if (kind == Kind.Video)
        {
            var end = Finished;
            if (progressFill is not null) progressFill.FillAmount = Math.Clamp(Shown / MathF.Max(0.01f, videoLength), 0f, 1f);
            skipButton?.SetActive(!end && Shown >= skipAfter);
            closeButton?.SetActive(end);
            // A slow push-in keeps the picture moving while the video runs.
            if (poster is not null && !end)
            {
                var s = 1f + 0.06f * Math.Clamp(Shown / MathF.Max(0.01f, videoLength), 0f, 1f);
                poster.LocalScale = new Vector3(s, s, 1);
            }
            var left = end ? 0 : (int)MathF.Ceiling(MathF.Max(0, (Shown < skipAfter ? skipAfter : videoLength) - Shown));
            SetCountdown(Shown < skipAfter ? Countdown.Skip : Countdown.Ends, left, end);
        }
        else
        {
            var canClose = Shown >= closeAfter;
            if (canClose && input.BackWentDown) { Close(ShowCompletionState.Completed); return; }
            closeButton?.SetActive(canClose);
            var left = (int)MathF.Ceiling(MathF.Max(0, closeAfter - Shown));
            SetCountdown(Countdown.Close, left, canClose);
        }
    }

    // The countdown changes once a second: a new text only then.
    private enum Countdown { Skip, Ends, Close }

    private void SetCountdown(Countdown kind, int seconds, bool hidden)
    {
        if (countdown is null) return;
        var key = hidden ? -2 : seconds + ((int)kind << 16);
        if (key == _shownWhole) return;
        _shownWhole = key;
        var left = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        countdown.Text = hidden ? "" : kind switch
        {
            Countdown.Skip => Texts.SkipIn(left),
            Countdown.Ends => Texts.EndsIn(left),
            _ => Texts.CloseIn(left),
        };
        // The chip behind the countdown goes with its text: no empty pill is left by the close button.
        if (countdown.GameObject.Parent is { } chip && chip.GetComponent<RectTransform>() is not null) chip.SetActive(!hidden);
    }

    public void Skip() => Close(ShowCompletionState.Skipped);

    /// <summary>The close button: an interstitial is done, a video has run to its end.</summary>
    public void CloseButton() => Close(kind == Kind.Video && !Finished ? ShowCompletionState.Skipped : ShowCompletionState.Completed);

    public void Click() => onClick?.Invoke();

    private void Close(ShowCompletionState state)
    {
        if (_closed) return;
        _closed = true;
        World.RemoveCover(GameObject);
        World.Destroy(GameObject);
        onClosed?.Invoke(state);
    }
}
