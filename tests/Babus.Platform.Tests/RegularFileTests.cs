using Babus.Platform.Files;

namespace Babus.Platform.Tests;

/// <summary>Files the game keeps its data in are opened only when regular, and never in a way that waits.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void WhatStandsAtAPathIsToldApart()
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "x");
        var fifo = Path.Combine(_dir, "fifo");
        MakeFifo(fifo);
        var link = Path.Combine(_dir, "link");
        File.CreateSymbolicLink(link, file);

        Assert.Equal(FileKind.Regular, RegularFile.KindOf(file));
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(link));
        Assert.Equal(FileKind.Folder, RegularFile.KindOf(_dir));
        Assert.Equal(FileKind.Special, RegularFile.KindOf(fifo));
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(Path.Combine(_dir, "none")));
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(Path.Combine(file, "inside")));
    }

    // No look beforehand here: the open itself must turn the FIFO down at once, as it would one swapped in late.
    [Fact]
    public async Task AFifoIsTurnedDownByTheOpenItselfWithoutWaiting()
    {
        var fifo = Path.Combine(_dir, "fifo");
        MakeFifo(fifo);
        // One at a time: a reader and a writer waiting together would let each other through.
        var reading = await Task.Run(() => Assert.Throws<IOException>(() => RegularFile.OpenRead(fifo))).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("not a regular file", reading.Message);
        await Task.Run(() => Assert.Throws<IOException>(() => RegularFile.OpenAppend(fifo))).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Throws<FileNotFoundException>(() => RegularFile.OpenRead(Path.Combine(_dir, "none")));
        Assert.Throws<IOException>(() => RegularFile.OpenRead(_dir));
    }

    [Fact]
    public void AppendingAddsToWhatIsThereAndReadingReadsItAll()
    {
        var file = Path.Combine(_dir, "log");
        File.WriteAllText(file, "one\n");
        using (var first = RegularFile.OpenAppend(file))
        using (var second = RegularFile.OpenAppend(file))
        {
            // Two runs logging at once, each line out as it is written.
            first.Write("two\n"u8);
            first.Flush();
            second.Write("three\n"u8);
            second.Flush();
        }
        using var read = RegularFile.OpenRead(file);
        var bytes = new byte[read.Length];
        read.ReadExactly(bytes);
        Assert.Equal("one\ntwo\nthree\n", System.Text.Encoding.UTF8.GetString(bytes));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
