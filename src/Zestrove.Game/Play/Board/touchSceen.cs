using System.Collections;
using System.Numerics;
using Zestrove.Game.Ads;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// Turns the pointer into a link of neighbouring fruits of one kind, draws the line pieces, takes the
/// last fruit back when the finger returns, and hands the link to resolution on the first frame
/// without a hold. Also the play screen's pause triggers and sound buttons.
/// </summary>
public sealed class touchSceen : Component
{
    public bool isHold;
    public GameObject lines = null!;
    public GameObject[] bonusScoreEffect = Array.Empty<GameObject>();
    public GameObject? PauseUI;
    public GameObject[] soundeff = Array.Empty<GameObject>();
    public bool ms;
    public bool start;
    public GameObject? ObjStart;
    public int typeF = -1;
    public AudioSource? buttonClickAudio;
    public AudioClip[] selectItemSoundFiles = Array.Empty<AudioClip>();
    public int currItem;
    public AudioClip[] clearItemSoundFiles = Array.Empty<AudioClip>();
    public GameObject[] soundButton = Array.Empty<GameObject>();
    /// <summary>The run's ad manager, looked up when the scene starts; none means no adverts.</summary>
    public IAdManager? gm;
    /// <summary>Line pieces take the link's kind colour (by kind − 1).</summary>
    public Color4[] lineColors = Array.Empty<Color4>();
    /// <summary>The keyboard and gamepad cursor; while it presses, the fruit under it is the fruit under the pointer.</summary>
    public BoardCursor? cursor;
    /// <summary>Where the input that holds the link is, on the screen: the cursor's cell while keys link, else the pointer.</summary>
    public Vector2 HoldPoint { get; private set; }
    private int _screenVersion = -1;
    /// <summary>
    /// The window changed size under a held link: the board moved under a pointer that did not, so the
    /// link waits, as a finger that has not lifted, until the pointer comes back onto its end or a neighbour.
    /// </summary>
    private bool _regrip;

    private AudioSource? _voice;

    protected override void Start()
    {
        _voice = GetComponent<AudioSource>();
        ShowSoundButtons(TraverseScreenScript.isMusic);
        TraverseScreenScript.traverScreen?.PlayMusic(1);
        gm = GameOver.AdManagerSource();
    }

    /// <summary>
    /// Switched off mid-drag (a screen took the input), the release would never be seen: the hold ends
    /// here, and the first frame back resolves the link as a release would.
    /// </summary>
    protected override void OnDisable() => isHold = PauseComing = false;

    protected override void Update()
    {
        var input = World.Input;
        var keys = cursor is { Driving: true };
        var pointerPosition = keys ? cursor!.ScreenPoint : input.PointerPosition;
        HoldPoint = pointerPosition;
        var wentDown = keys ? cursor!.WentDown : input.PointerWentDown;
        var wentUp = keys ? cursor!.WentUp : input.PointerWentUp;
        if (World.Screen.Version != _screenVersion)
        {
            _regrip = isHold;
            _screenVersion = World.Screen.Version;
        }
        if (AccessOptions.TapToLink) TapLink(wentDown && GlobalValues.cdstart, pointerPosition);
        else
        {
            if (wentDown && GlobalValues.cdstart) BeginLink(pointerPosition);
            if (wentUp && GlobalValues.cdstart) isHold = false;
            if (isHold) checkTouch(pointerPosition);
        }
        if (!isHold)
        {
            GlobalValues.DestroyLines();
            Scores.ScoreBonusSpawn(bonusScoreEffect, GlobalValues.FruitSelect.Count, soundeff, clearItemSoundFiles);
            GlobalValues.DestroyFruit(soundeff.Length > 2 ? soundeff[2] : null);
            GlobalValues.FruitSelect.Clear();
            currItem = 0;
        }
        // The player switched to another window: the level waits under its pause card (no advert: nobody is there to see it).
        if (input.FocusWentAway && GlobalValues.cdstart && !GlobalValues.isPause && !GlobalValues.isGameoverUI && !GlobalValues.isWinUI
            && GameOver.instane is not { gameover: true })
        {
            PauseUI?.SetActive(true);
            GlobalValues.isPause = true;
            return;
        }
        if (input.BackWentDown && !GlobalValues.isPause && !GlobalValues.isGameoverUI && !GlobalValues.isWinUI)
        {
            StartRoutine(PlayAudioClipAndPause());
            return;
        }
        if (input.BackWentDown && GlobalValues.isPause && !GlobalValues.isGameoverUI && !GlobalValues.isWinUI)
            StartRoutine(PlayAudioClipAndResume());
    }

