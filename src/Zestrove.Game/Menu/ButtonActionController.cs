/*
 * Keeps one controller alive across scene loads, reached through the static Click, whose methods
 * load scenes or flip stored settings. Awake decides which instance stays, and OnDestroy releases
 * the reference.
 */
using System.Collections;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Menu;

/// <summary>
/// Scene-change and toggle actions for layout buttons. The first controller survives scene loads and
/// is <see cref="Click"/>; any later one removes itself.
/// </summary>
public sealed class ButtonActionController : Component
{
    public const string MusicKey = "MUSIC";
    public const string SoundKey = "SOUND";

    public static ButtonActionController? Click;

    /// <summary>Button pictures; entries 2 (sound toggled off) and 3 (on) are used.</summary>
    public Sprite?[] ButtonSprite = Array.Empty<Sprite?>();

    public static void ResetStatics() => Click = null;

    protected override void Awake()
    {
        // A reference to a destroyed object does not count, so a new controller can take its
        // place.
        if (Click is not null && Click.GameObject.IsAlive && Click != this)
        {
            World.Destroy(GameObject);
            return;
        }
        GameObject.KeepAcrossScenes = true;
        Click = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate removing itself must not clear the reference to the surviving controller.
        if (Click == this) Click = null;
    }

    public void ClassicScene(int n) => World.Time.TimeScale = 1f;

    public void ArcadeScene(int level)
    {
        GlobalValues.level = level;
        GlobalValues.Maps = LevelLauncher.OpenLevelMap(World);
        // The level and its maps are stored first, because the routine then loads the play scene.
        StartRoutine(LoadPlayNextFrame());
    }

    private IEnumerator LoadPlayNextFrame()
    {
        yield return new WaitForSeconds(0);
        World.LoadScene(SceneNames.Play);
    }

    public void SelectMap(int n)
    {
        if (n == 1) World.LoadScene(SceneNames.MapScene);
        else HomeScene();
    }

    public void HomeScene()
    {
        // Time scale outlives this call, so it is put back to normal before the home scene loads.
        World.Time.TimeScale = 1f;
        World.LoadScene(SceneNames.HomeScene);
    }

    public void BMusic(UiImage? image)
    {
        var prefs = World.Services.Preferences;
        // A missing key reads as 0, so the first toggle stores 1.
        prefs.SetInt(MusicKey, prefs.GetInt(MusicKey, 0) == 1 ? 0 : 1);
    }

    public void BSound(UiImage? image)
    {
        var prefs = World.Services.Preferences;
        var wasOn = prefs.GetInt(SoundKey, 0) == 1;
        prefs.SetInt(SoundKey, wasOn ? 0 : 1);
        // The picture follows the new state: a stored 1 becomes 0 and shows entry 2, while 0 or no
        // value becomes 1 and shows entry 3.
        var entry = wasOn ? 2 : 3;
        if (image is not null && entry < ButtonSprite.Length) image.Sprite = ButtonSprite[entry];
    }
}
