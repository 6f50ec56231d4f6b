using System.Diagnostics;
using System.Globalization;
using Babus.Balance;
using Babus.Game.Content.Boards;

// Plays whole levels headless with player models and prints a markdown table. Each game runs in a process of
// its own, since the engine's state is program-wide.
var inv = CultureInfo.InvariantCulture;
var opts = new Dictionary<string, string>();
for (int i = 0; i + 1 < args.Length; i += 2) opts[args[i]] = args[i + 1];

float cap = opts.TryGetValue("--cap", out var c) ? float.Parse(c, inv) : 1800f;
// Any board file is measured as the level after the shipped ones.
var shelf = BoardShelf.Find(null);
string? boardFile = opts.TryGetValue("--board", out var b) ? b : null;
int boardLevel = 0;
if (boardFile != null)
{
    try { boardLevel = shelf.Add(boardFile) + 1; }
    catch (BoardFileException ex)
    {
        Console.Error.WriteLine(ex.Message);
        return 2;
    }
}
if (opts.TryGetValue("--game", out var spec))
{
    // A worker: "model level seed", one result line out.
    var p = spec.Split(' ');
    var model = PlayerModel.Named(p[0]) ?? throw new ArgumentException("no model " + p[0]);
    Console.WriteLine(LevelGame.Play(model, int.Parse(p[1], inv), int.Parse(p[2], inv), cap, shelf.Boards).ToLine());
    return 0;
}

int seeds = opts.TryGetValue("--seeds", out var s) ? int.Parse(s, inv) : 20;
// Another run of seeds, to see that a tuning holds beyond the table's own.
int firstSeed = opts.TryGetValue("--first-seed", out var f) ? int.Parse(f, inv) : 1;
int jobs = opts.TryGetValue("--jobs", out var j) ? int.Parse(j, inv) : Environment.ProcessorCount;
string allLevels = boardFile != null ? boardLevel.ToString(inv) : string.Join(",", Enumerable.Range(1, shelf.Boards.Count));
var levels = (opts.TryGetValue("--levels", out var l) ? l : allLevels).Split(',').Select(x => int.Parse(x, inv)).ToArray();
foreach (int level in levels)
    if (level < 1 || level > shelf.Boards.Count)
    {
        Console.Error.WriteLine("No level " + level + ": there are " + shelf.Boards.Count + " boards.");
        return 2;
    }
var models = (opts.TryGetValue("--models", out var m) ? m : "idle,novice,casual,expert").Split(',')
    .Select(x => PlayerModel.Named(x) ?? throw new ArgumentException("no model " + x)).ToArray();

var work = new List<string>();
// The seeds are fixed so that the table can be made again.
foreach (int level in levels)
foreach (var model in models)
for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
    work.Add($"{model.Name} {level} {seed}");

var results = new List<GameResult>();
var watch = Stopwatch.StartNew();
Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, game =>
{
    var result = RunWorker(game, cap, boardFile);
    lock (results)
    {
        results.Add(result);
        Console.Error.WriteLine($"{results.Count}/{work.Count} {game}: {result.Seconds:0} s, score {result.Score}, pace {result.TopPace:0.0}x");
    }
});
Console.WriteLine(BalanceTable.Write(results, models, levels, cap, level => level + " " + shelf.Boards[level - 1].Name));
Console.WriteLine($"{seeds} seeds ({firstSeed} to {firstSeed + seeds - 1}) per model and level, games capped at {cap:0} s of game time; {watch.Elapsed.TotalSeconds:0} s of wall time.");
return 0;

static GameResult RunWorker(string game, float cap, string? boardFile)
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Started through the dotnet host, the worker needs the assembly named.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LevelGame).Assembly.Location);
    start.ArgumentList.Add("--game");
    start.ArgumentList.Add(game);
    start.ArgumentList.Add("--cap");
    start.ArgumentList.Add(cap.ToString("R", CultureInfo.InvariantCulture));
    if (boardFile != null)
    {
        start.ArgumentList.Add("--board");
        start.ArgumentList.Add(boardFile);
    }
    using var process = Process.Start(start)!;
    string output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0) throw new InvalidOperationException($"game {game} failed with exit code {process.ExitCode}");
    return GameResult.Parse(output.Trim().Split('\n')[^1]);
}
