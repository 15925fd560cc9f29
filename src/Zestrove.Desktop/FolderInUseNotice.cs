using System.Numerics;
using Zestrove.Game;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Desktop.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Desktop;

/// <summary>
/// What a second copy of the game on a data folder in use does: one line on stderr and, with a
/// window, the running copy's window brought forward (or, when it does not answer, the same news on
/// screen for a few seconds). It touches nothing in the data folder: the
/// window's services live in a scratch folder of its own that goes with it.
/// </summary>
internal static class FolderInUseNotice
{
    public const string SceneName = "folder-in-use";
    public const int WindowFrames = 5 * 60;

    public static int Report(GameStart start, string? screenshot, string dataDir, string holder, TextWriter stderr)
    {
        // A player who starts the game again wants the game they have: the running copy is asked to
        // come forward, and only when it does not answer does this copy show the news itself.
        var raised = !start.Headless && RaiseRequests.AskToRaise(dataDir, TimeSpan.FromSeconds(2));
        stderr.WriteLine(DataFolderLock.InUseMessage(dataDir, holder) + (raised ? "; its window was brought forward" : ""));
        if (!start.Headless && !raised) ShowInWindow(start.Frames, screenshot, stderr);
        return Program.ExitDataFolderInUse;
    }

    private static void ShowInWindow(int? frames, string? screenshot, TextWriter stderr)
    {
        var log = new DiagnosticLog();
        var scratch = Directory.CreateTempSubdirectory("zestrove-notice-");
        try
        {
            var world = new World(DesktopServices.Create(scratch.FullName, new GameSettings(), log), new SeededRandom(1), TimeProvider.System, log);
            Zestrove.Game.Language.LanguageChoice.Load(world);
            world.Scenes.Register(SceneName, Build);
            world.LoadSceneNow(SceneName);
            using var host = new DesktopHost(new HostedGame(world), new DesktopHostOptions
            {
                Frames = frames is { } f ? Math.Min(f, WindowFrames) : WindowFrames,
                ScreenshotPath = screenshot,
                FontFile = FontLocator.Find(),
            });
            host.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stderr.WriteLine($"Zestrove: the message could not be shown in a window ({e.Message})");
        }
        finally
        {
            try { scratch.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void Build(World world)
    {
        world.Create("Main Camera").AddComponent<Camera>().Background = new Color4(0.12f, 0.1f, 0.16f);
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = world.Create("Message", canvas);
        obj.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 700));
        var label = obj.AddComponent<Label>();
        label.Text = Zestrove.Game.Language.Texts.FolderInUse;
        label.FontSize = 64;
        label.Color = new Color4(1f, 0.85f, 0.3f);
    }
}
