using Orleans.Placement;
using Orleans.Runtime.Placement;

namespace Zestrove.BalanceWorker;

/// <summary>
/// A grain keyed by a silo's address lives on that silo and nowhere else: a worker's grain is the
/// worker. Once that silo is gone the grain cannot be placed, and a call to it fails instead of
/// starting a second worker on another machine.
/// </summary>
[GenerateSerializer, Immutable, SuppressReferenceTracking]
public sealed class OwnSiloPlacement : PlacementStrategy;

[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class OwnSiloPlacementAttribute() : PlacementAttribute(new OwnSiloPlacement());

public sealed class OwnSiloPlacementDirector : IPlacementDirector
{
    public Task<SiloAddress> OnAddActivation(PlacementStrategy strategy, PlacementTarget target, IPlacementContext context)
    {
        var key = target.GrainIdentity.Key.ToString();
        var silo = context.GetCompatibleSilos(target).FirstOrDefault(s => s.ToParsableString() == key);
        return silo is not null
            ? Task.FromResult(silo)
            : Task.FromException<SiloAddress>(new SiloUnavailableException($"the worker at {key} is not in the cluster"));
    }
}
