namespace Zestrove.Game.Language;

/// <summary>
/// A language the game speaks: its tag (the catalogue's file suffix, as in <c>Catalogue.de.resx</c>),
/// its name in itself (what the settings card shows), and whether its script breaks lines between any
/// two characters rather than only at spaces.
/// </summary>
public sealed record GameLanguage(string Tag, string NativeName, bool BreaksAnywhere = false, bool IsPseudo = false)
{
    public bool IsEnglish => Tag == Languages.EnglishTag;
    public override string ToString() => Tag;
}
