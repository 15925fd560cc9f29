/*
 * Builds a tiny screen in a fresh world and checks what the layout rules report about it. Each run
 * starts from one sound arrangement, a card with a button and a title, and a switch on the case
 * name adds at most one defect. The rules then return their faults as messages, which are matched
 * by a fragment of their wording. Case names in the data must equal the switch labels, since an
 * unmatched name leaves the sound screen unchanged.
 */
using System.Numerics;
using FontStashSharp;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests.Layout;

/// <summary>The layout rules on small made-up screens: each kind of fault is found, and a sound screen passes.</summary>
public sealed class LayoutRulesTests
{
    private static readonly CardFace Face = new(22, 60);

    /// <summary>
    /// Null when no font file is found, which the test turns into a skip.
    /// </summary>
    private static TextMeasure? Text()
    {
        var file = FontLocator.Find();
        if (file is null) return null;
        var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(file));
        return new TextMeasure(fonts);
    }

    /// <summary>A canvas with a 700 × 700 card in the middle of the view.</summary>
    private static (World World, GameObject Canvas, GameObject Card) Screen()
    {
        var world = new World(TestServices.Create());
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var card = ScreenKit.Image(world, canvas, "Card", "panel", ScreenKit.Centre, Vector2.Zero, new Vector2(700, 700)).GameObject;
        return (world, canvas, card);
    }

    private static void Button(World world, GameObject parent, string name, Vector2 at, Vector2 size) =>
        ScreenKit.Image(world, parent, name, null, ScreenKit.Centre, at, size).GameObject.AddComponent<Button>();

    /// <summary>
    /// The second value is a fragment of the expected message; null means no fault at all.
    /// </summary>
    public static TheoryData<string, string?> Cases() => new()
    {
        { "sound", null },
        { "off the card's corner", "lies outside its card" },
        { "two buttons on one spot", "overlap" },
        { "caption too tall", "measures" },
        { "caption over a control", "is drawn over" },
        { "two texts run together", "run into each other" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_fault_is_found_and_a_sound_screen_passes(string layout, string? fault)
    {
        var text = Text();
        Skip.If(text is null, "no TrueType font on this system");
        var (world, canvas, card) = Screen();
        // The button spans y -260 to -140 and the title 160 to 240, both inside the card's ±350
        // and clear of each other.
        Button(world, card, "Ok", new Vector2(0, -200), new Vector2(300, 120));
        ScreenKit.Label(world, card, "Title", "HELLO", ScreenKit.Centre, new Vector2(0, 200), new Vector2(400, 80), 60);
        switch (layout)
        {
            case "off the card's corner":
                // Reaches 330 + 55 = 385 on both axes, 35 past the card's edge at 350.
                Button(world, card, "Close", new Vector2(330, 330), new Vector2(110, 110));
                break;
            case "two buttons on one spot":
                // Spans x -50 to 250, so it shares 200 units with Ok's -150 to 150.
                Button(world, card, "Other", new Vector2(100, -200), new Vector2(300, 120));
                break;
            case "caption too tall":
                // A label shrinks a line to its box's width, never its lines to the box's height.
                ScreenKit.Label(world, card, "Tall", "A CAPTION\nOF THREE\nLINES", ScreenKit.Centre, Vector2.Zero, new Vector2(300, 60), 48);
                break;
            case "two texts run together":
                // Centres only 30 apart, so the 80-high boxes share 50 units.
                ScreenKit.Label(world, card, "Subtitle", "WORLD", ScreenKit.Centre, new Vector2(0, 170), new Vector2(400, 80), 60);
                break;
            case "caption over a control":
                // A loading screen's caption, on a layer of its own over the card's button.
                var layer = world.Create("Loading", canvas);
                // Filling the canvas gives the layer the card's centre, so the caption's offset of
                // -200 lands on Ok.
                layer.AddComponent<RectTransform>().Fill();
                ScreenKit.Label(world, layer, "Caption", "LOADING", ScreenKit.Centre, new Vector2(0, -200), new Vector2(400, 80), 50);
                break;
        }
        var faults = LayoutRules.Faults(world, text!, 0.5f, Face);
        // The sound case tolerates no fault; the others need one matching message and allow more.
        if (fault is null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(fault));
    }
}
