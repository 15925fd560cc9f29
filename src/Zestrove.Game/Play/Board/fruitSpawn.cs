/*
 * Fills and refills the fruit board from two shared lists, GlobalValues.FruitMap for the fruits in
 * play and the static DestroyListPos for refills still owed. Awake copies the chosen theme's
 * pictures into two arrays, which Dress reads, so it has to run before the first fruit is made in
 * Start. Start empties both lists, lays out the grid, then marks frozen and power fruits. From
 * then on Update serves one queued position per frame through checkSpawn and FruitSpawn. Both
 * spawn paths take a kind from KindAt and end in Dress, which sets the pictures and the Fruit
 * state.
 */
using System.Numerics;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>One visual theme: fruit pictures, selection highlights, background and foreground.</summary>
public sealed class themes
{
    /// <summary>
    /// Both fruit arrays are indexed by kind − 1, so entry 0 belongs to kind 1.
    /// </summary>
    public Sprite[] themeSpriteShadow = Array.Empty<Sprite>();
    public Sprite[] themeSpriteStroke = Array.Empty<Sprite>();
    public Sprite? themeBackground;
    public Sprite? themeForeground;
    /// <summary>The board panel behind the fruits.</summary>
    public Sprite? themeBoard;
}

/// <summary>
/// Builds the board of a level and keeps it full: applies the theme, fills 7 × 7 fruits column by
/// column, places frozen and power fruits, and drops one refill fruit per frame for the oldest cleared
/// position in <see cref="DestroyListPos"/>.
/// </summary>
public sealed class fruitSpawn : Component
{
    public const int Columns = 7;
    public const int Rows = 7;

    public themes[] themeData = Array.Empty<themes>();
    public SpriteRenderer? gameBackground;
    public SpriteRenderer? gameForeground;
    public SpriteRenderer? gameBoard;
    public GameObject fruits = null!;
    public Sprite?[] fruitsSpriteShawdow = new Sprite?[7];
    public Sprite?[] fruitsSpriteStrocke = new Sprite?[7];
    public GameObject screenscale = null!;
    /// <summary>
    /// Refills dropped into each column since the queue was last empty; it sets how high the next
    /// one starts.
    /// </summary>
    public int[] posy = new int[7];
    public bool isSpawn = true;
    public int temp;

    public static readonly float[] localposx = (float[])BoardGrid.ColumnX.Clone();
    /// <summary>
    /// One entry per refill owed, served from the front; only X, the column, decides where the
    /// refill goes.
    /// </summary>
    public static readonly List<Vector2> DestroyListPos = new();

    protected override void Awake()
    {
        if (themeData.Length == 0) return;
        var index = PlayerInfo.currLoadedtheme;
        if (index < 0 || index >= themeData.Length)
        {
            World.Log.Write($"theme {index} does not exist; theme 0 used");
            index = 0;
        }
        var t = themeData[index];
        if (gameBackground is not null) gameBackground.Sprite = t.themeBackground;
        if (gameForeground is not null) gameForeground.Sprite = t.themeForeground;
        if (gameBoard is not null && t.themeBoard is not null) gameBoard.Sprite = t.themeBoard;
        for (var i = 0; i < 7; i++)
        {
            fruitsSpriteShawdow[i] = i < t.themeSpriteShadow.Length ? t.themeSpriteShadow[i] : null;
            // With fewer than two stroke pictures, or none for this kind, the shadow picture
            // doubles as the highlight.
            fruitsSpriteStrocke[i] = t.themeSpriteStroke.Length >= 2 && i < t.themeSpriteStroke.Length
                ? t.themeSpriteStroke[i]
                : fruitsSpriteShawdow[i];
        }
    }

    protected override void Start()
    {
        // A queue left over from the previous board would overfill this one.
        DestroyListPos.Clear();
        GlobalValues.FruitMap.Clear();
        for (var i = 0; i < Columns; i++)
        {
            for (var j = 0; j < Rows; j++)
            {
                temp = World.Random.Range(0, 5);
                var kind = KindAt(temp);
                var fruit = World.Instantiate(fruits, screenscale);
                // Row 0 is the lowest: j = 0 starts at 6.5 and j = 6 at 11.9, in screenscale's
                // local units.
                fruit.LocalPosition = new Vector3(localposx[i], 6.5f + 0.9f * j, -1.0f);
                Dress(fruit, kind, new Vector2(i, j));
                GlobalValues.FruitMap.Add(fruit);
            }
        }
        // addEffect only picks fruits whose power is still 0, so no call overwrites an earlier
        // one; when plain fruits run short, the later calls go without.
        addEffect(GlobalValues.FreezeFruit, -1);
        addEffect(GlobalValues.TypePower1, 1);
        addEffect(GlobalValues.TypePower2, 2);
        addEffect(GlobalValues.TypePower3, 3);
    }

