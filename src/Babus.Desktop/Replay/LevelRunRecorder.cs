using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Desktop.Replay;

/// <summary>
/// Records every run of a board as it is played, in memory: from the moment its level is built (the program's
/// state then, see <see cref="LevelStart"/>) through each frame to its game over. A run that ends above the
/// board's best is handed to the <see cref="BestRunStore"/>; any other is dropped when the next level begins.
/// </summary>
public sealed class LevelRunRecorder
{
    private readonly BestRunStore _store;
    private readonly MemoryStream _buffer = new(1 << 16);
    private readonly Action _onGameOver;
    private RecordingWriter? _writer;
    private string? _board;
    private bool _over;

    /// <summary>A recorder that keeps its best runs in <paramref name="store"/>.</summary>
    public LevelRunRecorder(BestRunStore store)
    {
        _store = store;
        _onGameOver = () => _over = true;
        SceneBuilding = OnSceneBuilding;
    }

    /// <summary>For <see cref="World.SceneBuilding"/>: a board's level about to be built begins a run.</summary>
    public Action<int> SceneBuilding { get; }

    /// <summary>The board whose run is being recorded, or null.</summary>
    public string? Board => _writer == null ? null : _board;

    /// <summary>Listens for the game over; after every program start, once its statics were reset.</summary>
    public void Attach()
    {
        LevelManager.GameOver -= _onGameOver;
        LevelManager.GameOver += _onGameOver;
        _writer = null;
        _over = false;
    }

    /// <summary>A frame about to be stepped; it belongs to the run under way (a level the frame loads begins after it).</summary>
    public void Record(in RecordedFrame frame) => _writer?.Write(frame);

    /// <summary>After the step: a run that ended in it is finished and kept if it beat its board's best.</summary>
    public void AfterStep(World world)
    {
        if (!_over) return;
        _over = false;
        var writer = _writer;
        _writer = null;
        if (writer == null || _board == null) return;
        var end = RunOutcome.Of(world);
        if (end.Score <= 0 || (_store.TryGetBest(_board, out int best) && end.Score <= best)) return;
        writer.Finish(end);
        _store.Keep(_board, _buffer.ToArray(), end.Score);
    }

    private void OnSceneBuilding(int index)
    {
        var world = World.Current;
        _writer = null;
        _over = false;
        _board = BoardKeys.Of(world.Program.BuildList[index].Name);
        if (_board == null) return;
        _buffer.SetLength(0);
        var header = new RunRecording(GameVersion.Number, GameVersion.Build, 0, world.Program.BuildList[index].Name, Screen.CurrentResolution,
            Screen.Width, Screen.Height, LevelStart.Capture(world));
        try
        {
            _writer = new RecordingWriter(_buffer, header);
        }
        catch (ArgumentException)
        {
            // A display or scene no recording can name: this run is played unrecorded.
            _writer = null;
        }
    }
}
