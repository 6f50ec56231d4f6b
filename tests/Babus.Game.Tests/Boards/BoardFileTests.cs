/*
 * Checks the reading of board files: a good board must arrive field by field, and each bad one
 * must be refused with a BoardFileException that tells the line, the field and the fault. Apart
 * from three texts of their own, the bad cases are the constant Good with a snippet replaced by
 * Changed. The layout of Good is therefore part of the tests, and a line added to it shifts the
 * expected line numbers below. Everything is parsed from memory except in the last test, which
 * asks for a path that does not exist.
 */
using System.Text;
using Babus.Game.Content.Art;
using Babus.Game.Content.Boards;
using Babus.Game.Level;
using Babus.Game.Spawning;

namespace Babus.Game.Tests.Boards;

/// <summary>Board files as the game reads them: a good one as written, every kind of bad one refused where it is bad.</summary>
public class BoardFileTests
{
    // A small good board; the cases below change one thing in it. Its line numbers are the ones they expect.
    private const string Good =
        """
        {
          "format": "babus-board 1",
          "name": "Test",
          "ground": "city",
          "targets": [
            { "kind": "home", "x": -6, "y": 0, "width": 2, "height": 2, "multiplier": 1 },
            { "kind": "hospital", "x": 6, "y": 0, "width": 2, "height": 2, "multiplier": 3 }
          ],
          "obstacles": [
            { "x": 0, "y": 3, "width": 2, "height": 1 }
          ],
          "babuAreas": [ { "left": -1, "bottom": -1, "width": 2, "height": 2 } ],
          "maskAreas": [ { "left": -3, "bottom": -3, "width": 1, "height": 1 } ],
          "virusAreas": [ { "left": -8.9, "bottom": -5, "width": 17.8, "height": 10 } ],
          "spawner": {
            "babuSpawnToutMin": 1, "babuSpawnToutMax": 3,
            "maskSpawnToutMin": 10, "maskSpawnToutMax": 30,
            "idleSpeed": 0.5, "moveSpeed": 1.6,
            "SpeedChangeCountMin": 20, "SpeedChangeCountMax": 25,
            "speedChangeFactor": 0.1, "maxVirus": 5, "virusSpawnMaxDistance": 2,
            "minActiveCount": 3, "MaxBabus": 100
          },
          "meter": { "virusInfectDamage": 5, "ContactInfectDamage": 10, "WrongHomeDamage": 20, "WrongHospitalDamage": 21 }
        }
        """;

