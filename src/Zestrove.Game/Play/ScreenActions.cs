using Zestrove.Game.Language;
using System.Collections;
using Zestrove.Game.Menu;
using Zestrove.Game.Ui;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Play;

/// <summary>What the end and pause screens share: click-then-act, scene changes, sharing the game.</summary>
public static class ScreenActions
{
    /// <summary>The click once, then its length in game seconds; with sound off one frame.</summary>
    public static IEnumerator ClickAndWait(AudioSource? click)
    {
        if (TraverseScreenScript.isMusic && click?.Clip is { } clip)
        {
            click.PlayOneShot(clip);
            yield return new WaitForSeconds(clip.Length);
        }
        else yield return new WaitForSeconds(0);
    }

    public static void Click(AudioSource? click)
    {
        if (TraverseScreenScript.isMusic && click?.Clip is { } clip) click.PlayOneShot(clip);
    }

    /// <summary>Loads the scene; true when it exists (an unknown one is logged by the runtime and skipped).</summary>
    public static bool Load(World world, string sceneName)
    {
        var exists = world.Scenes.Find(sceneName) is not null;
        world.LoadScene(sceneName);
        return exists;
    }

    /// <summary>Shares the game through the platform's share sheet.</summary>
    public static void ShareGame(World world)
    {
        if (world.Services.Share is not { } sheet)
        {
            world.Log.Write("share: no share sheet on this system; nothing shared");
            return;
        }
        sheet.Share(Texts.GameName, ProductInfo.shareGameSubject, ProductInfo.shareGameText(world.Services.Settings));
    }

    /// <summary>Opens <paramref name="link"/>, kept in the settings as <paramref name="setting"/> (a property of <see cref="GameSettings"/>); an empty one is logged.</summary>
    /// <summary>Opens the game's store page (rating it, or getting it).</summary>
    public static void OpenStorePage(World world) =>
        OpenSettingLink(world, world.Services.Settings.StorePageLink, nameof(GameSettings.StorePageLink));

    public static void OpenSettingLink(World world, string link, string setting)
    {
        if (link.Length == 0)
        {
            world.Log.Write($"link setting {GameSettings.Key(setting)} is empty; nothing opened");
            return;
        }
        OpenLink(world, link);
    }

    /// <summary>Opens a web link in the browser; when it cannot be opened the player is told (the services log why).</summary>
    public static bool OpenLink(World world, string url)
    {
        if (world.Services.App.OpenLink(url)) return true;
        PlayerNotice.Show(world, PlayerNotice.NoBrowser);
        return false;
    }
}
