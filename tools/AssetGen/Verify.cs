/*
 * Compares the asset files under a root folder with two built-in lists: pictures with their pixel
 * size, and sounds with their sample rate and length range. Run walks both lists, and between them
 * checks the app icons, which lie in the root itself and not in a subfolder. It gathers a message
 * for each mismatch and carries on, so one pass reports everything and an empty result means that
 * the checks passed. AllOpaque and ClearInside look at the alpha of pictures whose name prefix
 * asks for it.
 */
using Zestrove.Game.Rewards;
using Zestrove.StandIns.Ads;
using SkiaSharp;

namespace Zestrove.AssetGen;

/// <summary>Checks that every file the game loads exists with the agreed size and format.</summary>
internal static class Verify
{
    /// <summary>
    /// Yields the entries lazily, as names relative to the sprites folder. Run looks only at what
    /// is listed, so a new picture needs an entry here, unless its name comes from one of the
    /// catalogues.
    /// </summary>
    public static IEnumerable<(string Name, int W, int H)> Pictures()
    {
        for (int t = 0; t < ThemeCatalogue.Count; t++)
        {
            // Kinds count from 1 up to and including KindCount, whereas themes count from 0.
            for (int k = 1; k <= ThemeCatalogue.KindCount; k++)
            {
                yield return (ThemeCatalogue.Fruit(t, k) + ".png", 160, 160);
                yield return (ThemeCatalogue.FruitSelected(t, k) + ".png", 160, 160);
            }
            // The scene size is read from Gfx, so a change there moves this expectation with it;
            // the literal sizes below must be changed by hand.
            yield return (ThemeCatalogue.Background(t) + ".png", Drawing.Gfx.SceneWidth, Drawing.Gfx.SceneHeight);
            yield return (ThemeCatalogue.Board(t) + ".png", 1000, 1000);
            yield return (ThemeCatalogue.Foreground(t) + ".png", 1080, 1920);
            yield return (ThemeCatalogue.Ground(t) + ".png", 1080, 190);
        }
        yield return ("ice.png", 160, 160); yield return ("ice_select.png", 160, 160);
        yield return ("thaw_burst.png", 64, 64); yield return ("star_particle.png", 64, 64);
        yield return ("marker_area.png", 160, 160); yield return ("marker_line.png", 160, 160); yield return ("marker_cross.png", 160, 160);
        yield return ("popup_minus5.png", 200, 100); yield return ("popup_10.png", 200, 100); yield return ("popup_20.png", 260, 130);
        yield return ("banner_great.png", 700, 220); yield return ("banner_amazing.png", 700, 220);
        yield return ("line_piece.png", 40, 160);
        yield return ("line_joint.png", 64, 64);
        yield return ("line_glow.png", 64, 160);
        yield return ("blast_glow.png", 160, 160);
        foreach (var tip in new[] { "frozen", "area", "line", "cross" }) yield return ($"tip_{tip}.png", 560, 340);
        yield return ("panel.png", 800, 1000);
        foreach (var c in new[] { "green", "blue", "orange", "red" }) yield return ($"button_{c}.png", 200, 200);
        yield return ("button_wide_green.png", 520, 160); yield return ("button_wide_blue.png", 520, 160);
        foreach (var i in new[] { "pause", "play", "sound_on", "sound_off", "restart", "menu", "next", "share", "close", "clock", "target" })
            yield return ($"icon_{i}.png", 128, 128);
        yield return ("star_full.png", 160, 160); yield return ("star_empty.png", 160, 160);
        yield return ("bar_back.png", 600, 60); yield return ("bar_fill.png", 600, 60);
        yield return ("slider_star.png", 64, 64);
        yield return ("dim.png", 8, 8); yield return ("white.png", 8, 8);
        yield return ("card_header.png", 700, 160);
        for (int i = 1; i <= 4; i++) yield return ($"tutorial_{i}.png", 800, 600);
        foreach (var n in new[] { "points", "time" }) yield return ($"howto_{n}.png", 800, 600);
        yield return ("app_icon.png", 256, 256);
        for (int i = 0; i < 4; i++) yield return ($"menu_bg_{i}.png", Drawing.Gfx.SceneWidth, Drawing.Gfx.SceneHeight);
        yield return ("startup_bg.png", Drawing.Gfx.SceneWidth, Drawing.Gfx.SceneHeight); yield return ("menu_logo.png", 1200, 600);
        // The fill is 24 pixels smaller than the pill in both directions, which leaves a 12 pixel
        // rim when it is centred.
        yield return ("loading_pill.png", 780, 120); yield return ("loading_pill_fill.png", 756, 96);
        yield return ("spinner.png", 256, 256); yield return ("badge.png", 96, 96);
        yield return ("menu_halo.png", 1024, 1024);
        // These names come from the menu drawing code, so an icon added to that list is expected
        // here without an edit.
        foreach (var i in Drawing.Menu.IconNames) yield return ($"icon_{i}.png", 128, 128);
        yield return ("logo.png", 900, 300); yield return ("button_wide_white.png", 520, 160);
        yield return ("switch_track.png", 240, 120); yield return ("switch_knob.png", 100, 100);
        yield return ("icon_ads.png", 128, 128); yield return ("icon_privacy.png", 128, 128);
        yield return ("spin_wheel.png", 800, 800); yield return ("spin_rim.png", 920, 920); yield return ("spin_hub.png", 160, 160);
        yield return ("spin_pointer.png", 110, 150); yield return ("spin_glow.png", 256, 256); yield return ("spin_badge.png", 96, 96);
        for (int i = 0; i < 8; i++) yield return ($"spin_icon_{i}.png", 128, 128);
        for (int b = 0; b < 5; b++) yield return ($"map_band_{b}.png", 1080, 1920);
        for (int b = 0; b < 5; b++) yield return ($"map_sides_{b}.png", Drawing.MapArt.SideW, Drawing.MapArt.SideH);
        for (int b = 0; b < 4; b++) yield return ($"map_join_{b}.png", 1080, 540);
        yield return ("map_start.png", 1080, 540); yield return ("map_start_side.png", 1080, 540);
        foreach (var i in new[] { "locked", "open", "done" }) yield return ($"map_item_{i}.png", 220, 220);
        for (int k = 1; k <= 3; k++) yield return ($"map_button_star{k}.png", 220, 220);
        yield return ("map_header.png", 1080, 190);
        yield return ("map_path.png", 128, 64);
        yield return ("map_marker.png", 160, 192);
        for (int b = 0; b < 5; b++) yield return ($"map_divider_{b}.png", 1080, 160);
        yield return ("icon_back.png", 128, 128);
        // The catalogue holds names without an extension, hence the ".png" added here; each game
        // needs both pictures.
        foreach (var g in HouseCatalog.Games) { yield return (g.Poster + ".png", 900, 1440); yield return (g.Banner + ".png", 1080, 176); }
        yield return ("ad_close.png", 128, 128);
        for (int t = 0; t < ThemeCatalogue.Count; t++)
            yield return (ThemeCatalogue.Card(t) + ".png", ThemeCatalogue.CardPictureSize, ThemeCatalogue.CardPictureSize);
        yield return ("card_frame.png", 160, 160); yield return ("theme_lock.png", 160, 160);
        yield return ("board_cursor.png", 160, 160); yield return ("focus_ring.png", 160, 160); yield return ("focus_ring_round.png", 160, 160); yield return ("hint_glow.png", 160, 160);
        yield return ("hud_plate_night.png", 800, 1000);
    }

