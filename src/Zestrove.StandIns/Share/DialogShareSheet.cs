using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.StandIns.Share;

/// <summary>
/// The desktop's share sheet: each share opens the share dialog over the screen that asked for it.
/// The dialog belongs to the scene it opened in; after a scene load the next share builds it again.
/// </summary>
public sealed class DialogShareSheet : IShareSheet, IWorldBound
{
    /// <summary>Over every card of a level (their canvas is at 10), under the menu's quit window (20).</summary>
    public const int SortOrder = 15;

    private World? _world;
    private ShareSheetDialog? _dialog;

    public void Bind(World world) => _world = world;

    /// <summary>The dialog of the current scene, once a share has opened it.</summary>
    public ShareSheetDialog? Dialog => _dialog is { GameObject.IsAlive: true } d ? d : null;

    public void Share(string title, string subject, string text)
    {
        var world = _world ?? throw new InvalidOperationException("the share sheet is not bound to a world");
        var dialog = Dialog ?? (_dialog = Build(world));
        dialog.Share(title, subject, text);
    }

    private static ShareSheetDialog Build(World world)
    {
        ShareSheetDialog dialog = null!;
        world.Build(() =>
        {
            var root = world.Create("ShareSheetCanvas");
            root.AddComponent<Canvas>().SortOrder = SortOrder;
            dialog = ShareDialogScreen.Build(world, root);
        });
        return dialog;
    }
}
