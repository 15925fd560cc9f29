using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>Resolving a finished link: lines away, fruits marked for clearing with their points, frozen ones thawed.</summary>
public sealed partial class GlobalValues
{
    /// <summary>True when no fruit of the link being drawn has this fruit's board coordinate.</summary>
    public static bool CheckFruitSelect(GameObject objfruit)
    {
        var mine = objfruit.GetComponent<Fruit>()!.positionMap;
        foreach (var o in FruitSelect)
            if (o.IsAlive && o.GetComponent<Fruit>() is { } f && SameCell(f.positionMap, mine)) return false;
        return true;
    }

    public static void DestroyLines()
    {
        foreach (var line in Lines)
            if (line.IsAlive) line.World.Destroy(line);
        // Emptied too: only the current link's lines are ever looked at again.
        Lines.Clear();
    }

    /// <summary>Whether releasing this link clears it: three or more fruits, or two plain ones.</summary>
    public static bool LinkClears(List<GameObject> link)
    {
        var plain = 0;
        foreach (var o in link)
            if (o.IsAlive && o.GetComponent<Fruit>() is { FruitPower: 0 }) plain++;
        return plain >= 2 || link.Count >= 3;
    }

    public static void DestroyFruit(GameObject? soundboli)
    {
        if (LinkClears(FruitSelect))
        {
            LinksCleared++;
            foreach (var o in FruitSelect)
            {
                if (!o.IsAlive || o.GetComponent<Fruit>() is not { } f) continue;
                if (f.FruitPower == -1)
                {
                    f.UnFreeze = true;
                    f.FruitPower = 0;
                    f.isSelected = false;
                    if (TraverseScreenScript.isMusic && soundboli is not null)
                        o.World.Destroy(o.World.Instantiate(soundboli), 1.2f);
                }
                else
                {
                    SetScore(FruitSelect, o);
                    f.isDestroy = true;
                }
            }
        }
        if (FruitSelect.Count == 2 && FruitSelect[0].IsAlive)
        {
            Deselect(FruitSelect[0]);
            Deselect(FruitSelect[1]);
        }
        else if (FruitSelect.Count == 1 && FruitSelect[0].IsAlive) Deselect(FruitSelect[0]);
        FruitSelect.Clear();
    }

    private static void Deselect(GameObject o)
    {
        if (o.IsAlive && o.GetComponent<Fruit>() is { } f) f.isSelected = false;
    }

    public static void SetScore(List<GameObject> listselect, GameObject obj)
    {
        obj.GetComponent<Fruit>()!.Score = PointsEach(listselect.Count);
    }

    /// <summary>What each cleared fruit of a link of <paramref name="linkLength"/> fruits adds.</summary>
    public static int PointsEach(int linkLength) => linkLength switch
    {
        2 => -5,
        >= 3 and <= 5 => 10,
        >= 6 => 20,
        _ => 0,
    };
}