    /// <summary>
    /// Lengths are in seconds and both ends are allowed, since Run reports only what is below MinS
    /// or above MaxS. Names are relative to the sounds folder.
    /// </summary>
    public static IEnumerable<(string Name, int Rate, double MinS, double MaxS)> Sounds()
    {
        for (int i = 0; i < 10; i++) yield return ($"select_{i}.wav", 44100, 0.1, 0.25);
        for (int i = 0; i < 6; i++) yield return ($"clear_{i}.wav", 44100, 0.3, 0.7);
        foreach (var n in new[] { "power_area", "power_line", "power_cross", "ice_break", "offer", "blast_whoosh", "power_chain" }) yield return ($"{n}.wav", 44100, 0.3, 1.2);
        yield return ("click.wav", 44100, 0.05, 0.12);
        yield return ("tick.wav", 44100, 0.05, 0.2);
        yield return ("wheel_tick.wav", 44100, 0.02, 0.1); yield return ("spin_reward.wav", 44100, 1.0, 2.0);
        for (int i = 1; i <= 3; i++) yield return ($"star_{i}.wav", 44100, 0.4, 1.2);
        yield return ("win.wav", 44100, 1.2, 1.8); yield return ("lose.wav", 44100, 1.2, 1.8);
        // Both loops come to 30 s: 12 bars of 4 beats at 96 BPM, and 16 bars at 128 BPM. Changing
        // the tempo or the number of bars in Music can push a loop out of this range.
        yield return ("music_menu.wav", 22050, 24, 32); yield return ("music_level.wav", 22050, 24, 32);
    }

