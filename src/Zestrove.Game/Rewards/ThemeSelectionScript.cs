using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Rewards;

/// <summary>
/// The theme screen: a scrolling grid of one card per theme, followed by the promotion tiles of the
/// Themes feed. The first time it is shown it starts the lock timer of every theme not started yet.
/// </summary>
public sealed class ThemeSelectionScript : Component
{
    public static ThemeSelectionScript? instance;

    public GameObject? themeButtonTemplate;
    public GameObject? buttonParent_Content;
    public float no_of_button_in_row = 2;
    public float totalButtons = ThemeCatalogue.Count;
    public Sprite[] themeImages = [];
    public float buttonHeight_Y = 600;
    public float buttonDistance_Y = 40;
    /// <summary>Width of a card; the grid is centred in the content.</summary>
    public float buttonWidth_X = 480;
    /// <summary>Room above the first row and below the last.</summary>
    public float gridPadding_Y = 30;
    public GameObject? promoTileTemplate;
    public float totalAdButtons;
    public bool adInstantiated;

    /// <summary>How many entries the Themes promotion feed has (none until the feed is wired).</summary>
    public Func<int>? themesFeedCount;
    /// <summary>Sets up a tile copied from <see cref="promoTileTemplate"/> for the feed entry of the given index.</summary>
    public Action<GameObject, int>? setUpPromoTile;
    /// <summary>The main menu's level-selection step: hides this screen and shows the level map.</summary>
    public Action? levelSelection;

    public readonly List<ThemeSelectionButton> themeButtons = new();
    public readonly List<GameObject> promoTiles = new();

    /// <summary>The tiles were asked for while the feed had none to show: they are added once it has.</summary>
    private bool _tilesWanted;

    public static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var now = (ulong)World.Clock.LocalTicks();
        ThemeState.Check(World.Log, now);
        totalAdButtons = FeedCount();
        SetContentHeight();

        var count = themeImages.Length;
        if (count > ThemeCatalogue.Count)
        {
            World.Log.Write($"themes: {count} theme pictures but only {ThemeCatalogue.Count} themes; the rest are left out");
            count = ThemeCatalogue.Count;
        }
        if (themeButtonTemplate is null || buttonParent_Content is null)
        {
            World.Log.Write("themes: no card template or grid content; no theme cards built");
            return;
        }

        var startedTimer = false;
        for (var i = 0; i < count; i++)
        {
            var obj = World.Instantiate(themeButtonTemplate, buttonParent_Content);
            obj.Name = $"ThemeButton{i}";
            Place(obj, i);
            var button = obj.GetComponent<ThemeSelectionButton>()!;
            button.screen = this;
            if (button.themeImage is not null) button.themeImage.Sprite = themeImages[i];
            button.themeId = i;
            if (button.themeName is not null) button.themeName.Text = Texts.ThemeName(i);
            themeButtons.Add(button);

            if (ThemeState.IsUnlocked(i)) button.ShowUnlocked();
            else
            {
                button.ShowLocked(ThemeState.UnlockDays(i));
                startedTimer |= StartLockTimerOnce(i, now);
                // The first frame already shows the countdown, not the template's text.
                button.CheckDailyTimer();
            }
        }
        if (startedTimer) PlayerInfo.SaveValues(World.Services.Preferences);
        FocusCurrentCard();
    }

    /// <summary>A locked theme's wait starts the first time its card is shown; true when it started now.</summary>
    private bool StartLockTimerOnce(int theme, ulong now)
    {
        var prefs = World.Services.Preferences;
        if (prefs.GetInt(ThemeState.NotificationKey(theme), 0) != 0) return false;
        ThemeState.SetLockTime(theme, now);
        prefs.SetInt(ThemeState.NotificationKey(theme), 1);
        return true;
    }

    protected override void OnEnable() => FocusCurrentCard();

    protected override void Update()
    {
        if (_tilesWanted && !adInstantiated && FeedCount() > 0) playButton();
    }

    /// <summary>The keys start on the card of the theme in use (the first card when that one is locked).</summary>
    private void FocusCurrentCard()
    {
        if (themeButtons.Count == 0) return;
        var current = Math.Clamp(PlayerInfo.currLoadedtheme, 0, themeButtons.Count - 1);
        var card = themeButtons[current].isThemeUnlocked ? themeButtons[current] : themeButtons[0];
        if (card.GameObject.IsAlive && card.GetComponent<Button>() is { } button) World.Ui.Focus.Focus(button);
    }

    /// <summary>Adds the promotion tiles after the theme cards, once per screen.</summary>
    public void playButton()
    {
        _tilesWanted = true;
        totalAdButtons = FeedCount();
        SetContentHeight();
        if (adInstantiated || totalAdButtons <= 0) return;
        if (promoTileTemplate is null || buttonParent_Content is null)
        {
            World.Log.Write("themes: no promotion tile template; no tiles added");
            return;
        }
        adInstantiated = true;
        var first = Math.Min(themeImages.Length, ThemeCatalogue.Count);
        for (var i = 0; i < (int)totalAdButtons; i++)
        {
            var index = i;
            // Set up before the tile's creation step runs, so it starts with its feed entry.
            World.Build(() =>
            {
                var tile = World.Instantiate(promoTileTemplate, buttonParent_Content);
                Place(tile, first + index);
                setUpPromoTile?.Invoke(tile, index);
                promoTiles.Add(tile);
            });
        }
    }

    private int FeedCount()
    {
        var n = themesFeedCount?.Invoke() ?? 0;
        return Math.Max(0, n);
    }

    /// <summary>Rows of cards and tiles; a part-filled last row still takes a whole row.</summary>
    private void SetContentHeight()
    {
        if (buttonParent_Content?.GetComponent<RectTransform>() is not { } content) return;
        var perRow = Math.Max(1f, no_of_button_in_row);
        var rows = MathF.Ceiling((totalButtons + totalAdButtons) / perRow);
        var height = rows * (buttonHeight_Y + buttonDistance_Y) - buttonDistance_Y + 2 * gridPadding_Y;
        content.SizeDelta = new Vector2(0, MathF.Max(0, height));
    }

    /// <summary>Puts the item of the given grid position in its cell, from the content's top.</summary>
    private void Place(GameObject item, int index)
    {
        var rt = item.GetComponent<RectTransform>() ?? item.AddComponent<RectTransform>();
        var perRow = Math.Max(1, (int)no_of_button_in_row);
        int row = index / perRow, col = index % perRow;
        var rowWidth = perRow * buttonWidth_X + (perRow - 1) * buttonDistance_Y;
        var x = -rowWidth / 2 + buttonWidth_X / 2 + col * (buttonWidth_X + buttonDistance_Y);
        var y = -gridPadding_Y - buttonHeight_Y / 2 - row * (buttonHeight_Y + buttonDistance_Y);
        rt.At(new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(buttonWidth_X, buttonHeight_Y));
    }
}
