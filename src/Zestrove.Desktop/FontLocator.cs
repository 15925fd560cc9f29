using System.Diagnostics;

namespace Zestrove.Desktop;

/// <summary>
/// The font file text is drawn and measured with. The packages carry the font the screens were laid
/// out with in fonts/ beside the game, so text measures the same on every system; without it the
/// system's DejaVu Sans Bold (through fontconfig, then well-known paths) stands in. The log names the
/// file, so a layout report can say which font its text measures were read from.
/// </summary>
internal static class FontLocator
{
    /// <summary>The folder beside the executable that holds the fonts the packages carry.</summary>
    public const string FolderName = "fonts";
    /// <summary>The font the layout was checked with (DejaVu Sans Bold, from Debian's fonts-dejavu-core).</summary>
    public const string ShippedFont = "DejaVuSans-Bold.ttf";

    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    ];

    private static readonly Lazy<string?> Found = new(() => Locate(AppContext.BaseDirectory, FromFontconfig, SystemFonts));

    public static string? Find() => Found.Value;

    /// <summary>The one line a run without any font prints.</summary>
    public static string NoFontMessage =>
        $"Zestrove: no font to draw text with: {Path.Combine(FolderName, ShippedFont)} is not beside the game and the system has no " +
        "DejaVu Sans (install fonts-dejavu-core, or reinstall the game)";

    /// <summary>The shipped font beside the game, else fontconfig's match, else the first well-known file that exists.</summary>
    internal static string? Locate(string gameDir, Func<string?> fontconfig, IEnumerable<string> systemFonts)
    {
        var shipped = Path.Combine(gameDir, FolderName, ShippedFont);
        if (IsFontFile(shipped)) return shipped;
        if (fontconfig() is { } matched) return matched;
        return systemFonts.FirstOrDefault(IsFontFile);
    }

    // FreeType reads .ttf and .otf; fontconfig may also name bitmap or Type 1 files. A dangling link is no font.
    private static bool IsFontFile(string path)
    {
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) return false;
        try
        {
            var info = new FileInfo(path);
            // File.Exists is true for a link whose target is gone (the package links to fonts-dejavu-core's file).
            return info.Exists && (info.LinkTarget is null || File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string? FromFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var a in new[] { "-f", "%{file}", "DejaVu Sans:bold" }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return output.Length > 0 && IsFontFile(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
