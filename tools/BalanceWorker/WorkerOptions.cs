using System.CommandLine;
using System.Net;
using Zestrove.BalanceReport;
using Zestrove.Tools;

namespace Zestrove.BalanceWorker;

/// <summary>The worker's command line, on System.CommandLine; a bad one prints the problem and the help.</summary>
public sealed record WorkerOptions(string Cluster, int Jobs, IPAddress? Address, int SiloPort, int GatewayPort, string? Game)
{
    private static readonly Option<string> ClusterAt = new("--cluster")
    {
        HelpName = "HOST:PORT",
        Description = "the redis server that keeps the cluster's membership",
        Required = true,
        Validators = { r => { if (!ClusterAddress.IsValid(r.Tokens[0].Value)) r.AddError("--cluster needs HOST:PORT"); } },
    };
    private static readonly Option<int?> JobCount = new("--jobs") { HelpName = "N", Description = "copies of the game playing at once (default: one per core)" };
    private static readonly Option<IPAddress?> Advertised = new("--address")
    {
        HelpName = "IP",
        Description = "the address the other machines reach this one at (default: this machine's first address that is not loopback)",
        CustomParser = r =>
        {
            if (IPAddress.TryParse(r.Tokens[0].Value, out var ip)) return ip;
            r.AddError("--address needs an IP address");
            return null;
        },
    };
    private static readonly Option<int> Port = new("--port") { HelpName = "N", Description = "the port the silos talk on", DefaultValueFactory = _ => 11111 };
    private static readonly Option<int> Gateway = new("--gateway-port") { HelpName = "N", Description = "the port the report connects to", DefaultValueFactory = _ => 30000 };
    private static readonly Option<string> GamePath = new("--game") { HelpName = "PATH/Zestrove.dll", Description = "the built game to play (default: the one built beside the balance report)" };

    private static readonly RootCommand Root = ToolCommandLine.Root(
        "A worker of the balance report's cluster: joins the cluster and plays the games the report hands it, one copy of the game per core.",
        ClusterAt, JobCount, Advertised, Port, Gateway, GamePath);

    /// <summary>The options, or null when the run ends with <paramref name="exitCode"/> (help shown, or a bad command line).</summary>
    public static WorkerOptions? Parse(string[] args, out int exitCode)
    {
        if (ToolCommandLine.Parse(Root, args, "BalanceWorker", out exitCode) is not { } result) return null;
        foreach (var (option, value) in new[] { ("--port", result.GetValue(Port)), ("--gateway-port", result.GetValue(Gateway)) })
            if (value is < 1 or > 65535)
            {
                Console.Error.WriteLine($"BalanceWorker: {option} needs a port from 1 to 65535");
                exitCode = ToolCommandLine.ExitUsage;
                return null;
            }
        return new WorkerOptions(result.GetValue(ClusterAt)!, Math.Max(1, result.GetValue(JobCount) ?? Environment.ProcessorCount),
            result.GetValue(Advertised), result.GetValue(Port), result.GetValue(Gateway), result.GetValue(GamePath));
    }
}
