using Babus.Game.Level;

namespace Babus.Desktop.Replay;

/// <summary>How a replay came out, as the one line the desktop prints for it and its exit status.</summary>
public readonly record struct ReplayVerdict(bool Matched, string Line)
{
    /// <summary>Exit status of a replay that was damaged, cut short or did not end as its run did.</summary>
    public const int FailedCode = 3;

    /// <summary>The exit status for this verdict.</summary>
    public int Code => Matched ? 0 : FailedCode;

    /// <summary>A replay that reached the recording's end at <paramref name="replayed"/>.</summary>
    public static ReplayVerdict Ended(RunRecording header, RunOutcome recorded, RunOutcome replayed)
    {
        if (replayed == recorded) return new ReplayVerdict(true, "The replay matched the recording: " + recorded + ".");
        string builds = header.FromThisBuild ? "" : " It was recorded by " + header.BuildText + "; this is build " + GameVersion.Build + ".";
        return new ReplayVerdict(false, "The replay did not match the recording: it ended at " + replayed + ", the recorded run at " + recorded + "." + builds);
    }

    /// <summary>A replay stopped by a fault in its recording.</summary>
    public static ReplayVerdict Damaged(InvalidDataException fault) => new(false, "The replay stopped: " + fault.Message + ".");

    /// <summary>A recording whose run quit before frames that still followed it.</summary>
    public static ReplayVerdict QuitEarly(long extra)
        => new(false, "The replay did not match the recording: the run quit with " + extra + " recorded frames still to come.");
}
