using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

// Usage: Zestrove.SaveLoop DATA_DIR
// Opens the level list the way the game does, then saves it again and again, each time with the
// next generation number as the best score of levels 1 and 600, printing "saved N" once save N has
// returned. The parent kills this process at some moment and checks what a fresh start reads.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zestrove.SaveLoop DATA_DIR");
    return 2;
}
// The only writer of this folder, so leftovers of a killed run are removed at once.
var files = new DiskFileStore(args[0], TimeSpan.Zero);
var log = new DiagnosticLog { Sink = Console.Error.WriteLine };
var level = new LevelFile(files, log, new GameSettings(), new SeededRandom(1));
var maps = level.OpenLevelList(LevelTableKind.LevelMap);
var generation = maps[0].HightScore;
Console.WriteLine($"start {generation}");
while (true)
{
    generation++;
    maps[0].HightScore = generation;
    maps[^1].HightScore = generation;
    if (!level.SaveLevelList(maps)) return 1;
    Console.WriteLine($"saved {generation}");
}
