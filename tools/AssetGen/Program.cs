/*
 * Runs the asset generators chosen by the kind argument, passing them one shared Output that knows
 * the root folder and collects what was written. Contact sheets, the size summary and verification
 * follow in that order, since they depend on the generated files or on that record. The process
 * exit code comes from the command-line parse if it stops the run, otherwise from verification.
 */
using Zestrove.AssetGen;
using Zestrove.AssetGen.Drawing;
using Zestrove.Game.Rewards;

// usage: AssetGen [output folder] [all|pictures|sounds|...] [--contact file.png] [--verify] [--list] (--help says more)
if (GenOptions.Parse(args, out var exitCode) is not { } options) return exitCode;
string? contact = options.Contact;
// The default climbs two levels from the project folder: tools/AssetGen leads to assets beside
// tools.
string outDir = options.OutDir ?? Path.Combine(ProjectDir(), "..", "..", "assets");
string only = options.Only;
var output = new Output(outDir);
Console.WriteLine($"Writing assets to {output.Root}");

// The tests are independent rather than an else chain, because one kind can select several
// generators: "rewards" runs RewardArt here and RewardSounds further down, while "ui" runs six of
// them.
if (only is "all" or "pictures" or "fruits") Fruits.Generate(output);
if (only is "all" or "pictures" or "effects") Effects.Generate(output);
if (only is "all" or "pictures" or "effects") TipArt.Generate(output);
if (only is "all" or "pictures" or "scenery") Scenery.Generate(output);
if (only is "all" or "pictures" or "ui") Ui.Generate(output);
if (only is "all" or "pictures" or "ui") Illustrations.Generate(output);
// Neither "all" nor "pictures" reaches this call; the icons kind has to be named.
if (only is "icons") Illustrations.AppIcons(output);
if (only is "all" or "pictures" or "ui" or "menu") Menu.Generate(output);
if (only is "all" or "pictures" or "ui") PlayAidsArt.Generate(output);
if (only is "all" or "pictures" or "promo") Promo.Generate(output);
if (only is "all" or "pictures" or "ui" or "rewards") RewardArt.Generate(output);
if (only is "all" or "pictures" or "map") MapArt.Generate(output);
if (only is "all" or "pictures" or "ads") Adverts.Generate(output);
if (only is "all" or "pictures" or "ui") ThemeCards.Generate(output);
if (only is "all" or "sounds") Zestrove.AssetGen.Sound.Sfx.Generate(output);
if (only is "all" or "sounds" or "rewards") Zestrove.AssetGen.Sound.RewardSounds.Generate(output);
if (only is "all" or "sounds" or "music") Zestrove.AssetGen.Sound.Music.Generate(output);

// Comes after the generators because the sheets are built from file names in the sprites folder
// under the output root.
if (contact != null)
{
    var rows = new List<string[]>();
    // Two rows per theme, plain fruits above their selected forms, seven columns each. The loop
    // follows ThemeCatalogue.Count, so a new theme gets its rows without a change here.
    for (int t = 0; t < ThemeCatalogue.Count; t++)
    {
        rows.Add(Enumerable.Range(1, 7).Select(k => ThemeCatalogue.Fruit(t, k) + ".png").ToArray());
        rows.Add(Enumerable.Range(1, 7).Select(k => ThemeCatalogue.FruitSelected(t, k) + ".png").ToArray());
    }
    ContactSheet.Write(Path.Combine(output.Root, "sprites"), rows, 170, contact);
    // Further sheets take their names from the contact path: sheet.png gives sheet_fx.png here,
    // then sheet_menu.png, sheet_pages.png and sheet_screens.png. These file names are written by
    // hand, so renaming a sprite means changing them too.
    ContactSheet.Write(Path.Combine(output.Root, "sprites"), [
        ["ice.png", "ice_select.png", "thaw_burst.png", "star_particle.png", "marker_area.png", "marker_line.png", "marker_cross.png", "line_piece.png"],
        ["fruit_t0_1.png+ice.png", "fruit_t0_2.png+ice_select.png", "fruit_t0_3.png+marker_area.png", "fruit_t4_5.png+marker_line.png", "fruit_t2_6.png+marker_cross.png", "fruit_t1_7.png+marker_area.png", "fruit_t3_4.png+marker_cross.png", "popup_10.png"],
        ["popup_minus5.png", "popup_20.png", "banner_great.png", "banner_amazing.png", "card_header.png", "bar_back.png+bar_fill.png", "slider_star.png", "star_full.png"],
        ["button_green.png", "button_blue.png+icon_play.png", "button_orange.png+icon_pause.png", "button_red.png+icon_close.png", "button_wide_green.png", "button_wide_blue.png", "star_empty.png", "panel.png"],
        ["icon_sound_on.png", "icon_sound_off.png", "icon_restart.png", "icon_menu.png", "icon_next.png", "icon_share.png", "icon_clock.png", "app_icon.png"],
        ["tutorial_1.png", "tutorial_2.png", "tutorial_3.png", "tutorial_4.png"],
    ], 240, contact.Replace(".png", "_fx.png"));
    ContactSheet.Write(Path.Combine(output.Root, "sprites"), [
        ["menu_bg_0.png", "menu_bg_1.png", "menu_bg_2.png", "menu_bg_3.png", "startup_bg.png"],
        ["menu_logo.png", "loading_pill.png+loading_pill_fill.png", "spinner.png", "badge.png"],
        Menu.IconNames.Select(n => "button_blue.png+icon_" + n + ".png").ToArray(),
    ], 240, contact.Replace(".png", "_menu.png"));
    ContactSheet.Write(Path.Combine(output.Root, "sprites"), [["tutorial_1.png", "tutorial_2.png"], ["tutorial_3.png", "tutorial_4.png"], ["app_icon.png"]], 400, contact.Replace(".png", "_pages.png"));
    ContactSheet.Mockups(Path.Combine(output.Root, "sprites"), contact.Replace(".png", "_screens.png"));
}

// Integer division drops the remainder, so 2047 bytes are reported as 1 KiB.
long total = output.Written.Sum(w => w.Bytes);
Console.WriteLine($"{output.Written.Count} files written, {total / 1024} KiB");

// A partial run is verified just when --verify is given; --list has no effect without
// verification, as it is read nowhere else.
if (only == "all" || options.Verify)
{
    var problems = Verify.Run(output.Root, options.List);
    // Problems go to standard error and the summary to standard output; any problem makes the exit
    // code 1, so a calling script can detect it.
    foreach (var p in problems) Console.Error.WriteLine("PROBLEM: " + p);
    Console.WriteLine(problems.Count == 0 ? "All expected assets present and well-formed." : $"{problems.Count} problem(s).");
    return problems.Count == 0 ? 0 : 1;
}
return 0;

// Starts at the folder of the running program, so the default output does not depend on the
// current directory while the project file is found above it.
static string ProjectDir()
{
    // walk up from the build output to the folder holding the project file
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "AssetGen.csproj"))) dir = dir.Parent;
    // Parent is null past the drive root, which ends the loop; the current directory then stands
    // in for the project folder.
    return dir?.FullName ?? Directory.GetCurrentDirectory();
}
