using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Language;

/// <summary>
/// The settings card's language choice as one button: the system's language first, then each language
/// of the catalogue, and round again.
/// </summary>
public static class LanguageSteps
{
    /// <summary>The button's caption: the language in use by its own name, marked when it is the system's.</summary>
    public static string Caption(World world) =>
        LanguageChoice.Chosen(world) is { } chosen ? chosen.NativeName : Texts.LanguageFromSystem(Texts.Current.NativeName);

    /// <summary>Stores the next choice and shows it at once.</summary>
    public static void Next(World world)
    {
        var chosen = LanguageChoice.Chosen(world);
        GameLanguage? next;
        if (chosen is null || chosen.IsPseudo) next = Languages.All[0];
        else
        {
            var at = -1;
            for (var i = 0; i < Languages.All.Count; i++) if (Languages.All[i] == chosen) at = i;
            next = at + 1 < Languages.All.Count ? Languages.All[at + 1] : null;
        }
        LanguageChoice.Choose(world, next);
    }
}
