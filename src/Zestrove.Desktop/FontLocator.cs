using System.Diagnostics;

namespace Zestrove.Desktop;

/// <summary>
/// Finds a bold sans TrueType font on the system; no font ships with the game. The answer is kept for
/// the process, so the renderer draws with the file the text measures were read from.
/// </summary>
internal static class FontLocator
{
    private static readonly Lazy<string?> Found = new(Locate);
    private static readonly string[] Fallbacks =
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

    public static string? Find() => Found.Value;

    private static string? Locate()
    {
        var matched = FromFontconfig();
        if (matched is not null) return matched;
        foreach (var f in Fallbacks)
            if (File.Exists(f)) return f;
        return null;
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
            // FreeType reads .ttf and .otf; fontconfig may also name bitmap or Type 1 files.
            return output.Length > 0 && File.Exists(output) &&
                   (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
