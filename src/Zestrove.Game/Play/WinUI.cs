using Zestrove.Game.Language;
using System.Collections;
using System.Globalization;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>
/// The win screen. Opening (the first time it is shown): board input off, score and target, the earned
/// stars one by one 0.8 s apart with their sounds, the jingle, and the result recorded in the level
/// list and written to the level file. Its buttons appear after the end-of-level advert.
/// Closing (hidden or scene end) lets the board input go again.
/// </summary>
public sealed class WinUI : ResultScreen
{
    public const float StarInterval = 0.8f;
    public const float JingleSeconds = 1f;

    public GameObject? sound;
    public GameObject?[] stars = Array.Empty<GameObject?>();
    public int i;
    public AudioSource? inGameAudio;
    public AudioClip[] starSounds = Array.Empty<AudioClip>();

    private bool _opened;

    protected override void OnEnable()
    {
        if (_opened) return;
        _opened = true;
        i = 0;
        BoardInputLock.Hold(camComponent, this);
        foreach (var s in stars) s?.SetActive(false);
        GlobalValues.isWinUI = true;
        buttonClickAudio = GetComponent<AudioSource>();
        if (scoreText is not null) scoreText.Text = Texts.WinScore(GlobalValues.Score);
        if (GlobalValues.BestScore < GlobalValues.Score) GlobalValues.BestScore = GlobalValues.Score;
        if (targetText is not null) targetText.Text = Texts.WinTarget(GlobalValues.TargetScore);
        showStars(GlobalValues.Stars);
        if (TraverseScreenScript.isMusic && sound is not null)
        {
            var jingle = World.Instantiate(sound);
            World.Destroy(jingle, JingleSeconds);
        }
        Save(GlobalValues.level);
    }

    public void showStars(int star)
    {
        if (i < star) StartRoutine(activeStars());
    }

    public IEnumerator activeStars()
    {
        yield return new WaitForSeconds(StarInterval);
        if (i < stars.Length) stars[i]?.SetActive(true);
        if (TraverseScreenScript.isMusic && i < starSounds.Length) inGameAudio?.PlayOneShot(starSounds[i]);
        i += 1;
        if (i < GlobalValues.Stars && i < stars.Length) StartRoutine(activeStars());
    }

    /// <summary>
    /// Records the result: best score and stars (never lowered) on level <paramref name="lv"/>, the next
    /// level unlocked, then the whole list written to the level file.
    /// </summary>
    public void Save(int lv)
    {
        var maps = GlobalValues.Maps;
        if (maps is null)
        {
            World.Log.Write($"level list missing; the result of level {lv} is not recorded");
            return;
        }
        foreach (var map in maps)
        {
            if (map is null) continue;
            if (map.Level == lv)
            {
                map.HightScore = GlobalValues.BestScore;
                if (map.Stars < GlobalValues.Stars) map.Stars = GlobalValues.Stars;
            }
            else if (map.Level == lv + 1)
            {
                map.Locked = false;
                break;
            }
        }
        // Logs "saved!" once the file is in place, or why it is not; the list in memory keeps the result.
        if (!new LevelFile(World.Services.Files, World.Log, World.Services.Settings, World.Random, World.Clock).SaveLevelList(maps)) SaveFailedNotice.Report();
    }

    public void nextLevelGameButton()
    {
        if (Leaving) return;
        Save(GlobalValues.level);
        GlobalValues.level += 1;
        if (GlobalValues.level > PlayerInfo.totalLevels) GlobalValues.level = 1;
        Leave(SceneNames.Play);
    }
}
