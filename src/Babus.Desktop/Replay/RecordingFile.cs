using Babus.Game.Level;

namespace Babus.Desktop.Replay;

/// <summary>
/// The file <c>--record</c> writes while the game is played. A write that fails (a full disk, a lost drive) is
/// reported once and ends the recording; the game goes on, it is the recording that is lost, not the play.
/// </summary>
internal sealed class RecordingFile : IDisposable
{
    // A few seconds of frames: a game that is killed loses no more, and a disk that is full is found soon.
    private const int BufferBytes = 4096;

    private readonly string _path;
    private FileStream? _stream;
    private RecordingWriter? _writer;

    private RecordingFile(string path, FileStream stream)
    {
        _path = path;
        _stream = stream;
    }

    /// <summary>Opens <paramref name="path"/> and writes the header; null, said on standard error, when it cannot.</summary>
    public static RecordingFile? Create(string path, RunRecording header, TextWriter errors)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, BufferBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("Cannot write the recording " + path + ": " + ex.Message);
            return null;
        }
        var file = new RecordingFile(path, stream);
        file.Guard(errors, () => file._writer = new RecordingWriter(stream, header));
        return file;
    }

    /// <summary>Whether the recording is still being written.</summary>
    public bool Recording => _writer != null;

    /// <summary>Appends one frame, unless the recording has stopped.</summary>
    public void Write(in RecordedFrame frame, TextWriter errors)
    {
        var writer = _writer;
        if (writer == null) return;
        try
        {
            writer.Write(frame);
        }
        catch (IOException ex)
        {
            Stop(errors, ex);
        }
    }

    /// <summary>Ends the recording with where the run stood.</summary>
    public void Finish(RunOutcome end, TextWriter errors)
    {
        var writer = _writer;
        if (writer == null) return;
        Guard(errors, () => writer.Finish(end));
        _writer = null;
    }

    private void Guard(TextWriter errors, Action write)
    {
        try
        {
            write();
        }
        catch (IOException ex)
        {
            Stop(errors, ex);
        }
    }

    private void Stop(TextWriter errors, IOException ex)
    {
        long frames = _writer?.Frames ?? 0;
        _writer = null;
        errors.WriteLine("[warning] The recording " + _path + " stopped after " + frames + " frames: " + ex.Message.TrimEnd('.', ' ')
                         + ". The game goes on without it.");
        CloseQuietly();
    }

    // What is still buffered cannot be written either; the file keeps what reached it.
    private void CloseQuietly()
    {
        var stream = _stream;
        _stream = null;
        if (stream == null) return;
        try { stream.Dispose(); }
        catch (IOException) { }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _writer = null;
        CloseQuietly();
    }
}
