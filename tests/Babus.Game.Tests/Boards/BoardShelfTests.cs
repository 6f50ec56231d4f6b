/*
 * Checks which boards the shelf offers and in what order: the shipped ones, then the player's by
 * file name, then one added by its path. xUnit makes a new instance for each test, so each starts
 * with an empty temporary folder of its own, which Dispose deletes with all that was written
 * there. Valid player boards are renamed copies of a shipped one.
 */
using Babus.Game.Content.Boards;

namespace Babus.Game.Tests.Boards;

/// <summary>Which boards a run offers and in what order, from the shipped folder and the player's.</summary>
public sealed class BoardShelfTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("babus-boards-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        string path = System.IO.Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    // A shipped board under another name, so it reads as the player's own.
    private string Copy(string shipped, string name, string newName)
    {
        // The name is swapped by its exact text, so this works for the Downtown board; another
        // file would be copied with its name unchanged.
        var text = File.ReadAllText(System.IO.Path.Combine(BoardShelf.ShippedFolder, shipped));
        return Write(name, text.Replace("\"name\": \"Downtown\"", "\"name\": \"" + newName + "\""));
    }

    [Fact]
    public void TheShippedBoardsComeInFileOrderWithLevelsOneAndTwoFirst()
    {
        Assert.Equal(new[] { "Downtown", "Riverside", "Two Bridges", "Long Haul" }, BoardShelf.Shipped.Select(b => b.Name));
        Assert.Equal(new[] { "01-downtown.json", "02-riverside.json", "03-two-bridges.json", "04-long-haul.json" },
            BoardShelf.Shipped.Select(b => System.IO.Path.GetFileName(b.File)));
    }

    [Fact]
    public void ThePlayersBoardsFollowByFileNameAndABadOneIsSkippedWithOneWarning()
    {
        // Written in the opposite order to their names, so that listing them as created would
        // fail.
        Copy("01-downtown.json", "b-second.json", "Second");
        Copy("01-downtown.json", "a-first.json", "First");
        string bad = Write("c-broken.json", "{ \"format\": \"babus-board 1\",\n  \"name\": 7 }");
        Write("notes.txt", "not a board");

        var shelf = BoardShelf.Find(_folder);

        Assert.Equal(new[] { "Downtown", "Riverside", "Two Bridges", "Long Haul", "First", "Second" }, shelf.Boards.Select(b => b.Name));
        // Exactly one warning: the text file is passed over in silence.
        Assert.Equal("Skipped the board " + bad + ":2: name: a string \"...\" is needed here, not 7", Assert.Single(shelf.Warnings));
    }

    [Fact]
    public void AMissingFolderHasNoBoardsAndNoWarning()
    {
        var shelf = BoardShelf.Find(System.IO.Path.Combine(_folder, "none"));
        Assert.Equal(BoardShelf.Shipped.Count, shelf.Boards.Count);
        Assert.Empty(shelf.Warnings);
    }

    [Fact]
    public void ABoardAddedByFileIsPutLastUnlessTheShelfHoldsItAlready()
    {
        string mine = Copy("01-downtown.json", "mine.json", "Mine");
        var shelf = BoardShelf.Find(null);
        int shipped = shelf.Boards.Count;

        // Add returns the board's index. A new board goes to the end, so its index is the old
        // count, and adding it again finds it there.
        Assert.Equal(shipped, shelf.Add(mine));
        Assert.Equal(shipped, shelf.Add(mine));
        // Already on the shelf as the third shipped board, so its index 2 comes back and nothing
        // is added.
        Assert.Equal(2, shelf.Add(System.IO.Path.Combine(BoardShelf.ShippedFolder, "03-two-bridges.json")));
        Assert.Equal(shipped + 1, shelf.Boards.Count);
        // A board that cannot be read throws here, unlike in Find, and leaves the shelf as it was.
        Assert.Throws<BoardFileException>(() => shelf.Add(Write("bad.json", "[]")));
        Assert.Equal(shipped + 1, shelf.Boards.Count);
    }

    [Theory]
    [InlineData("/data", "/home/p", "/data/babus/boards")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/babus/boards")]
    [InlineData("", "/home/p", "/home/p/.local/share/babus/boards")]
    [InlineData(null, "relative", null)]
    [InlineData(null, null, null)]
    public void ThePlayersFolderFollowsXdgDataHomeAndIgnoresARelativeOne(string? data, string? home, string? expected)
    {
        // Answers for the two variables from the test's data, so the real environment plays no
        // part.
        string? Environment(string name) => name == "XDG_DATA_HOME" ? data : name == "HOME" ? home : null;
        Assert.Equal(expected, BoardShelf.UserFolder(Environment));
    }
}
