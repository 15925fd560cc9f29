using Zestrove.Platform.Runtime;

namespace Zestrove.StandIns.Notices;

/// <summary>The reminder toast as a service of the set: each world made with the set gets its one toast.</summary>
public sealed class ReminderToastNotice : IWorldBound
{
    public void Bind(World world) => ReminderToast.Install(world);
}
