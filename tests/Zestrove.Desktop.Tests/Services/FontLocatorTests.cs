/*
 * Lays out stub font files in a temporary folder and checks which path FontLocator.Locate returns.
 * The fontconfig lookup and the list of system files are passed in as arguments, so the outcome
 * does not depend on the fonts installed on the machine.
 */
namespace Zestrove.Desktop.Tests.Services;

/// <summary>The font shipped beside the game wins over the system's, and with none at all there is none.</summary>
public sealed class FontLocatorTests
{
    [Theory]
    [InlineData(true, true, true, "shipped")]
    [InlineData(false, true, true, "fontconfig")]
    [InlineData(false, false, true, "system")]
    [InlineData(false, false, false, null)]
    public void Takes_the_shipped_font_then_fontconfigs_then_a_well_known_file(bool shipped, bool fontconfig, bool system, string? expected)
    {
        using var dir = new TempDir();
        var game = Directory.CreateDirectory(Path.Combine(dir.Path, "game")).FullName;
        // Both files exist in every case; the flags only decide whether Locate is told about them.
        var fromFontconfig = MakeFont(dir, "fc/Matched.ttf");
        var systemFont = MakeFont(dir, "system/Known.ttf");
        if (shipped) MakeFont(dir, Path.Combine("game", FontLocator.FolderName, FontLocator.ShippedFont));
        // The missing path comes first to show that an absent entry is skipped and the search goes
        // on.
        string[] known = system ? [Path.Combine(dir.Path, "missing.ttf"), systemFont] : [Path.Combine(dir.Path, "missing.ttf")];

        var found = FontLocator.Locate(game, () => fontconfig ? fromFontconfig : null, known);

        Assert.Equal(expected switch
        {
            "shipped" => Path.Combine(game, FontLocator.FolderName, FontLocator.ShippedFont),
            "fontconfig" => fromFontconfig,
            "system" => systemFont,
            _ => null,
        }, found);
    }

    [Fact]
    public void A_dangling_link_where_the_shipped_font_belongs_is_passed_over()
    {
        using var dir = new TempDir();
        var fonts = Directory.CreateDirectory(Path.Combine(dir.Path, FontLocator.FolderName)).FullName;
        // The link's name is present in the folder but its target is not, so finding the name
        // alone is not enough.
        File.CreateSymbolicLink(Path.Combine(fonts, FontLocator.ShippedFont), "/nonexistent/DejaVuSans-Bold.ttf");
        var system = MakeFont(dir, "Known.ttf");
        Assert.Equal(system, FontLocator.Locate(dir.Path, () => null, [system]));
    }

    /// <summary>
    /// Writes four bytes, enough for a file to be found but not to be loaded as a font, and creates
    /// parent folders as needed.
    /// </summary>
    private static string MakeFont(TempDir dir, string relative)
    {
        var path = Path.Combine(dir.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0, 1, 0, 0]);
        return path;
    }
}
