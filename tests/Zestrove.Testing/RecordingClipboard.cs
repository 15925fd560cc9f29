/*
 * Appends copied texts to a list in call order, storing null as an empty string; Text reads back
 * the latest.
 */
using Zestrove.Platform.Services;
namespace Zestrove.Testing;

/// <summary>A clipboard that keeps what was copied.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _copied = new();

    public IReadOnlyList<string> Copied => _copied;
    public string? Text => _copied.Count > 0 ? _copied[^1] : null;

    public void SetText(string text) => _copied.Add(text ?? "");
}
