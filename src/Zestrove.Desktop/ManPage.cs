using System.Text;

namespace Zestrove.Desktop;

/// <summary>
/// The manual page zestrove(6) the Debian package installs, written from the same option descriptions
/// as "--help" (packaging/linux/zestrove.6 is this text; a test keeps the two equal).
/// </summary>
public static class ManPage
{
    public static string Render()
    {
        var text = new StringBuilder();
        text.Append(".TH ZESTROVE 6 \"\" \"Zestrove\" \"Games\"\n");
        text.Append(".SH NAME\nzestrove \\- a timed link\\-the\\-fruits puzzle game\n");
        text.Append(".SH SYNOPSIS\n.B zestrove\n[\\fIoptions\\fR]\n");
        text.Append(".SH DESCRIPTION\n");
        text.Append(Escape("Drag across neighbouring fruits of one kind and let go to clear them before the clock runs out. " +
                           "Progress, preferences and the log are kept in $XDG_DATA_HOME/Zestrove (usually ~/.local/share/Zestrove).")).Append('\n');
        text.Append(".SH OPTIONS\n");
        foreach (var (names, value, description) in CommandLine.Described)
        {
            text.Append(".TP\n");
            text.Append(string.Join(", ", names.Select(n => $"\\fB{Escape(n)}\\fR")));
            if (value is not null) text.Append($" \\fI{Escape(value)}\\fR");
            text.Append('\n').Append(Escape(description)).Append('\n');
        }
        text.Append(".SH EXIT STATUS\n");
        foreach (var (code, meaning) in Program.ExitCodes)
            text.Append($".TP\n.B {code}\n{Escape(meaning)}\n");
        text.Append(".SH FILES\n.TP\n.I $XDG_DATA_HOME/Zestrove/\n");
        text.Append(Escape("the level file, preferences, window place, log and crash reports of the player")).Append('\n');
        return text.ToString();
    }

    /// <summary>Roff text: backslashes and hyphens escaped, no line starting with a control character.</summary>
    private static string Escape(string s)
    {
        var escaped = s.Replace("\\", "\\e").Replace("-", "\\-");
        return escaped.StartsWith('.') || escaped.StartsWith('\'') ? "\\&" + escaped : escaped;
    }
}
