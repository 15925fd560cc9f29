using Zestrove.Game.Language;
using System.Collections;
using System.Globalization;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Rewards;

/// <summary>
/// The daily spin wheel screen: the free first spin, then one spin per wait (6 hours by default).
/// A spin draws the winning sector by weight and the tease at once and stores the spin with its
/// prize as the waiting bonus a level offers when its time runs out, in one write, so a run killed
/// at any moment of the turn leaves the spin with its prize or no spin at all. The wheel then speeds
/// up for a second and runs out four to six turns onto the winner with the tease (stopping 12.5°
/// short and creeping on, or running 32.5° past and swinging back), and the prize is announced. Sector i is under the pointer when the wheel's rotation is 45 × i degrees.
/// Steps: created — reload the player's values, take the sound source, fill the sectors; first start —
/// schedule the reminders once; each showing — stop a running spin, turn the wheel to a random sector;
/// each frame — the timer texts, the pointer's pose and tick.
/// </summary>
public sealed class SpinWheel : Component
{
    public const string FirstTimeKey = "ReawrdedFirstTime";
    public const string PushNotifyKey = "PushRewardNotify";
    public static string ReadyText => Texts.SpinReady;
    public const int ReminderCount = 8;
    public const float FullSpeed = 150f;
    public const float SectorDegrees = 45f;
    public static readonly Color4 ReminderIconColor = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? wheel;
    public Animator? cursor;
    public string cursorClipName = "tick";
    public List<SpinWheelReward> spinWheelRewards = new();
    public float speed = 45f;
    public float msToWait = SpinWheelSettings.DefaultWaitMs;
    public int target;
    public float target_angle;
    public float current_angle;
    public float intrigue;
    public GameObject? notifyImage;
    public GameObject? dailyBonusCollectButton;
    public GameObject? dailyBonusStatusText;
    public GameObject? winnerRewardPanel;
    public GameObject? closeScreenButton;
    public AudioClip? spinRewardAudioClip;
    public AudioSource? spinRewardAudioSource;

    /// <summary>The pointer's tick as a sector edge passes it, and the glow over the winning sector.</summary>
    public AudioSource? tickAudio;
    public GameObject? winnerGlow;
    /// <summary>Confetti thrown when the prize is announced.</summary>
    public GameObject? confetti;

    private bool _spinning;
    private int _lastEdge = int.MinValue;
    /// <summary>The countdown's text as last built, in half seconds: its rounded seconds change on the half.</summary>
    private long _shownSeconds = long.MinValue;
    /// <summary>This screen announced a prize, and the next spin is not yet due.</summary>
    private bool _prizeOnShow;
    private bool _noServiceLogged;

    public bool IsSpinning => _spinning;

