using System.Diagnostics;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Services;

/// <summary>
/// GNOME's "enable-animations" (org.gnome.desktop.interface), read once through gsettings where it is
/// installed. No gsettings, no answer within half a second or an answer other than true or false:
/// the desktop does not say.
/// </summary>
public sealed class GnomeAnimations(DiagnosticLog log) : IDesktopLook
{
    private readonly Lazy<bool?> _off = new(() => Read(log));

    public bool? FewerAnimations => _off.Value;

    private static bool? Read(DiagnosticLog log)
    {
        try
        {
            var start = new ProcessStartInfo("gsettings") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "get", "org.gnome.desktop.interface", "enable-animations" }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(500))
            {
                p.Kill();
                log.Write("accessibility: gsettings did not answer; the desktop's animation choice is not known");
                return null;
            }
            return output.Result.Trim() switch { "false" => true, "true" => false, _ => null };
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // no gsettings on this system
    }
}