    private void BeginLink(Vector2 pointerPosition)
    {
        _regrip = false;
        ms = false;
        start = false;
        ObjStart = null;
        typeF = -1;
        isHold = true;
        checkPause(pointerPosition);
    }

    /// <summary>
    /// Tap to link: a tap on a fruit starts the link, a tap on a neighbour of its kind adds it, a tap on
    /// the fruit before the end takes the end off, and a tap on the end lets the link go. Taps elsewhere
    /// leave the link as it is, so a slip never scores it.
    /// </summary>
    private void TapLink(bool tapped, Vector2 pointerPosition)
    {
        if (!tapped) return;
        if (!isHold)
        {
            BeginLink(pointerPosition);
            checkTouch(pointerPosition);
            // A tap beside the fruits starts nothing.
            if (!start) isHold = false;
            return;
        }
        var hit = HitAt(pointerPosition);
        if (hit is null || hit.GetComponent<Fruit>() is not { InviRenderer: false } fruit) return;
        var link = GlobalValues.FruitSelect;
        if (link.Count > 0 && hit == link[^1]) { isHold = false; return; }
        var back = link.Count >= 2 && hit == link[^2];
        if (back || (fruit.type == typeF && GlobalValues.CheckFruitSelect(hit) && distanceCheck(ObjStart, hit))) checkTouch(pointerPosition);
    }

    private GameObject? HitAt(Vector2 screen)
    {
        var cam = World.MainCamera;
        if (cam is null) return null;
        var w = cam.ScreenToWorld(screen);
        return World.Physics.OverlapPoint(new Vector2(w.X, w.Y))?.GameObject;
    }

    public void checkPause(Vector2 pos)
    {
        if (HitAt(pos) is { Name: "pause" }) StartRoutine(PlayAudioClipAndPause());
    }

    public void checkTouch(Vector2 pos)
    {
        var hit = HitAt(pos);
        if (hit is null || !hit.Name.Contains("fruit", StringComparison.Ordinal)) return;
        var F = hit.GetComponent<Fruit>();
        // A cleared fruit lingers invisibly for half a second; it must not join a new link.
        if (F is null || F.InviRenderer) return;
        if (_regrip)
        {
            if (start && hit != ObjStart && !distanceCheck(ObjStart, hit)) return;
            _regrip = false;
        }
        if (!start)
        {
            typeF = F.type;
            GlobalValues.FruitSelect.Add(hit);
            GlobalValues.FruitSelect[0].GetComponent<Fruit>()!.isSelected = true;
            ObjStart = hit;
            start = true;
            currItem = 0;
        }
        if (!ms && TraverseScreenScript.isMusic)
        {
            if (selectItemSoundFiles.Length > 0) _voice?.PlayOneShot(selectItemSoundFiles[Math.Clamp(currItem, 0, selectItemSoundFiles.Length - 1)]);
            ms = true;
        }
        if (hit == ObjStart) return;
        if (F.type == typeF && distanceCheck(ObjStart, hit))
        {
            ms = false;
            if (GlobalValues.CheckFruitSelect(hit))
            {
                var last = GlobalValues.FruitSelect[^1];
                if (ObjStart != last) ObjStart = last;
                if (distanceCheck(last, hit))
                {
                    LineSpawn(last, hit);
                    F.isSelected = true;
                    GlobalValues.FruitSelect.Add(hit);
                    currItem++;
                    if (currItem > selectItemSoundFiles.Length - 1) currItem = 0;
                }
                else isHold = false;
            }
            else if (GlobalValues.FruitSelect.Count >= 2 && GlobalValues.FruitSelect[^2] == hit)
            {
                var line = GlobalValues.Lines[^1];
                World.Destroy(line);
                GlobalValues.Lines.RemoveAt(GlobalValues.Lines.Count - 1);
                var lastFruit = GlobalValues.FruitSelect[^1];
                if (lastFruit.GetComponent<Fruit>() is { } lf) lf.isSelected = false;
                GlobalValues.FruitSelect.RemoveAt(GlobalValues.FruitSelect.Count - 1);
                currItem = Math.Max(0, currItem - 1);
            }
            ObjStart = hit;
        }
        else if (!distanceCheck(ObjStart, hit)) isHold = false;
    }

