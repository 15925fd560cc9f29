using System.Globalization;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Save;

namespace Zestrove.Game.LevelMap;

/// <summary>The stars the player has earned over the whole map, shown in the map's header.</summary>
public sealed class MapStarCount : Component
{
    public Label? label;
    private List<Map>? _counted;

    protected override void Update()
    {
        var maps = DataLoader.maps;
        if (maps is null || ReferenceEquals(maps, _counted) || label is null) return;
        _counted = maps;
        var stars = 0;
        foreach (var m in maps) stars += Math.Clamp(m.Stars, 0, 3);
        label.Text = stars.ToString(CultureInfo.InvariantCulture);
    }
}
