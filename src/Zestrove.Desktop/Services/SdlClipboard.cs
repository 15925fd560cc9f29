/*
 * Hands text to SDL's clipboard and turns a non-zero result, a missing SDL library or a missing
 * entry point into a log line, so the caller learns of no failure.
 */
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Services;

/// <summary>The desktop clipboard through SDL (the window must be open).</summary>
internal sealed class SdlClipboard(DiagnosticLog log) : IClipboard
{
    public void SetText(string text)
    {
        try
        {
            if (SdlNative.SetClipboardText(text) != 0) log.Write("clipboard: the text could not be copied");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write($"clipboard: unavailable ({e.Message})");
        }
    }
}
