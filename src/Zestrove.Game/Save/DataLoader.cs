using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Game.LevelMap;

namespace Zestrove.Game.Save;

/// <summary>
/// The level map's loader: lays out the item places, opens the 600-level list and creates one level
/// item per place from the item template. Item taps are accepted (<see cref="enableclick"/>) once
/// every item is drawn.
/// </summary>
public sealed class DataLoader : Component
{
    /// <summary>Size of <see cref="listmap"/>: one slot per level of the map's table.</summary>
    public const int ItemSlots = 600;

    /// <summary>The level list the map shows; the same object is handed to the level state on Play.</summary>
    public static List<Map>? maps;
    /// <summary>The live loader, through which items reach <see cref="MapSprite"/>.</summary>
    public static DataLoader? Data;
    /// <summary>Item taps are accepted.</summary>
    public static bool enableclick;

    public Vector2 mapStartPosition;
    /// <summary>x: step between items of a row; y: step from one row to the next.</summary>
    public Vector2 padding;
    public int itemsInRow = 4;
    /// <summary>Item places, computed at set-up; its length is the number of items drawn.</summary>
    public Vector2[] mappos = new Vector2[300];
    /// <summary>The level item template (background, number, three stars; a collider and <see cref="MapUI"/>).</summary>
    public GameObject? map;
    public GameObject? mapParent;
    /// <summary>[0] locked, [1] open without stars, [2] with stars, [3] filled star, [4] empty star.</summary>
    public Sprite?[] MapSprite = new Sprite?[5];
    /// <summary>Number colour of open items and of locked ones.</summary>
    public Color4 numberColor = Color4.White;
    public Color4 lockedNumberColor = new(0.85f, 0.88f, 0.95f);
    /// <summary>Tint of a locked item's background, so open levels stand out bright and locked ones dim.</summary>
    public Color4 lockedTint = Color4.White;

    public GameObject?[] listmap = Array.Empty<GameObject?>();

    public static void ResetStatics()
    {
        maps = null;
        Data = null;
        enableclick = false;
    }

    protected override void Awake()
    {
        Data = this;
        initializeMapPositions();
        listmap = new GameObject?[ItemSlots];
        var file = new LevelFile(World.Services.Files, World.Log, World.Services.Settings, World.Random, World.Clock);
        maps = file.OpenLevelList(LevelTableKind.LevelMap);
        MapButtonDrawer();
        enableclick = true;
    }

    protected override void OnDestroy()
    {
        if (Data == this) Data = null;
    }

    /// <summary>
    /// Rows run the same way: each row starts under the first item of the row before, one
    /// <see cref="padding"/>.y on; within a row items step by <see cref="padding"/>.x.
    /// </summary>
    public void initializeMapPositions()
    {
        if (itemsInRow < 1)
        {
            World.Log.Write($"Level map: {itemsInRow} items per row is not possible; 1 used");
            itemsInRow = 1;
        }
        for (var i = 0; i < mappos.Length; i++)
        {
            if (i == 0) mappos[i] = mapStartPosition;
            else if (i % itemsInRow != 0) mappos[i] = new Vector2(mappos[i - 1].X + padding.X, mappos[i - 1].Y);
            else mappos[i] = new Vector2(mappos[i - itemsInRow].X, mappos[i - 1].Y + padding.Y);
        }
    }

    /// <summary>Creates the items in level order. Places beyond the level list are left empty (and logged).</summary>
    public void MapButtonDrawer()
    {
        enableclick = false;
        var levels = maps?.Count ?? 0;
        var count = Math.Min(mappos.Length, Math.Min(levels, listmap.Length));
        if (count < mappos.Length)
            World.Log.Write($"Level map: {mappos.Length} item places but {levels} levels and {listmap.Length} slots; {count} items drawn");
        if (map is null)
        {
            World.Log.Write("Level map: no item template; no items drawn");
            return;
        }
        for (var i = 0; i < count; i++) instantiateMapItem(i);
    }

    private void instantiateMapItem(int i)
    {
        var place = mappos[i];
        var item = World.Instantiate(map!, mapParent);
        item.LocalPosition = new Vector3(place.X, place.Y, 0f);
        listmap[i] = item;
        var number = (i + 1).ToString(CultureInfo.InvariantCulture);
        item.Name = number;
        if (item.ChildCount > 1 && item.GetChild(1).GetComponent<TextMesh>() is { } text) text.Text = number;

        var record = maps![i];
        var ui = item.GetComponent<MapUI>();
        if (ui is null) return;
        ui.Level = record.Level;
        ui.Locked = record.Locked;
        ui.Stars = record.Stars;
        ui.HightScore = record.HightScore;
        ui.Name = record.Level.ToString(CultureInfo.InvariantCulture);
        ui.SetMapInfo();
    }
}
