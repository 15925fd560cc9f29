/*
 * Assembles two level lists out of objects and components, whose own code then runs them. Both
 * builders take the same path: camera and background, a button template carrying MapInf, then a
 * Data component that receives the template, the button pictures and the layout numbers. They
 * differ in units and input: BuildMapScene works in canvas units with Button and ScrollView,
 * BuildHomeScene in world units with 2D colliders and selectMapMove. ButtonPictures feeds both, so
 * a change to its order reaches both scenes.
 */
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Save;
using Zestrove.Game.Ui;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Play;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// The two scenes of the level button list (300 levels). Opening either rebuilds the level file to
/// 300 levels, dropping levels 301 to 600, so they are reached only by name from the command line.
/// "MapScene" is a scrolling grid of UI buttons; "HomeScene" the paged chooser of world buttons.
/// </summary>
public static class LevelButtonScenes
{
    public const string MapSceneName = "MapScene";
    public const string HomeSceneName = "HomeScene";
    public const int Pages = 6;
    /// <summary>
    /// Integer division: 300 buttons over 6 pages give 50, and a count that 6 does not divide would
    /// lose its remainder here.
    /// </summary>
    public const int PerPage = Data.ButtonCount / Pages;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The order is the contract with Data.MapStar: locked at 0, open at 1, then the star pictures,
    /// so n stars sit at index n + 1.
    /// </summary>
    private static Sprite?[] ButtonPictures(World world) =>
    [
        world.Assets.Sprite("map_item_locked"), world.Assets.Sprite("map_item_open"),
        world.Assets.Sprite("map_button_star1"), world.Assets.Sprite("map_button_star2"), world.Assets.Sprite("map_button_star3"),
    ];

    private static AudioSource Click(World world) => ScreenKit.ClickSource(world, world.Create("Sounds"));

    public static void BuildMapScene(World world)
    {
        var camera = world.Create("Main Camera").AddComponent<Camera>();
        camera.Background = LevelMapScreen.BandColors[0];
        var click = Click(world);
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = ScreenKit.Image(world, canvas, "Background", "map_band_0", Centre, Vector2.Zero, new Vector2(1080, 1920));
        // The background is only scenery, so it must not take presses.
        bg.RaycastTarget = false;

        var view = world.Create("Levels", canvas);
        var viewRect = view.AddComponent<RectTransform>().Fill();
        // Shrinking a centred rectangle by the header's 190 units frees 95 at each end; moving it
        // down 95 puts the whole gap at the top, where the header plate goes.
        viewRect.SizeDelta = new Vector2(0, -LevelMapScreen.HeaderHeight);
        viewRect.AnchoredPosition = new Vector2(0, -LevelMapScreen.HeaderHeight / 2f);
        // Invisible, but it gives the scroll area a surface that takes drags between the buttons.
        view.AddComponent<UiImage>().Color = Color4.Clear;
        var content = world.Create("Content", view).AddComponent<RectTransform>();
        // Stretched across the view's top edge with the pivot at its own top, so added height
        // extends the content downwards and the first row stays put.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1f);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Inertia = true;
        scroll.WheelStep = 250f;

        var template = world.CreateTemplate("LevelButton", content.GameObject);
        template.AddComponent<RectTransform>().At(new Vector2(0, 1), new Vector2(165, -150), new Vector2(210, 210));
        var image = template.AddComponent<UiImage>();
        var button = template.AddComponent<Button>();
        button.TargetGraphic = image;
        var inf = template.AddComponent<MapInf>();
        inf.buttonClickAudio = click;
        // Both number labels share one place and size, so either can stand in for the other
        // without a shift.
        inf.levelText = ScreenKit.Label(world, template, "levelText", "", Centre, new Vector2(0, 6), new Vector2(200, 100), 66).GameObject;
        var locked = ScreenKit.Label(world, template, "levelTextLocked", "", Centre, new Vector2(0, 6), new Vector2(200, 100), 66);
        locked.Color = new Color4(0.88f, 0.9f, 0.96f);
        inf.levelTextLocked = locked.GameObject;

        var data = world.Create("LevelList").AddComponent<Data>();
        data.MapStar = ButtonPictures(world);
        data.button = template;
        data.buttonParent_Content = content;
        // With the template's first centre at 165 and a step of 250, four columns fall at 165,
        // 415, 665 and 915, leaving 165 on both sides of the 1080-wide canvas.
        data.no_of_button_in_row = 4;
        data.buttonHeight_Y = 210;
        data.buttonDistance_Y = 40;
        data.buttonStep_X = 250;

        var plate = LevelMapScreen.HeaderPlate(world, canvas, "Header", "Title", () => Texts.Levels);
        var backButton = LevelMapScreen.HeaderBackButton(world, plate.GameObject);
        backButton.OnClick = () => backButton.StartRoutine(MapInf.ClickThenLoad(world, click, SceneNames.Welcome));
    }