    /// <summary>
    /// The file name is only a label for the message; no such file is opened. Assert.Throws wants
    /// exactly this exception type, so another one escaping from the JSON reader fails the test.
    /// </summary>
    private static BoardFileException Refused(string text)
        => Assert.Throws<BoardFileException>(() => BoardFile.Parse("bad.json", Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Replaces every occurrence, so a snippet must be long enough to fit one place. The line break
    /// in "height": 1 }\n picks the obstacle and leaves the mask area alone, whose brace is
    /// followed by a bracket. It also means this source file must keep plain \n line ends, since a
    /// raw string takes its line breaks from the file.
    /// </summary>
    private static string Changed(string from, string to)
    {
        // Replace returns the text unchanged when it finds nothing, and the case would then test
        // the good board without saying why it fails.
        Assert.Contains(from, Good);
        return Good.Replace(from, to);
    }

    [Fact]
    public void AGoodBoardReadsAsWritten()
    {
        // Notes, a trailing comma, a byte-order mark and a whole number written with a point are all right.
        var text = "\uFEFF// notes\n" + Changed("\"height\": 1 }\n", "\"height\": 1, \"look\": \"water\", }\n")
            .Replace("\"multiplier\": 3 }", "\"multiplier\": 3.0 }");
        var board = BoardFile.Parse("good.json", Encoding.UTF8.GetBytes(text));

        Assert.Equal(("Test", GroundStyle.City, "good.json"), (board.Name, board.Ground, board.File));
        Assert.Equal(new[] { (-6f, 0f, 2f, 2f, 1) }, board.Homes.Select(t => (t.X, t.Y, t.Width, t.Height, t.Multiplier)));
        // Single fails on none as well as on several, so this also shows that the home was not
        // counted as a hospital. The 3.0 in the text has become the whole number 3.
        Assert.Equal(3, Assert.Single(board.Hospitals).Multiplier);
        Assert.Equal(ObstacleLook.Water, Assert.Single(board.Obstacles).Look);
        Assert.Equal(new Babus.Platform.Rect2D(-1f, -1f, 2f, 2f), Assert.Single(board.BabuAreas));
        var spawner = new Spawner();
        // The board holds its spawner settings as a delegate that writes them into the Spawner it
        // is given, so they are read back from a fresh one. The meter below works the same way on
        // a Life.
        board.Spawner!(spawner);
        // The numbers within each of these groups all differ, so two fields read crosswise would
        // show.
        Assert.Equal((1f, 3f, 10f, 30f, 0.5f, 1.6f), (spawner.babuSpawnToutMin, spawner.babuSpawnToutMax, spawner.maskSpawnToutMin, spawner.maskSpawnToutMax, spawner.idleSpeed, spawner.moveSpeed));
        Assert.Equal((20, 25, 0.1f, 5, 2f, 3, 100), (spawner.SpeedChangeCountMin, spawner.SpeedChangeCountMax, spawner.speedChangeFactor, spawner.maxVirus, spawner.virusSpawnMaxDistance, spawner.minActiveCount, spawner.MaxBabus));
        var life = new Life();
        board.Meter!(life);
        Assert.Equal((5, 10, 20, 21), (life.virusInfectDamage, life.ContactInfectDamage, life.WrongHomeDamage, life.WrongHospitalDamage));
    }

    /// <summary>
    /// A wrong value is told at its own line, a missing field at the line where its object opens
    /// (moveSpeed at 15, the spawner's), and a missing comma where the next item starts (7, not 6).
    /// Targets and walls are placed by their centre: a hospital at x 8.5, 2 wide, spans 7.5 to 9.5
    /// and passes the edge at 8.9; at -5 it spans -6 to -4 and meets the home's -7 to -5. Areas go
    /// by left and bottom: -8 plus 17.8 is 9.8, off the board. Of two overlapping items, the later
    /// is blamed.
    /// </summary>
    public static TheoryData<string, string, int, string, string> BadBoards => new()
    {
        // what, file text, line, field, part of the fault
        { "not JSON", "this is not a board", 1, "(file)", "not readable as JSON" },
        { "an empty file", "  ", 1, "(file)", "empty" },
        { "not an object", "[1, 2]", 1, "(file)", "one JSON object" },
        { "another format", Changed("\"babus-board 1\"", "\"tiled-map\""), 2, "format", "not a board file" },
        { "no format", Changed("\"format\": \"babus-board 1\",", ""), 1, "format", "not a board file" },
        { "a comma left out", Changed("\"multiplier\": 1 },", "\"multiplier\": 1 }"), 7, "targets", "not readable as JSON" },
        { "a field twice", Changed("\"name\": \"Test\",", "\"name\": \"Test\", \"name\": \"Again\","), 3, "name", "given twice" },
        { "an empty name", Changed("\"Test\"", "\"\""), 3, "name", "1 to 24 characters" },
        { "an unknown ground", Changed("\"city\"", "\"moon\""), 4, "ground", "unknown ground \"moon\" (city, park, river)" },
        { "an unknown kind", Changed("\"hospital\"", "\"school\""), 7, "targets[1].kind", "unknown kind \"school\" (home, hospital)" },
        { "a number out of range", Changed("\"x\": 6,", "\"x\": 12,"), 7, "targets[1].x", "12 is out of range (-8.9 to 8.9)" },
        { "a target off the board", Changed("\"x\": 6,", "\"x\": 8.5,"), 7, "targets[1]", "the Hospital reaches off the visible board (x 7.5 to 9.5" },
        { "overlapping targets", Changed("\"x\": 6,", "\"x\": -5,"), 7, "targets[1]", "overlaps targets[0]" },
        { "no Hospital", Changed("\"hospital\", \"x\": 6", "\"home\", \"x\": 6"), 5, "targets", "no Hospital" },
        { "a whole number with a fraction", Changed("\"multiplier\": 1 }", "\"multiplier\": 1.5 }"), 6, "targets[0].multiplier", "a whole number is needed here, not 1.5" },
        { "a string for a number", Changed("\"width\": 2, \"height\": 1", "\"width\": \"wide\", \"height\": 1"), 10, "obstacles[0].width", "a number is needed here, not \"wide\"" },
        { "an unknown field", Changed("\"height\": 1 }\n", "\"height\": 1, \"colour\": \"red\" }\n"), 10, "obstacles[0].colour", "unknown field" },
        { "an unknown look", Changed("\"height\": 1 }\n", "\"height\": 1, \"look\": \"lava\" }\n"), 10, "obstacles[0].look", "unknown look \"lava\" (building, water, trees)" },
        { "a wall on a target", Changed("{ \"x\": 0, \"y\": 3,", "{ \"x\": -6, \"y\": 0.5,"), 10, "obstacles[0]", "a wall may not stand on a target" },
        { "no babu area", Changed("\"babuAreas\": [ { \"left\": -1, \"bottom\": -1, \"width\": 2, \"height\": 2 } ]", "\"babuAreas\": [ ]"), 12, "babuAreas", "no babu area" },
        { "babus arriving on a target", Changed("\"left\": -1, \"bottom\": -1,", "\"left\": -6, \"bottom\": -1,"), 12, "babuAreas[0]", "overlaps targets[0]" },
        { "no mask area", Changed("\"maskAreas\": [ { \"left\": -3, \"bottom\": -3, \"width\": 1, \"height\": 1 } ]", "\"maskAreas\": []"), 13, "maskAreas", "no mask area" },
        { "an area off the board", Changed("\"left\": -8.9,", "\"left\": -8,"), 14, "virusAreas[0]", "off the visible board" },
        { "a missing field", Changed("\"moveSpeed\": 1.6,", ""), 15, "spawner.moveSpeed", "missing" },
        { "a range upside down", Changed("\"babuSpawnToutMax\": 3,", "\"babuSpawnToutMax\": 0.5,"), 16, "spawner.babuSpawnToutMax", "below babuSpawnToutMin" },
        { "an empty pace interval", Changed("\"SpeedChangeCountMax\": 25,", "\"SpeedChangeCountMax\": 20,"), 19, "spawner.SpeedChangeCountMax", "must be above SpeedChangeCountMin" },
        { "damage out of range", Changed("\"WrongHomeDamage\": 20,", "\"WrongHomeDamage\": 101,"), 23, "meter.WrongHomeDamage", "101 is out of range (0 to 100)" },
    };

    [Theory]
    [MemberData(nameof(BadBoards))]
    public void ABadBoardIsRefusedWithItsLineAndField(string what, string text, int line, string field, string fault)
    {
        var e = Refused(text);
        // Line and field are compared as a pair inside Assert.True, so that a failure can name the
        // case and print what was told instead.
        Assert.True((e.Line, e.Field) == (line, field), what + ": told at line " + e.Line + ", " + e.Field + " (" + e.Message + ")");
        Assert.Contains(fault, e.Fault);
        // Pins the form of the whole message, such as "bad.json:3: name: " and then the fault. The
        // table holds just a part of each fault, so the rest is taken from the exception.
        Assert.Equal("bad.json:" + line + ": " + field + ": " + e.Fault, e.Message);
    }

    [Fact]
    public void AFileThatCannotBeReadIsNamedWithoutALine()
    {
        // The random part makes sure that no file of this name is there.
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "babus-no-such-board-" + Guid.NewGuid().ToString("N") + ".json");
        var e = Assert.Throws<BoardFileException>(() => BoardFile.Read(path));
        // With no text read there is no line or field to point at, so the message goes straight
        // from the path to the fault.
        Assert.Equal(path + ": no such file", e.Message);
    }
}
