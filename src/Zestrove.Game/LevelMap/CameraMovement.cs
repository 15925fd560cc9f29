using Zestrove.Game.Language;
using System.Globalization;
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Save;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// The level map's camera: it follows the scroll view's content, and it owns the level popup and the
/// start of the chosen level.
/// </summary>
public sealed class CameraMovement : Component
{
    public static CameraMovement? mcamera;
    /// <summary>The map scrolled while an item was pressed.</summary>
    public static bool movement;
    /// <summary>An item is being pressed.</summary>
    public static bool setstate;
    public static int StarPointMoveIndex;

    /// <summary>Content rectangle of the scroll view the player drags.</summary>
    public RectTransform? container;
    /// <summary>World distance the camera covers over the whole scroll range.</summary>
    public float distance = 90f;
    /// <summary>Content offset of the start position, negated: the reset puts the content at −this.</summary>
    public float containerStartYPos = 4513f;
    /// <summary>Scroll range of the content.</summary>
    public float containerHeight = 9026f;
    public GameObject? PopUp;
    public Label? levelText, scoreText;
    /// <summary>The popup's goal lines: the level's target score and its time limit.</summary>
    public Label? targetText, timeText;
    public UiImage?[] popUpStarImages = new UiImage?[3];
    /// <summary>[0] filled star, [1] empty star.</summary>
    public Sprite?[] star = new Sprite?[2];
    public bool isPopup;
    public int currlevel, levelStars, highScore;
    /// <summary>The menu's click sound.</summary>
    public AudioSource? clickAudio;

    public static void ResetStatics()
    {
        mcamera = null;
        movement = false;
        setstate = false;
        StarPointMoveIndex = 0;
    }

    protected override void Awake() => mcamera = this;

    protected override void OnEnable()
    {
        mcamera = this;
        if (container is null) return;
        container.AnchoredPosition = container.AnchoredPosition with { Y = -containerStartYPos };
        var view = container.GameObject.Parent?.GetComponent<ScrollView>();
        if (view is not null) view.Velocity = Vector2.Zero;
        Follow();
    }

    protected override void OnDestroy()
    {
        if (mcamera == this) mcamera = null;
    }

    /// <summary>Bound to the scroll view's value change: the camera follows; a press under way becomes a scroll.</summary>
    public void CameraPosUpdate()
    {
        Follow();
        if (setstate) movement = true;
    }

    /// <summary>Camera y = −(content y + start offset) × distance / scroll range.</summary>
    public void Follow()
    {
        if (container is null) return;
        var y = containerHeight == 0f ? 0f : -(container.AnchoredPosition.Y + containerStartYPos) * distance / containerHeight;
        if (!float.IsFinite(y)) y = 0f;
        var p = GameObject.Position;
        GameObject.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>True for a press that began on the map's own scroll area (or on no control at all).</summary>
    public bool IsMapPress(GameObject? pressed)
    {
        if (pressed is null) return true;
        var area = container?.GameObject.Parent;
        for (var o = pressed; o is not null; o = o.Parent)
            if (o == area) return true;
        return false;
    }

    public void PopUpShow(int stars, int level, int highScore)
    {
        currlevel = level;
        levelStars = stars;
        this.highScore = highScore;
        isPopup = true;
        DataLoader.enableclick = false;
        for (var k = 0; k < popUpStarImages.Length; k++)
            if (popUpStarImages[k] is { } image) image.Sprite = k < stars ? star[0] : star[1];
        if (scoreText is not null) scoreText.Text = Texts.CardHighScore(highScore);
        if (levelText is not null) levelText.Text = Texts.CardLevel(level);
        ShowGoal(level);
        PopUp?.SetActive(true);
    }

    /// <summary>The target and the time limit of <paramref name="level"/>'s record, so the player knows the goal before Play.</summary>
    private void ShowGoal(int level)
    {
        var record = FindRecord(DataLoader.maps, level);
        if (targetText is not null)
            targetText.Text = record is null ? "" : Texts.CardTarget(record.TargetScore);
        if (timeText is not null)
            timeText.Text = record is null ? "" : Texts.CardTime(GoalTime(record.LimitTime));
    }

    /// <summary>Whole seconds as minutes and seconds, the way the level's clock shows them.</summary>
    public static string GoalTime(float seconds) => GameOverRules.Clock(GameOverRules.WholeSeconds(seconds));

    private static Map? FindRecord(List<Map>? maps, int level)
    {
        if (maps is null) return null;
        if (level >= 1 && level <= maps.Count && maps[level - 1]?.Level == level) return maps[level - 1];
        foreach (var m in maps) if (m?.Level == level) return m;
        return null;
    }

    /// <summary>The popup's close button.</summary>
    public void UnfreezeMap()
    {
        PlayClick();
        PopUp?.SetActive(false);
        isPopup = false;
        DataLoader.enableclick = true;
    }

    /// <summary>Blocks item taps, for screens laid over the map.</summary>
    public void FreezeMap() => DataLoader.enableclick = false;

    /// <summary>The popup's Play button: the level and the map's own level list go to the level state.</summary>
    public void loadLevel()
    {
        PlayClick();
        GlobalValues.level = currlevel;
        GlobalValues.Maps = DataLoader.maps;
        World.LoadScene(SceneNames.Play);
    }

    public void PlayClick() => ScreenActions.Click(clickAudio);
}
