using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.LevelMap;

namespace Zestrove.Game.Save;

/// <summary>
/// The level button list: opens the 300-level list and creates one button per level, in rows of
/// <see cref="no_of_button_in_row"/>. UI buttons go into <see cref="buttonParent_Content"/>, which
/// is then sized to hold them; world buttons (a template without a layout rectangle) are split over
/// <see cref="pages"/>.
/// </summary>
public sealed class Data : Component
{
    public const int ButtonCount = 300;

    /// <summary>The level list the buttons show; handed to the level state when a level is chosen.</summary>
    public static List<Map>? maps;

    /// <summary>[0] locked, [1] no stars, [2] one, [3] two, [4] three stars.</summary>
    public Sprite?[] MapStar = new Sprite?[5];
    public GameObject? button;
    public RectTransform? buttonParent_Content;
    public float no_of_button_in_row = 4;
    public int buttonHeight_Y, buttonDistance_Y;
    /// <summary>Horizontal step between the buttons of a row (canvas units for UI buttons, world units otherwise).</summary>
    public float buttonStep_X = 250f;
    /// <summary>World buttons: the page objects, each taking <see cref="buttonsPerPage"/> buttons in turn.</summary>
    public GameObject?[] pages = Array.Empty<GameObject?>();
    public int buttonsPerPage = 50;
    /// <summary>World units per canvas unit for the row step of world buttons.</summary>
    public float worldUnitsPerPixel = 0.01f;

    public static void ResetStatics() => maps = null;

    protected override void Start()
    {
        var file = new LevelFile(World.Services.Files, World.Log, World.Services.Settings, World.Random, World.Clock);
        maps = file.OpenLevelList(LevelTableKind.LevelButtons);
        if (button is null)
        {
            World.Log.Write("Level buttons: no button template; no buttons made");
            return;
        }
        var perRow = (int)MathF.Max(1f, MathF.Round(no_of_button_in_row));
        var rowStep = buttonHeight_Y + buttonDistance_Y;
        for (var i = 0; i < maps.Count; i++)
        {
            var record = maps[i];
            var index = pages.Length > 0 ? i % Math.Max(1, buttonsPerPage) : i;
            var (col, row) = (index % perRow, index / perRow);
            GameObject? parent = buttonParent_Content?.GameObject;
            if (pages.Length > 0) parent = pages[Math.Min(pages.Length - 1, i / Math.Max(1, buttonsPerPage))];
            var b = World.Instantiate(button, parent);
            if (b.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition += new Vector2(col * buttonStep_X, -row * rowStep);
            else
                b.LocalPosition += new Vector3(col * buttonStep_X, -row * rowStep * worldUnitsPerPixel, 0f);
            ApplyImage(b, record);
            var number = record.Level.ToString(CultureInfo.InvariantCulture);
            b.Name += number;
            var inf = b.GetComponent<MapInf>();
            if (inf is null) continue;
            MapInf.SetText(inf.levelText, number);
            MapInf.SetText(inf.levelTextLocked, number);
            inf.levelText?.SetActive(!record.Locked);
            inf.levelTextLocked?.SetActive(record.Locked);
            inf.Level = record.Level;
            inf.Locked = record.Locked;
            if (b.GetComponent<Button>() is { } uiButton) uiButton.OnClick = inf.selectLevel;
        }
        if (buttonParent_Content is not null)
        {
            var per = no_of_button_in_row > 0 ? no_of_button_in_row : 1f;
            buttonParent_Content.SizeDelta = new Vector2(0f, ButtonCount / per * rowStep);
        }
    }

    /// <summary>The locked picture, or the one for the stars earned; stars outside 0 to 3 keep the template's.</summary>
    private void ApplyImage(GameObject b, Map record)
    {
        var k = record.Locked ? 0 : record.Stars is >= 0 and <= 3 ? 1 + record.Stars : -1;
        if (k < 0 || k >= MapStar.Length || MapStar[k] is not { } sprite) return;
        if (b.GetComponent<UiImage>() is { } image) image.Sprite = sprite;
        else if (b.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
    }
}
