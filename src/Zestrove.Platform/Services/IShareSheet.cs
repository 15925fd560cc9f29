namespace Zestrove.Platform.Services;

/// <summary>The device's share sheet: hands a title, a subject and a text to whatever the player picks.</summary>
public interface IShareSheet
{
    void Share(string title, string subject, string text);
}

/// <summary>The system clipboard, text only.</summary>
public interface IClipboard
{
    void SetText(string text);
}
