using System.Net;
using System.Text.RegularExpressions;
using Zestrove.PromoFeedServer;

// A sample promotion feed server on loopback: the three feeds of a few fictional games of the maker
// and their pictures. Point the game's "promoFeedHost" setting at it (see promo-settings.json).
//
//   dotnet run --project tools/PromoFeedServer [-- --port 8765] [--app-id com.zestrove.game] [--pictures DIR]
//       [--hostile big|many|bomb|bomb2048]   (feeds made to overload the game, see HostileFeeds)

if (ServerOptions.Parse(args, out var exitCode) is not { } options) return exitCode;
var (port, appId, pictures, hostile) = (options.Port, options.AppId, options.Pictures, options.Hostile);
if (!Directory.Exists(pictures))
{
    Console.Error.WriteLine($"PromoFeedServer: no pictures folder at {pictures} (run tools/AssetGen, or pass --pictures DIR)");
    return 3;
}

var baseUrl = $"http://127.0.0.1:{port}";
var builder = WebApplication.CreateSlimBuilder();
builder.Logging.ClearProviders();
// Loopback only: this is a development stand-in for the maker's server.
builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
var app = builder.Build();

var pictureName = new Regex("^[a-z0-9_]+\\.png$", RegexOptions.CultureInvariant);
app.Use(async (context, next) =>
{
    await next();
    Console.WriteLine($"{DateTime.Now:HH:mm:ss} {context.Request.Method} {context.Request.Path} -> {context.Response.StatusCode}");
});
app.MapGet("/InGameAdvertisements/{file}", (string file) =>
{
    var suffix = Feeds.Suffixes.FirstOrDefault(s => file == appId + s);
    if (suffix is null) return Results.NotFound();
    return Results.Text(hostile is null ? Feeds.For(suffix, baseUrl) : HostileFeeds.Feed(hostile, baseUrl), "text/plain; charset=utf-8");
});
var hostilePictures = hostile is null ? new Dictionary<string, byte[]>() : HostileFeeds.Pictures();
app.MapGet("/hostile/{file}", (string file) =>
    hostilePictures.TryGetValue(file, out var body) ? Results.Bytes(body, "image/png") : Results.NotFound());
app.MapGet("/promo/{file}", (string file) =>
{
    // Only plain picture names from the folder itself; no paths.
    if (!pictureName.IsMatch(file)) return Results.NotFound();
    var path = Path.Combine(pictures, file);
    return File.Exists(path) ? Results.File(path, "image/png") : Results.NotFound();
});

// Listening first, so whoever waits for the lines below can connect at once.
try { await app.StartAsync(); }
catch (IOException e)
{
    Console.Error.WriteLine($"PromoFeedServer: cannot listen on {baseUrl} ({e.Message}); try --port N");
    return 4;
}
Console.WriteLine($"Promotion feeds for {appId} on {baseUrl}:");
foreach (var s in Feeds.Suffixes) Console.WriteLine($"  {baseUrl}/InGameAdvertisements/{appId}{s}");
Console.WriteLine($"Pictures from {pictures}. Set \"promoFeedHost\": \"{baseUrl}\" in the game's settings. Ctrl+C stops.");
await app.WaitForShutdownAsync();
return 0;