    /// <summary>Returns the problems found; prints one line per file.</summary>
    public static List<string> Run(string root, bool print)
    {
        var problems = new List<string>();
        foreach (var (name, w, h) in Pictures())
        {
            string path = Path.Combine(root, "sprites", name);
            // A missing or undecodable picture goes straight to the next entry, because the checks
            // below need a bitmap.
            if (!File.Exists(path)) { problems.Add($"missing {name}"); continue; }
            using var bmp = SKBitmap.Decode(path);
            if (bmp == null) { problems.Add($"unreadable {name}"); continue; }
            // A wrong size does not end the checks, so one picture can add more than one problem.
            if (bmp.Width != w || bmp.Height != h) problems.Add($"{name} is {bmp.Width}x{bmp.Height}, expected {w}x{h}");
            // Opacity is demanded by the start of the name: "menu_bg_0.png" does not start with
            // "bg_" and may therefore be translucent. The last pattern covers both dim.png and
            // white.png.
            bool opaqueWanted = name.StartsWith("bg_") || name.StartsWith("map_band_") || name.StartsWith("map_sides_") || name.StartsWith("ground_") || name is "dim.png" or "white.png";
            if (opaqueWanted && !AllOpaque(bmp)) problems.Add($"{name} should be opaque");
            // A foreground has to be fully transparent over the board rectangle, or it would hide
            // part of the board.
            if (name.StartsWith("fg_") && !ClearInside(bmp, Drawing.Scenery.BoardClear)) problems.Add($"{name} covers the board area");
            if (print) Console.WriteLine($"  sprites/{name,-28} {bmp.Width}x{bmp.Height}  {new FileInfo(path).Length / 1024.0,7:F1} KiB");
        }
        foreach (var size in Drawing.Illustrations.IconSizes)
        {
            string name = Drawing.Illustrations.IconFile(size), path = Path.Combine(root, name);
            // An absent file and an undecodable one both end up as null, which is why they share
            // one message.
            using var bmp = File.Exists(path) ? SKBitmap.Decode(path) : null;
            if (bmp == null) problems.Add($"missing or unreadable {name}");
            else if (bmp.Width != size || bmp.Height != size) problems.Add($"{name} is {bmp.Width}x{bmp.Height}, expected {size}x{size}");
            else if (print) Console.WriteLine($"  {name,-36} {size}x{size}  {new FileInfo(path).Length / 1024.0,7:F1} KiB");
        }
        // The Windows and macOS icons pack the same pictures: each starts with its format's magic.
        foreach (var (name, magic) in new[] { (Drawing.Illustrations.WindowsIconFile, new byte[] { 0, 0, 1, 0 }), (Drawing.Illustrations.MacIconFile, "icns"u8.ToArray()) })
        {
            string path = Path.Combine(root, name);
            // Take(4) gives fewer bytes for a short file and the fallback is an empty array, so
            // missing, empty and cut-off files all fail the same comparison. Only these four bytes
            // are compared.
            var head = File.Exists(path) ? File.ReadAllBytes(path).Take(4).ToArray() : [];
            if (!head.SequenceEqual(magic)) problems.Add($"missing or malformed {name}");
            else if (print) Console.WriteLine($"  {name,-36} {new FileInfo(path).Length / 1024.0,7:F1} KiB");
        }
        foreach (var (name, rate, minS, maxS) in Sounds())
        {
            string path = Path.Combine(root, "sounds", name);
            if (!File.Exists(path)) { problems.Add($"missing {name}"); continue; }
            var bytes = File.ReadAllBytes(path);
            // Reads the header at fixed offsets: channels at 22, sample rate at 24, bits at 34 and
            // samples from 44. This holds only while the encoder writes a plain 44-byte PCM header
            // with no extra chunk before the data.
            int r = BitConverter.ToInt32(bytes, 24);
            short ch = BitConverter.ToInt16(bytes, 22), bits = BitConverter.ToInt16(bytes, 34);
            // Two bytes make one 16-bit mono sample: a file of 88,244 bytes has 44,100 samples,
            // which is 1 s at 44,100 Hz.
            int n = (bytes.Length - 44) / 2;
            double len = n / (double)r;
            int peak = 0;
            // The cast to int comes before Abs because Abs on the short -32768 would throw; as an
            // int it gives 32768.
            for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, 44 + i * 2)));
            // Full scale, 32768, is 0 dB. The floor of 1 keeps the logarithm finite for silence,
            // which comes out near -90 dB and is then reported as too quiet.
            double db = 20 * Math.Log10(Math.Max(1, peak) / 32768.0);
            if (r != rate || ch != 1 || bits != 16) problems.Add($"{name}: {r} Hz, {ch} ch, {bits} bit");
            if (len < minS || len > maxS) problems.Add($"{name}: {len:F2} s outside {minS}-{maxS} s");
            // Accepts sample peaks from about 3277 (-20 dB) to about 29204 (-1 dB), so both
            // near-silent and nearly clipping sounds are reported.
            if (db > -1 || db < -20) problems.Add($"{name}: peak {db:F1} dBFS");
            if (print) Console.WriteLine($"  sounds/{name,-29} {len,6:F2} s  peak {db,5:F1} dBFS  {bytes.Length / 1024.0,7:F1} KiB");
        }
        return problems;
    }

    /// <summary>
    /// Tests every third pixel in both directions, about a ninth of the picture, to keep the number
    /// of GetPixel calls down. Alpha must be exactly 255, and the first pixel that differs ends the
    /// search.
    /// </summary>
    private static bool AllOpaque(SKBitmap b)
    {
        for (int y = 0; y < b.Height; y += 3)
            for (int x = 0; x < b.Width; x += 3)
                if (b.GetPixel(x, y).Alpha != 255) return false;
        return true;
    }

    /// <summary>
    /// Tests every second pixel of the rectangle, given in the picture's own pixels with Right and
    /// Bottom excluded. Any alpha above 0 fails.
    /// </summary>
    private static bool ClearInside(SKBitmap b, SKRectI r)
    {
        for (int y = r.Top; y < r.Bottom; y += 2)
            for (int x = r.Left; x < r.Right; x += 2)
                if (b.GetPixel(x, y).Alpha != 0) return false;
        return true;
    }
}
