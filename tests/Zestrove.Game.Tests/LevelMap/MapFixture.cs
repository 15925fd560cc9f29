using System.Numerics;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.LevelMap;

/// <summary>
/// The level-map scene in the headless host, pressed through the pointer as a player would: taps land
/// on what the camera shows at the item's place, so a covered or switched-off item cannot pass.
/// A stand-in "Play" scene records the hand-over. Statics are reset first.
/// </summary>
internal sealed class MapFixture
{
    public World World { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioOutput Audio { get; } = new();

    /// <param name="progress">Changes the stored 600-level list before the map opens it (null: first run).</param>
    public MapFixture(Action<List<Map>>? progress = null, int screenHeight = 1920)
    {
        ResetAll();
        World = new World(TestServices.Create(), new SeededRandom(4), new ManualWallClock()) { RethrowStepErrors = true };
        World.Audio = Audio;
        World.Screen.Set(1080, screenHeight);
        Host = new HeadlessHost(World);
        World.Scenes.Register(LevelMapScene.Name, LevelMapScene.Build);
        World.Scenes.Register(SceneNames.Play, static _ => { });
        if (progress is not null)
        {
            var maps = LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(2));
            progress(maps);
            Assert.True(NewLevelFile().SaveLevelList(maps));
        }
        World.LoadSceneNow(LevelMapScene.Name);
        Host.RunFrames(2);
    }

    public static void ResetAll() => ClassWideState.ResetAll();

    public LevelFile NewLevelFile() => new(World.Services.Files, World.Log, World.Services.Settings, new SeededRandom(9));

    public CameraMovement Follow => CameraMovement.mcamera!;
    public Camera Camera => Follow.GetComponent<Camera>()!;
    public GameObject PopUp => Follow.PopUp!;
    public ScrollView Scroll => Follow.container!.GameObject.Parent!.GetComponent<ScrollView>()!;
    public GameObject Item(int level) => DataLoader.Data!.listmap[level - 1]!;
    public MapUI ItemUi(int level) => Item(level).GetComponent<MapUI>()!;

    public Vector2 ScreenOf(GameObject worldObject) => Camera.WorldToScreen(worldObject.Position);

    public static Vector2 ScreenOf(Button button)
    {
        var c = button.GetComponent<RectTransform>()!.WorldRect().Center;
        return new Vector2(c.X, Canvas.ReferenceHeight - c.Y);
    }

    public void Tap(Vector2 screen) => new GameHarness(World, Host).TapAtScreen(screen);

    public void TapItem(int level) => Tap(ScreenOf(Item(level)));
    public void TapButton(string name) => new GameHarness(World, Host).Tap(ButtonNamed(name));

    public Button ButtonNamed(string name) =>
        World.Objects.First(o => o.Name == name && o.GetComponent<Button>() is not null).GetComponent<Button>()!;

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        World.Input.FeedPointer(from, true);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.FeedPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Host.Step();
        }
        World.Input.FeedPointer(to, false);
        Host.Step();
    }

    public void Wheel(float notches, int frames = 1)
    {
        World.Input.FeedPointer(new Vector2(540, 960), false);
        for (var i = 0; i < frames; i++)
        {
            World.Input.FeedWheel(notches);
            Host.Step();
        }
    }

    public string? Label(string name) => World.Objects.First(o => o.Name == name).GetComponent<Label>()!.Text;
}
