/*
 * Runs the balance tool as a separate process and judges it by its exit code and its two output
 * streams, as a user at a command line would. Each test writes its board file into a temporary
 * folder that Dispose deletes afterwards.
 */
using System.Diagnostics;

namespace Babus.Balance.Tests;

/// <summary>The tool measures a board from any file, and refuses one it cannot play.</summary>
public sealed class BoardOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("babus-balance-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Stdout, string Stderr) Tool(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The tool's assembly is found through one of its own types, so the build that runs is the
        // one the tests are compiled against.
        info.ArgumentList.Add(typeof(LevelGame).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are drained while the tool runs; if one pipe filled up unread, the tool
        // would block on writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the balance tool did not finish in two minutes");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void ABoardFileIsMeasuredAsTheLevelAfterTheShippedOnes()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "boards", "01-downtown.json");
        string mine = Path.Combine(_folder, "mine.json");
        // The new name tells the row apart from the shipped board's; Single below fails if the
        // replacement found nothing.
        File.WriteAllText(mine, File.ReadAllText(shipped).Replace("\"Downtown\"", "\"My Board\""));

        var (code, stdout, stderr) = Tool("--board", mine, "--seeds", "2", "--models", "idle", "--cap", "300", "--jobs", "2");

        Assert.True(code == 0, stderr);
        // The idle model lets level 1's board fill up: a game or two of a minute or two, as on level 1.
        var row = stdout.Split('\n').Single(l => l.StartsWith("| 5 My Board | idle | 2 |", StringComparison.Ordinal));
        Assert.Contains("| 0 at 300 s |", row);
    }

    [Fact]
    public void ABadBoardFileStopsTheToolWithItsLineAndField()
    {
        string bad = Path.Combine(_folder, "bad.json");
        File.WriteAllText(bad, "{\n  \"format\": \"babus-board 1\",\n  \"name\": \"\"\n}");

        var (code, stdout, stderr) = Tool("--board", bad);

        Assert.Equal(2, code);
        Assert.Equal(bad + ":3: name: needs 1 to 24 characters, not 0", stderr.Trim());
        Assert.Equal("", stdout);
    }
}
