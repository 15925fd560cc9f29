namespace Zestrove.Game.Language;

/// <summary>
/// A language the game speaks: its tag (the catalogue's file suffix, as in <c>Catalogue.de.resx</c>),
/// and its name in itself (what the settings card shows).
/// </summary>
public sealed record GameLanguage(string Tag, string NativeName, bool IsPseudo = false)
{
    public bool IsEnglish => Tag == Languages.EnglishTag;
    public override string ToString() => Tag;
}