    public void LineSpawn(GameObject obj1, GameObject obj2)
    {
        var a = obj1.Position;
        var b = obj2.Position;
        var mid = (a + b) / 2f;
        var line = World.Instantiate(lines, null, new Vector3(mid.X, mid.Y, 0.005f), rotationz(obj1, obj2));
        // The piece spans the gap it joins, longer on a diagonal.
        if (line.GetComponent<SpriteRenderer>() is { } sprite)
        {
            LinePiece.Stretch(line, Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            var kind = obj1.GetComponent<Fruit>()?.type ?? 0;
            if (kind >= 1 && kind <= lineColors.Length) LinePiece.Tint(sprite, lineColors[kind - 1]);
        }
        GlobalValues.Lines.Add(line);
    }

    public float rotationz(GameObject obj, GameObject selected)
    {
        var a = obj.GetComponent<Fruit>()!.positionMap;
        var b = selected.GetComponent<Fruit>()!.positionMap;
        if (a.X == b.X) return 0f;
        if (a.Y == b.Y) return 90f;
        return (a.X - b.X) * (a.Y - b.Y) >= 0 ? -45f : 45f;
    }

    public bool distanceCheck(GameObject? obj, GameObject selected)
    {
        if (obj is null || !obj.IsAlive) return false;
        var a = obj.GetComponent<Fruit>()!.positionMap;
        var b = selected.GetComponent<Fruit>()!.positionMap;
        return MathF.Abs(a.X - b.X) <= 1 && MathF.Abs(a.Y - b.Y) <= 1;
    }

    /// <summary>The pause button was pressed and its card shows after the click: nothing else may open in between.</summary>
    public bool PauseComing { get; private set; }

    public IEnumerator PlayAudioClipAndPause()
    {
        PauseComing = true;
        gm?.showSecondaryNonRewardedAd();
        yield return ClickAndWait();
        PauseUI?.SetActive(true);
        GlobalValues.isPause = true;
        PauseComing = false;
    }

    public IEnumerator PlayAudioClipAndResume()
    {
        yield return ClickAndWait();
        PauseUI?.SetActive(false);
        GlobalValues.isPause = false;
    }

    private IEnumerator ClickAndWait()
    {
        if (TraverseScreenScript.isMusic && buttonClickAudio?.Clip is { } click)
        {
            buttonClickAudio.Play();
            yield return new WaitForSeconds(click.Length);
        }
        else yield return new WaitForSeconds(0);
    }

    public void pauseButton() => StartRoutine(PlayAudioClipAndPause());

    /// <summary>The control shown while sound is on: switches it off.</summary>
    public void SoundOnButton()
    {
        ShowSoundButtons(false);
        SetSoundEffMute(true);
        TraverseScreenScript.isMusic = false;
        World.Services.Preferences.SetInt("Sound", 0);
        KeepSoundChoice();
    }

    /// <summary>The control shown while sound is off: switches it on.</summary>
    public void SoundOffButton()
    {
        ShowSoundButtons(true);
        SetSoundEffMute(false);
        TraverseScreenScript.isMusic = true;
        World.Services.Preferences.SetInt("Sound", 1);
        KeepSoundChoice();
    }

    /// <summary>The choice is stored at once, not only at a clean exit, so a killed run keeps it.</summary>
    private void KeepSoundChoice()
    {
        PlayerInfo.soundOnn = TraverseScreenScript.isMusic;
        PlayerInfo.SaveValues(World.Services.Preferences);
    }

    public void playButtonAudio()
    {
        if (TraverseScreenScript.isMusic) buttonClickAudio?.Play();
    }

    private void SetSoundEffMute(bool mute)
    {
        if (World.Find("SoundEff")?.GetComponent<AudioSource>() is { } src) src.Mute = mute;
    }

    private void ShowSoundButtons(bool soundOn)
    {
        if (soundButton.Length > 0) soundButton[0]?.SetActive(soundOn);
        if (soundButton.Length > 1) soundButton[1]?.SetActive(!soundOn);
    }
}
