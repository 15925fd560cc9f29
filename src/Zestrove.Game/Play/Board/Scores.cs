using Zestrove.Game.Menu;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>Score popups of cleared fruits and the clear sound and bonus of a resolved link.</summary>
public static class Scores
{
    /// <summary>The popup and star burst of a cleared fruit; they go with the fruit 0.5 s later.</summary>
    public static void ScoreEffectSpawn(int Scrore, GameObject obj, GameObject[] ObjAnimation, GameObject? StarEffect, Color4 newColor)
    {
        var world = obj.World;
        var index = Scrore == 20 ? 2 : Scrore == 10 ? 1 : 0;
        var popup = index < ObjAnimation.Length ? ObjAnimation[index] : null;
        if (obj.GetComponent<SpriteRenderer>() is { } sprite) sprite.Visible = false;
        // Both removals land at the end of the frame, so the count is taken before either.
        var children = obj.ChildCount;
        if (children > 2) world.Destroy(obj.GetChild(2));
        if (children >= 3) world.Destroy(obj.GetChild(children - 1));
        if (popup is not null)
        {
            // Tints the template itself, so later copies inherit the colour.
            if (popup.GetComponent<SpriteRenderer>() is { } ps) ps.Color = newColor;
            world.Instantiate(popup, obj);
        }
        if (StarEffect is not null)
        {
            var star = world.Instantiate(StarEffect, null, obj.Position, obj.Rotation);
            star.SetParent(obj, keepWorld: true);
        }
    }

    /// <summary>Clear sound by link length, and the bonus of long links: points, a banner and a power elsewhere.</summary>
    public static void ScoreBonusSpawn(GameObject[] ObjAnimation, int temp, GameObject[] soundeff, AudioClip[] clearItemSoundFiles)
    {
        if (temp < 2) return;
        var world = soundeff.FirstOrDefault(s => s is not null)?.World ?? ObjAnimation.FirstOrDefault(s => s is not null)?.World
                    ?? GlobalValues.FruitSelect.FirstOrDefault()?.World;
        if (world is null) return; // nothing of a scene to act in
        if (TraverseScreenScript.isMusic && soundeff.Length > 1 && soundeff[1] is { } player)
        {
            var clip = GlobalValues.FruitSelect.Count switch { 2 => 0, 3 => 1, 4 => 2, 5 => 3, 6 => 4, _ => 5 };
            if (player.GetComponent<AudioSource>() is { } src && clip < clearItemSoundFiles.Length) src.Clip = clearItemSoundFiles[clip];
            world.Destroy(world.Instantiate(player), 1.2f);
        }
        var (banner, points, power) = Bonus(temp);
        if (banner < 0) return;
        if (banner < ObjAnimation.Length && ObjAnimation[banner] is { } template)
            world.Destroy(world.Instantiate(template), 0.7f);
        GlobalValues.Score += points;
        GiveBonusPower(world, power);
    }

    /// <summary>The bonus of a link by its length: banner entry (−1 none), points, and the power given elsewhere.</summary>
    public static (int Banner, int Points, int Power) Bonus(int linkLength) => linkLength switch
    {
        >= 15 => (1, 200, 3),
        >= 10 => (1, 200, 2),
        >= 6 => (0, 100, 1),
        _ => (-1, 0, 0),
    };

    /// <summary>
    /// The points a link adds when let go now: its own fruits (frozen ones thaw for nothing) and its
    /// bonus. What its power fruits blast comes on top. The level score never drops below 0.
    /// </summary>
    public static int LinkPoints(List<GameObject> link)
    {
        var n = link.Count;
        if (n < 2) return 0;
        var total = Bonus(n).Points;
        if (!GlobalValues.LinkClears(link)) return total;
        var each = GlobalValues.PointsEach(n);
        foreach (var o in link)
            if (o.IsAlive && o.GetComponent<Fruit>() is { } f && f.FruitPower != -1) total += each;
        return total;
    }

    /// <summary>Turns a random plain, unselected, unmarked fruit into a power fruit; none such, no power.</summary>
    private static void GiveBonusPower(World world, int power)
    {
        var map = GlobalValues.FruitMap;
        static bool Eligible(GameObject o) =>
            o.IsAlive && o.GetComponent<Fruit>() is { isSelected: false, isDestroy: false, FruitPower: 0 };
        if (!map.Exists(Eligible))
        {
            world.Log.Write($"bonus power {power} skipped: no plain fruit left on the board");
            return;
        }
        while (true)
        {
            var pick = map[world.Random.Range(0, map.Count)];
            if (!Eligible(pick)) continue;
            pick.GetComponent<Fruit>()!.FruitPower = power;
            return;
        }
    }
}
