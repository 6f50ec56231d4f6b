/*
 * Checks the log output against a temporary folder of each case's own, which Dispose deletes.
 * Every case calls LogOutput.Open with a verbosity flag, a path and a writer standing for the
 * terminal, writes a few messages, and compares what reached the writer with what reached the
 * disk. The cases cover filtering, moving a large log aside, a path that cannot be written, and
 * the choice of the default path.
 */
using Babus.Platform.Logging;

namespace Babus.Desktop.Tests;

public sealed class LogOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Nothing creates the "babus" folder in advance, so a case that does not make it itself also
    /// relies on Open creating it.
    /// </summary>
    private string LogPath => Path.Combine(_dir, "babus", LogOutput.FileName);

    [Theory]
    [InlineData(false, "[warning] W\n[error] E\n")]
    [InlineData(true, "I\n[warning] W\n[error] E\n")]
    public void TheTerminalGetsInformationOnlyWhenVerboseAndTheFileGetsEverything(bool verbose, string terminalText)
    {
        var terminal = new StringWriter { NewLine = "\n" };
        using (var log = LogOutput.Open(verbose, LogPath, terminal))
        {
            log.Write(LogSeverity.Info, "I");
            log.Write(LogSeverity.Warning, "W");
            log.Write(LogSeverity.Error, "E");
        }
        Assert.Equal(terminalText, terminal.ToString());
        // The first line is the header that opening writes, so the messages are compared from the
        // second line on.
        var lines = File.ReadAllLines(LogPath);
        Assert.StartsWith("--- Babus", lines[0]);
        Assert.Equal(new[] { "I", "[warning] W", "[error] E" }, lines[1..]);
    }

    [Fact]
    public void ALogPastItsLimitIsMovedAsideAtTheNextStartAndASmallOneIsAddedTo()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, "earlier run\n");
        using (var log = LogOutput.Open(false, LogPath, TextWriter.Null)) log.Write(LogSeverity.Info, "second");
        Assert.StartsWith("earlier run\n", File.ReadAllText(LogPath));

        // One byte past the limit is the smallest size that must be moved. The old bytes have to
        // turn up whole under ".1", and the short new file shows that logging began afresh.
        File.WriteAllBytes(LogPath, new byte[LogOutput.MaxFileBytes + 1]);
        using (var log = LogOutput.Open(false, LogPath, TextWriter.Null)) log.Write(LogSeverity.Info, "fresh");
        Assert.Equal(LogOutput.MaxFileBytes + 1, new FileInfo(LogPath + ".1").Length);
        Assert.True(new FileInfo(LogPath).Length < 200);
        Assert.EndsWith("fresh\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void ALogThatCannotBeOpenedIsReportedOnceAndTheGameLogsOn()
    {
        Directory.CreateDirectory(LogPath); // a folder where the file should be
        var terminal = new StringWriter { NewLine = "\n" };
        using var log = LogOutput.Open(false, LogPath, terminal);
        log.Write(LogSeverity.Info, "lost");
        log.Write(LogSeverity.Warning, "kept");
        // With verbose off the information line stays off the terminal, which leaves two lines:
        // the report of the failed opening, then the warning.
        var lines = terminal.ToString().TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("[warning] Cannot write the log file " + LogPath, lines[0]);
        Assert.Equal("[warning] kept", lines[1]);
        Assert.Null(log.FilePath);
    }

    [Fact]
    public async Task AFifoAtTheLogsPlaceIsNotOpenedAndTheStartGoesOn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", LogPath)) mkfifo.WaitForExit();
        var terminal = new StringWriter { NewLine = "\n" };
        // Opening a FIFO for writing blocks until something reads from it, so the call runs on a
        // task and a hang becomes a failure after ten seconds.
        var opening = Task.Run(() => LogOutput.Open(false, LogPath, terminal));
        LogOutput log;
        try
        {
            log = await opening.WaitAsync(TimeSpan.FromSeconds(10));
        }
        catch (TimeoutException)
        {
            using (new FileStream(LogPath, FileMode.Open, FileAccess.Read)) { } // lets the stuck writer go
            throw new Xunit.Sdk.XunitException("opening the log waited on the FIFO");
        }
        using (log) log.Write(LogSeverity.Warning, "kept");
        Assert.Null(log.FilePath);
        Assert.StartsWith("[warning] Cannot write the log file " + LogPath, terminal.ToString());
        Assert.EndsWith("[warning] kept\n", terminal.ToString());
        Assert.Equal(Babus.Platform.Files.FileKind.Special, Babus.Platform.Files.RegularFile.KindOf(LogPath));
    }

    [Theory]
    [InlineData("/s", "/h", "/s/babus/babus.log")]
    [InlineData("", "/h", "/h/.local/state/babus/babus.log")]
    [InlineData("relative/state", "/h", "/h/.local/state/babus/babus.log")]
    [InlineData(null, "relative", null)]
    [InlineData(null, null, null)]
    public void TheLogFileLivesInTheStateFolderAndARelativeValueIsIgnored(string? state, string? home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["HOME"] = home };
        // The lookup is passed in as a function, so the process's own environment is left alone.
        // "relative/state" is not an absolute path, so the result falls back to /h/.local/state;
        // with no absolute value in either variable it is null.
        Assert.Equal(expected, LogOutput.DefaultPath(name => env.GetValueOrDefault(name)));
    }
}
