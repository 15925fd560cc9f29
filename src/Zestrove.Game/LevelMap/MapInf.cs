using System.Collections;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Save;

namespace Zestrove.Game.LevelMap;

/// <summary>One button of the level button list: its level, lock state and number texts.</summary>
public sealed class MapInf : Component
{
    public int Level;
    public bool Locked;
    /// <summary>The number shown on an open button and on a locked one (objects with a label or a text mesh).</summary>
    public GameObject? levelText, levelTextLocked;
    public AudioSource? buttonClickAudio;

    /// <summary>Bound to the button: an open level goes to the level state with the list's own records.</summary>
    public void selectLevel()
    {
        if (Locked) return;
        GlobalValues.level = Level;
        GlobalValues.Maps = Data.maps;
        StartRoutine(ClickThenLoad(World, buttonClickAudio, SceneNames.Play));
    }

    /// <summary>The click (waited for while sound is on), then the scene.</summary>
    public static IEnumerator ClickThenLoad(World world, AudioSource? click, string scene)
    {
        yield return ScreenActions.ClickAndWait(click);
        world.LoadScene(scene);
    }

    /// <summary>Writes a number text into a label or a text mesh.</summary>
    public static void SetText(GameObject? holder, string text)
    {
        if (holder is null) return;
        if (holder.GetComponent<Label>() is { } label) label.Text = text;
        if (holder.GetComponent<TextMesh>() is { } mesh) mesh.Text = text;
    }
}