    protected override void Awake()
    {
        PlayerInfo.Init(World.Services.Preferences, World.Clock, World.Log, SpinWheelSettings.LargestPrize(World.Services.Settings));
        spinRewardAudioSource = GetComponent<AudioSource>();
        // The pointer is posed by hand from the wheel's angle, never played.
        if (cursor is not null)
        {
            cursor.Speed = 0f;
            cursor.Stop();
        }
        for (var i = 0; i < SpinWheelSettings.SectorCount && wheel is not null; i++)
        {
            var icon = wheel.FindChild("Icon" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<UiImage>();
            if (icon is not null && i < spinWheelRewards.Count && spinWheelRewards[i].icon is { } sprite) icon.Sprite = sprite;
        }
    }

    protected override void Start()
    {
        var prefs = World.Services.Preferences;
        if (prefs.GetInt(PushNotifyKey, 0) != 0) return;
        prefs.SetInt(PushNotifyKey, 1);
        sendNotifications(WaitWholeMs(), ReminderCount, PlayerInfo.spinNotificationIncrementId);
        try { prefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Write($"spin wheel: preferences not written yet ({e.Message})");
        }
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        _spinning = false;
        winnerGlow?.SetActive(false);
        _shownSeconds = long.MinValue;
        // The prize won stays on show until the next spin is due (the timer below hides it then).
        winnerRewardPanel?.SetActive(_prizeOnShow);
        if (wheel is not null) wheel.LocalRotation = World.Random.Range(0, SpinWheelSettings.SectorCount) * SectorDegrees;
        _lastEdge = EdgeIndex();
        CheckDailyTimer();
    }

    protected override void OnDisable()
    {
        if (!_spinning) return;
        // The spin and its prize were stored when it started; a turn cut short (the screen left, the
        // run ended) only misses the announcement.
        _spinning = false;
        if (World.IsShuttingDown) World.Log.Write($"spin wheel: the run ended mid-spin; the prize of {Prize(target)} seconds is kept");
        closeScreenButton?.SetActive(true);
        dailyBonusStatusText?.SetActive(true);
    }

    private int Prize(int sector) => sector >= 0 && sector < spinWheelRewards.Count ? spinWheelRewards[sector].Prize : 0;

    protected override void Update()
    {
        CheckDailyTimer();
        if (wheel is null) return;
        var angle = wheel.LocalRotation;
        var within = ((angle % SectorDegrees) + SectorDegrees) % SectorDegrees;
        cursor?.Sample(cursorClipName, 1f - within / SectorDegrees);
        var edge = EdgeIndex();
        if (edge != _lastEdge && TraverseScreenScript.isMusic && tickAudio?.Clip is { } tick) tickAudio.PlayOneShot(tick);
        _lastEdge = edge;
    }

    /// <summary>Which gap between sectors the pointer is in: it changes each time a sector edge passes.</summary>
    /// <remarks>Counted round the wheel, so a whole turn added to the angle (the run-out reads it as 0 to 360°) is no tick.</remarks>
    private int EdgeIndex()
    {
        if (wheel is null) return 0;
        var edge = (int)MathF.Floor((wheel.LocalRotation + SectorDegrees / 2f) / SectorDegrees) % SpinWheelSettings.SectorCount;
        return edge < 0 ? edge + SpinWheelSettings.SectorCount : edge;
    }

    /// <summary>The spin button's action; nothing while the wait runs.</summary>
    public void Spin()
    {
        if (_spinning || !IsActiveAndEnabled || !IsSpinDue()) return;
        StartRoutine(SpinRoutine());
    }

    /// <summary>The first spin ever, or the wait since the last one is over.</summary>
    public bool IsSpinDue() => World.Services.Preferences.GetInt(FirstTimeKey, 0) == 0 || RemainingSeconds() < 0;

    // ---- timer ---------------------------------------------------------------------------------

    /// <summary>Seconds until the next spin; negative once it is due. Unsigned: a clock set back makes it due at once.</summary>
    public float RemainingSeconds()
    {
        var elapsedMs = ((ulong)World.Clock.LocalTicks() - PlayerInfo.lastChestOpened) / 10_000UL;
        return (msToWait - (float)elapsedMs) / 1000f;
    }

    public bool boolIsRewardReady()
    {
        if (RemainingSeconds() >= 0) return false;
        winnerRewardPanel?.SetActive(false);
        _prizeOnShow = false;
        notifyImage?.SetActive(true);
        SetStatus(ReadyText);
        return true;
    }

    public void CheckDailyTimer()
    {
        if (World.Services.Preferences.GetInt(FirstTimeKey, 0) == 0) SetStatus(ReadyText);
        else if (!boolIsRewardReady())
        {
            // Waiting: no spin to offer. A prize just won stays on show with the countdown.
            dailyBonusCollectButton?.SetActive(false);
            notifyImage?.SetActive(false);
            var remaining = RemainingSeconds();
            var halves = (long)MathF.Floor(remaining * 2f);
            // The text changes once a second, on the half second (its seconds are rounded); build it only then.
            if (halves != _shownSeconds)
            {
                _shownSeconds = halves;
                SetStatus(Texts.NextSpinIn(Countdown(remaining)));
            }
            return;
        }
        _shownSeconds = long.MinValue;
        notifyImage?.SetActive(true);
        dailyBonusCollectButton?.SetActive(true);
        winnerRewardPanel?.SetActive(false);
        _prizeOnShow = false;
    }

    /// <summary>"5h 7m 03s": hours, minutes, and seconds rounded to at least two digits (59.6 shows as 60).</summary>
    public static string Countdown(float remainingSeconds)
    {
        var s = (int)remainingSeconds;
        var h = s / 3600;
        var r = remainingSeconds - h * 3600f;
        var m = (int)r / 60;
        var sec = r % 60f;
        var shown = (int)MathF.Round(sec, MidpointRounding.AwayFromZero);
        return Texts.HoursLeft(h, m, shown);
    }

    private void SetStatus(string text)
    {
        var label = dailyBonusStatusText?.GetComponentInChildren<Label>();
        if (label is not null && label.Text != text) label.Text = text;
    }

    // ---- spin ----------------------------------------------------------------------------------

    public IEnumerator SpinRoutine()
    {
        _spinning = true;
        _prizeOnShow = false;
        closeScreenButton?.SetActive(false);
        winnerGlow?.SetActive(false);
        // The draws in their usual order, the winner and then the tease, made before the wheel moves.
        target = ChooseWinner();
        var tease = World.Random.Range(0f, 1f) > 0.5f ? 12.5f : -32.5f;
        var prize = Prize(target);
        var prefs = World.Services.Preferences;
        prefs.SaveTogether(() =>
        {
            prefs.SetInt(FirstTimeKey, 1);
            PlayerInfo.lastChestOpened = (ulong)World.Clock.LocalTicks();
            // This spin replaces any bonus still waiting; a sector without a prize leaves nothing waiting.
            PlayerInfo.rewardValue = prize;
            PlayerInfo.isRewardAvailable = prize > 0 ? 1 : 0;
            PlayerInfo.SaveValues(prefs);
        });
        dailyBonusStatusText?.SetActive(false);
        dailyBonusCollectButton?.SetActive(false);
        notifyImage?.SetActive(false);
        var baseId = PlayerInfo.spinNotificationIncrementId;
        cancelNotifications(ReminderCount, baseId);
        sendNotifications(WaitWholeMs(), ReminderCount, baseId);
        speed = 0f;

        while (speed < FullSpeed)
        {
            var dt = Time.DeltaTime;
            speed = MoveTowards(speed, FullSpeed, FullSpeed * dt);
            if (wheel is not null) wheel.LocalRotation -= speed * dt;
            yield return null;
        }

        target_angle = target * SectorDegrees - 360f - 1440f;
        intrigue = tease;
        current_angle = wheel is null ? 0f : Normalized(wheel.LocalRotation);

        while (intrigue != 0f || current_angle != target_angle + intrigue)
        {
            var dt = Time.DeltaTime;
            var desired = MathF.Min(FullSpeed, MathF.Abs(current_angle - intrigue - target_angle) / 3f + 2f);
            speed = MoveTowards(speed, desired, 2f * dt * (MathF.Abs(speed) + 5f));
            current_angle = MoveTowards(current_angle, target_angle + intrigue, speed * dt * 2f);
            if (wheel is not null) wheel.LocalRotation = current_angle;
            if (current_angle == target_angle + intrigue) intrigue = 0f;
            yield return null;
        }

        GivePrize();
    }

    /// <summary>The winner by weight: r in 0 … total − 1, the first sector whose running sum passes it.</summary>
    public int ChooseWinner()
    {
        long total = 0;
        foreach (var s in spinWheelRewards) total += Math.Max(0, s.probability);
        if (total <= 0 || total > int.MaxValue) return 0;
        var r = World.Random.Range(0, (int)total);
        long sum = 0;
        for (var i = 0; i < spinWheelRewards.Count; i++)
        {
            sum += Math.Max(0, spinWheelRewards[i].probability);
            if (r < sum) return i;
        }
        return spinWheelRewards.Count - 1;
    }

    private void GivePrize()
    {
        var prize = Prize(target);
        var text = winnerRewardPanel?.GetComponentInChildren<Label>();
        if (text is not null)
            text.Text = Texts.SpinPrize(prize);
        winnerRewardPanel?.SetActive(true);
        _prizeOnShow = true;
        winnerGlow?.SetActive(true);
        if (confetti is not null)
        {
            confetti.SetActive(false);
            confetti.SetActive(true);
        }
        // The chime follows the game's sound switch like every other sound.
        if (TraverseScreenScript.isMusic) spinRewardAudioSource?.PlayOneShot(spinRewardAudioClip);
        // Stored already when the spin started; saved again as the announcement is made.
        PlayerInfo.SaveValues(World.Services.Preferences);
        _shownSeconds = long.MinValue;
        dailyBonusStatusText?.SetActive(true);
        closeScreenButton?.SetActive(true);
        _spinning = false;
    }

    // ---- reminders -----------------------------------------------------------------------------

    /// <summary>Reminders k = 1 … count with identifier baseId + k, due k × the wait (in whole seconds) from now.</summary>
    public void sendNotifications(long waitMs, int count, int baseId)
    {
        if (Notifications() is not { } service) return;
        var w = waitMs / 1000;
        for (var k = 1; k <= count; k++)
            service.Schedule(new LocalNotification(baseId + k, TimeSpan.FromSeconds(k * w), Texts.GameName,
                ProductInfo.spinUnlockedText, ProductInfo.spinUnlockedText, true, true, true,
                LocalNotification.BellIcon, ReminderIconColor, "app_icon"));
    }

    public void cancelNotifications(int count, int baseId)
    {
        if (Notifications() is not { } service) return;
        for (var k = 1; k <= count; k++) service.Cancel(baseId + k);
    }

    private ILocalNotifications? Notifications()
    {
        var service = World.Services.Notifications;
        if (service is null && !_noServiceLogged)
        {
            _noServiceLogged = true;
            World.Log.Write("spin wheel: no local-notification service; reminders are not scheduled");
        }
        return service;
    }

    private long WaitWholeMs() => float.IsFinite(msToWait) && msToWait > 0 ? (long)msToWait : (long)SpinWheelSettings.DefaultWaitMs;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>An angle as 0 to 360 degrees, as the wheel's z angle reads.</summary>
    private static float Normalized(float degrees)
    {
        var a = degrees % 360f;
        return a < 0 ? a + 360f : a;
    }
}
