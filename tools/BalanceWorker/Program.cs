using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Reflection;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Zestrove.BalanceReport;
using Zestrove.BalanceWorker;

// A silo of the balance report's cluster: joins the cluster whose membership the redis server keeps and
// plays the games the report hands it on one copy of the game per core, until stopped (Ctrl+C, SIGTERM).
if (WorkerOptions.Parse(args, out var exitCode) is not { } options) return exitCode;
var game = options.Game ?? Path.Combine(typeof(GameCopyPool).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "GameFolder").Value!, "Zestrove.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"the game is not built at {game}");
    return 1;
}
var address = options.Address ?? OwnAddress();
var info = new WorkerInfo(Environment.MachineName, options.Jobs, GameBuild.Id(Path.GetDirectoryName(Path.GetFullPath(game))!));

var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true, Args = [] });
// The runtime's warnings of a worker that has gone (failed probes, refused connections) are the
// cluster at work; its errors are worth a line.
builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning).AddFilter("Orleans", LogLevel.Error);
builder.Services.AddSingleton(_ => new GameCopyPool(game, options.Jobs));
builder.Services.AddSingleton(info);
builder.UseOrleans(silo => silo
    .UseRedisClustering(options.Cluster)
    .Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (ClusterNames.ClusterId, ClusterNames.ServiceId))
    .ConfigureEndpoints(address, options.SiloPort, options.GatewayPort, listenOnAnyHostAddress: true)
    // A worker that dies is found within some seconds, so its games are played again soon; a busy
    // machine still answers its probes in time.
    .Configure<ClusterMembershipOptions>(o => (o.ProbeTimeout, o.NumMissedProbesLimit) = (TimeSpan.FromSeconds(2), 3))
    .Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromMinutes(10))
    .AddPlacementDirector<OwnSiloPlacement, OwnSiloPlacementDirector>());
using var host = builder.Build();
try
{
    await host.StartAsync();
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    Console.Error.WriteLine($"could not join the cluster at {options.Cluster}: {e.Message}");
    return 1;
}
host.Services.GetRequiredService<GameCopyPool>(); // the copies load now, not at the first game
var silo = host.Services.GetRequiredService<Orleans.Runtime.ILocalSiloDetails>().SiloAddress.ToParsableString();
Console.WriteLine($"worker {info.Machine} ({silo}, {info.Copies} copies, game build {info.Build}) joined the cluster at {options.Cluster}; Ctrl+C stops it");
await host.WaitForShutdownAsync();
return 0;

// The first IPv4 address of an interface that is up and not loopback; loopback on a machine without one.
static IPAddress OwnAddress() =>
    NetworkInterface.GetAllNetworkInterfaces()
        .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
        .SelectMany(n => n.GetIPProperties().UnicastAddresses).Select(a => a.Address)
        .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? IPAddress.Loopback;