    protected override void Update()
    {
        // A waiting entry reopens the gate that checkSpawn closes after each refill; only an empty
        // queue resets the column heights.
        if (DestroyListPos.Count >= 1) isSpawn = false;
        else Array.Clear(posy);
        checkSpawn();
    }

    /// <summary>Gives <paramref name="c"/> distinct plain fruits the power value; stops when no plain fruit is left.</summary>
    public void addEffect(int c, int power)
    {
        if (c < 1) return;
        var changed = 0;
        var range = Math.Min(49, GlobalValues.FruitMap.Count);
        static bool Plain(GameObject o) => o.IsAlive && o.GetComponent<Fruit>() is { FruitPower: 0 };
        while (changed < c)
        {
            // Recounted on each pass over the same range the random pick uses, so a plain fruit
            // exists to be hit and the retries can end. An empty map gives 0 here and returns
            // before the pick.
            var plainLeft = GlobalValues.FruitMap.Take(range).Count(Plain);
            if (plainLeft == 0)
            {
                World.Log.Write($"special {power}: only {changed} of {c} placed, no plain fruit left");
                return;
            }
            var pick = GlobalValues.FruitMap[World.Random.Range(0, range)];
            if (!Plain(pick)) continue;
            var f = pick.GetComponent<Fruit>()!;
            f.FruitPower = power;
            changed++;
        }
    }

    public void checkSpawn()
    {
        if (isSpawn || DestroyListPos.Count == 0) return;
        var pos = DestroyListPos[0];
        FruitSpawn(fruits, pos);
        // Raised after the spawn, so three refills in a row for one column start at 6.5, 7.8 and
        // 9.1 instead of overlapping.
        posy[Math.Clamp((int)pos.X, 0, Columns - 1)] += 1;
        DestroyListPos.RemoveAt(0);
        isSpawn = true;
    }

    /// <summary>A refill fruit for the column of <paramref name="posMap"/>, on top of what the column holds now.</summary>
    public void FruitSpawn(GameObject objSpawn, Vector2 posMap)
    {
        var r = World.Random.Range(0, 5);
        var kind = KindAt(r);
        var column = Math.Clamp((int)posMap.X, 0, Columns - 1);
        // Living fruits in the column, counted before the new one joins the map; with rows 0 to 4
        // filled, n is 5, the next free row.
        var n = 0;
        foreach (var o in GlobalValues.FruitMap)
            if (o.IsAlive && o.GetComponent<Fruit>() is { } f && f.positionMap.X == posMap.X) n++;
        var fruit = World.Instantiate(objSpawn, screenscale);
        fruit.LocalScale = Vector3.One;
        fruit.LocalPosition = new Vector3(localposx[column], 6.5f + 1.3f * posy[column], objSpawn.Position.Z);
        Dress(fruit, kind, new Vector2(posMap.X, n));
        GlobalValues.FruitMap.Add(fruit);
    }

    private int KindAt(int index)
    {
        var collect = GlobalValues.FruitCollect;
        if (index >= collect.Length) World.Log.Write($"the level has {collect.Length} fruit kinds, not 5; kind 1 used");
        var kind = index < collect.Length ? collect[index] : 1;
        // The remainder keeps the sign of a negative number, hence the added 7: kind 8 folds to 1,
        // kind 0 to 7 and kind −1 to 6.
        if (kind is >= 1 and <= 7) return kind;
        // Only kinds 1 to 7 have pictures: fold anything else into that range rather than fail the board.
        var folded = ((kind - 1) % 7 + 7) % 7 + 1;
        World.Log.Write($"fruit kind {kind} does not exist; kind {folded} used");
        return folded;
    }

    private void Dress(GameObject fruit, int kind, Vector2 cell)
    {
        // Needs a kind from 1 to 7, which KindAt ensures.
        var shadow = fruitsSpriteShawdow[kind - 1];
        var stroke = fruitsSpriteStrocke[kind - 1];
        if (fruit.GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = shadow;
        if (fruit.FindChild("select")?.GetComponent<SpriteRenderer>() is { } select) select.Sprite = stroke;
        var frozen = fruit.FindChild("bingdongselected");
        if (frozen is { ChildCount: > 0 } && frozen.GetChild(0).GetComponent<SpriteRenderer>() is { } fs) fs.Sprite = stroke;
        var f = fruit.GetComponent<Fruit>()!;
        f.type = kind;
        f.positionMap = cell;
        // Zero marks the fruit as plain, which is what makes it eligible in addEffect.
        f.FruitPower = 0;
    }
}
