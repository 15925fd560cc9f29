/*
 * Supplies the palettes of the visual themes, one record per theme, which drawing code picks from
 * All by position. In each entry the Id, the place in All and the index into ThemeCatalogue.Names
 * are the same number, so the three must stay in step. K turns seven hex strings into the slot
 * layout that Kinds and Rims share.
 */
using SkiaSharp;
using Zestrove.Game.Rewards;
using static Zestrove.AssetGen.Drawing.Gfx;

namespace Zestrove.AssetGen.Drawing;

internal enum Material { Natural, Candy, Jelly, Frost, Neon }

/// <summary>Colours and material of one visual theme. Kind colours are indexed 1..7.</summary>
internal sealed record Theme(
    int Id, string Name, Material Material,
    SKColor[] Kinds, SKColor[] Rims,
    SKColor Leaf, SKColor Stem, SKColor Flesh, SKColor Seed)
{
    public static readonly Theme[] All =
    [
        new(0, ThemeCatalogue.Names[0], Material.Natural,
            K("#E8322C", "#FF8C1A", "#8B3FD0", "#FFD22E", "#FF5A92", "#45B33E", "#2F7FE6"),
            K("#FF7A70", "#FFC070", "#C48BFF", "#FFF08A", "#FF9CC0", "#9BE58F", "#86BCFF"),
            Hex("#3FAE49"), Hex("#7A4A22"), Hex("#F2414F"), Hex("#2B1A14")),
        new(1, ThemeCatalogue.Names[1], Material.Candy,
            K("#FF3350", "#FF9626", "#A24DFF", "#FFDD3D", "#FF6EBC", "#4FD864", "#3C9BFF"),
            K("#FFB0BC", "#FFD4A0", "#DDB8FF", "#FFF6B0", "#FFC4E6", "#B8F5C0", "#B4DAFF"),
            Hex("#47D889"), Hex("#F4F0E8"), Hex("#FF8FB8"), Hex("#FFFFFF")),
        new(2, ThemeCatalogue.Names[2], Material.Jelly,
            K("#FF2448", "#FF8A00", "#9A2CFF", "#FFD000", "#FF44B4", "#1FCC5E", "#1E8FFF"),
            K("#FFA0B4", "#FFD080", "#D9A8FF", "#FFF28C", "#FFB0E4", "#A0FFC0", "#A8D8FF"),
            Hex("#2AD47E"), Hex("#9A6A3A"), Hex("#FF4F70"), Hex("#5A1020")),
        new(3, ThemeCatalogue.Names[3], Material.Frost,
            K("#EE5A68", "#FFA050", "#A77CEA", "#FFDC55", "#FF8CC0", "#6CCF8E", "#5EA2F2"),
            K("#FFFFFF", "#FFFFFF", "#FFFFFF", "#FFFFFF", "#FFFFFF", "#FFFFFF", "#FFFFFF"),
            Hex("#9EE3C4"), Hex("#A89080"), Hex("#FF9AA8"), Hex("#5A6A90")),
        new(4, ThemeCatalogue.Names[4], Material.Neon,
            K("#C0142E", "#D85A08", "#6A1FB8", "#E0AE00", "#CC1F6E", "#0E9556", "#1450D0"),
            K("#FF4A66", "#FFA040", "#CB7CFF", "#FFF15A", "#FF62C4", "#3DFF98", "#45C6FF"),
            Hex("#0E9A5E"), Hex("#5A3A28"), Hex("#E0204A"), Hex("#140810")),
    ];

    private static SKColor[] K(params string[] hex)
    {
        // Slot 0 stays a fully transparent colour so that a kind number indexes the array
        // directly: the first string of theme 0, "#E8322C", lands in slot 1. Fewer than seven
        // strings would leave transparent slots at the end, and an eighth would throw an index
        // error.
        var list = new SKColor[8];
        for (int i = 0; i < hex.Length; i++) list[i + 1] = Hex(hex[i]);
        return list;
    }
}
