using Babus.Game.Content.Templates;

namespace Babus.Game.Content.Boards;

/// <summary>
/// The boards a run offers, in the order of the level choice: the shipped ones (the boards/ folder beside the
/// program, by file name; the first two are levels 1 and 2), then the player's own (in
/// <see cref="UserFolder(Func{string, string?})"/>, by file name), then one given on the command line. A bad
/// shipped board stops the game, since its levels are fixed; a bad board of the player's is skipped with one
/// warning, so it never hides the good ones.
/// </summary>
public sealed class BoardShelf
{
    /// <summary>The folder's name, beside the program and in the player's data folder.</summary>
    public const string FolderName = "boards";

    /// <summary>What a board file's name ends in.</summary>
    public const string Extension = ".json";

    private static readonly Lazy<IReadOnlyList<LevelLayout>> ShippedBoards = new(() => ReadShipped(ShippedFolder));

    private readonly List<LevelLayout> _boards;
    private readonly List<string> _warnings;

    private BoardShelf(List<LevelLayout> boards, List<string> warnings)
    {
        _boards = boards;
        _warnings = warnings;
    }

    /// <summary>The shipped boards' folder: boards/ beside the program.</summary>
    public static string ShippedFolder => System.IO.Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The shipped boards, read once; levels 1 and 2 are the first two.</summary>
    /// <exception cref="BoardFileException">a shipped board is bad, or there are fewer than two.</exception>
    public static IReadOnlyList<LevelLayout> Shipped => ShippedBoards.Value;

    /// <summary>The boards in order.</summary>
    public IReadOnlyList<LevelLayout> Boards => _boards;

    /// <summary>One line for each of the player's boards that was skipped, naming the file, the line and the field.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>
    /// The player's boards folder: <c>$XDG_DATA_HOME/babus/boards</c> when that is an absolute path, else
    /// <c>$HOME/.local/share/babus/boards</c> when HOME is one, else none.
    /// </summary>
    public static string? UserFolder(Func<string, string?> environment)
    {
        // Never a relative path: the boards found would depend on where the game was started.
        var data = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !System.IO.Path.IsPathFullyQualified(data))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathFullyQualified(home)) return null;
            data = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(data, "babus", FolderName);
    }

    /// <summary>The shipped boards and those in <paramref name="userFolder"/> (none when null or missing).</summary>
    public static BoardShelf Find(string? userFolder)
    {
        var boards = new List<LevelLayout>(Shipped);
        var warnings = new List<string>();
        if (userFolder != null)
        {
            foreach (var file in BoardFiles(userFolder, warnings))
            {
                try { boards.Add(BoardFile.Read(file)); }
                catch (BoardFileException ex) { warnings.Add("Skipped the board " + ex.Message); }
            }
        }
        return new BoardShelf(boards, warnings);
    }

    /// <summary>
    /// The index of the board in <paramref name="file"/>, added at the end unless the shelf holds it already.
    /// </summary>
    /// <exception cref="BoardFileException">the board is bad.</exception>
    public int Add(string file)
    {
        string full = System.IO.Path.GetFullPath(file);
        for (int i = 0; i < _boards.Count; i++)
            if (_boards[i].File is { } known && System.IO.Path.GetFullPath(known) == full) return i;
        _boards.Add(BoardFile.Read(file));
        return _boards.Count - 1;
    }

    private static IReadOnlyList<LevelLayout> ReadShipped(string folder)
    {
        if (!Directory.Exists(folder))
            throw new BoardFileException(folder, 0, BoardJsonReader.FileField, "missing: the game's own boards are not installed beside it");
        var warnings = new List<string>();
        var files = BoardFiles(folder, warnings);
        if (warnings.Count > 0 || files.Count < 2)
            throw new BoardFileException(folder, 0, BoardJsonReader.FileField,
                warnings.Count > 0 ? warnings[0] : "holds " + files.Count + " boards; the game ships at least two (levels 1 and 2)");
        var boards = new LevelLayout[files.Count];
        for (int i = 0; i < boards.Length; i++) boards[i] = BoardFile.Read(files[i]);
        return boards;
    }

    // The folder's board files by file name; a missing folder has none.
    private static List<string> BoardFiles(string folder, List<string> warnings)
    {
        var files = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return files;
            foreach (var f in Directory.EnumerateFiles(folder, "*" + Extension)) files.Add(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warnings.Add("Cannot list the boards in " + folder + ": " + ex.Message);
        }
        files.Sort(static (a, b) => string.CompareOrdinal(System.IO.Path.GetFileName(a), System.IO.Path.GetFileName(b)));
        return files;
    }
}