    /// <summary>
    /// Creates no canvas: the buttons are sprites with colliders, laid out in world units about the
    /// origin.
    /// </summary>
    public static void BuildHomeScene(World world)
    {
        world.Create("Main Camera").AddComponent<Camera>().Background = LevelMapScreen.BandColors[3];
        var bg = EffectTemplates.Sprite(world, null, "Background", "map_band_3", new Vector2(5.625f, 10f), -100);
        bg.LocalPosition = Vector3.Zero;
        var title = world.Create("Title");
        title.LocalPosition = new Vector3(0.35f, 4.45f, 0);
        var titleText = title.AddComponent<TextMesh>();
        titleText.Source = () => Texts.Levels;
        titleText.Text = Texts.Levels;
        titleText.Height = 0.5f;
        titleText.Color = new Color4(0.2f, 0.35f, 0.6f);

        var controller = world.Create("Controller");
        ScreenKit.ClickSource(world, controller);
        var chooser = controller.AddComponent<selectMapMove>();

        var pages = new GameObject?[Pages];
        for (var p = 0; p < Pages; p++) pages[p] = world.Create($"Page{p + 1}");
        // The chooser and Data get the same array, so a page index means the same object to both.
        chooser.Group = pages;

        var template = world.CreateTemplate("xing");
        template.LocalPosition = new Vector3(-1.7f, 3.45f, 0);
        var sr = template.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(0.74f, 0.74f);
        // Above the background at -100 and below the numbers at 12.
        sr.SortingOrder = 10;
        // Matches the picture's size; at a column step of 0.85 this leaves 0.11 between
        // neighbours, so their press areas do not overlap.
        template.AddComponent<BoxCollider2D>().Size = new Vector2(0.74f, 0.74f);
        var inf = template.AddComponent<MapInf>();
        inf.levelText = Number(world, template, "levelText", Color4.White);
        inf.levelTextLocked = Number(world, template, "levelTextLocked", new Color4(0.88f, 0.9f, 0.96f));

        var data = world.Create("LevelList").AddComponent<Data>();
        data.MapStar = ButtonPictures(world);
        data.button = template;
        data.pages = pages;
        data.buttonsPerPage = PerPage;
        data.no_of_button_in_row = 5;
        data.buttonStep_X = 0.85f;
        // The heights are in pixels, unlike the step above, which is already in world units; at
        // 0.01 units a pixel, 70 and 10 come to 0.7 and 0.1.
        data.buttonHeight_Y = 70;
        data.buttonDistance_Y = 10;
        data.worldUnitsPerPixel = 0.01f;

        WorldButton(world, "ButtonReview", "button_blue", "icon_next", new Vector3(-2.1f, -4.4f, 0), flip: true);
        WorldButton(world, "ButtonNext", "button_blue", "icon_next", new Vector3(2.1f, -4.4f, 0), flip: false);
        var back = WorldButton(world, "back", "button_orange", "icon_back", new Vector3(-2.25f, 4.45f, 0), flip: false);
        // A black layer at 30% over the face (20) and icon (21) darkens the whole button; it
        // starts switched off.
        var pressed = EffectTemplates.Sprite(world, back, "pressed", "button_orange", new Vector2(0.85f, 0.85f), 22);
        pressed.GetComponent<SpriteRenderer>()!.Color = new Color4(0f, 0f, 0f, 0.3f);
        pressed.SetActive(false);
        chooser.BackButton = [back, pressed];

        var dots = new SpriteRenderer?[Pages];
        for (var p = 0; p < Pages; p++)
        {
            var dot = EffectTemplates.Sprite(world, null, $"dot{p + 1}", p == 0 ? "star_full" : "star_empty", new Vector2(0.3f, 0.3f), 20);
            // 2.5 is the middle of indices 0 to 5, so the row runs from -1.05 to 1.05, centred
            // between the arrows; it must change along with Pages.
            dot.LocalPosition = new Vector3((p - 2.5f) * 0.42f, -4.4f, 0);
            dots[p] = dot.GetComponent<SpriteRenderer>();
        }
        chooser.stick = dots;
        // Empty first, full second: the reverse of the order in which the loop above names them.
        chooser.stickrsprite = [world.Assets.Sprite("star_empty"), world.Assets.Sprite("star_full")];
    }

    private static GameObject Number(World world, GameObject parent, string name, Color4 color)
    {
        var obj = world.Create(name, parent);
        obj.LocalPosition = new Vector3(0, 0.02f, 0);
        var text = obj.AddComponent<TextMesh>();
        text.Height = 0.3f;
        text.Color = color;
        text.SortingOrder = 12;
        return obj;
    }

    /// <summary>
    /// Builds the face, press area and icon only; it attaches no click handler.
    /// </summary>
    private static GameObject WorldButton(World world, string name, string face, string icon, Vector3 at, bool flip)
    {
        var b = EffectTemplates.Sprite(world, null, name, face, new Vector2(0.85f, 0.85f), 20);
        b.LocalPosition = at;
        b.AddComponent<CircleCollider2D>().Radius = 0.42f;
        // A negative width mirrors the icon, which lets "icon_next" serve for both directions.
        var glyph = EffectTemplates.Sprite(world, b, "icon", icon, new Vector2(flip ? -0.5f : 0.5f, 0.5f), 21);
        glyph.LocalPosition = new Vector3(0, 0.03f, 0);
        return b;
    }
}
