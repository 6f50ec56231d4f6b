using Babus.Desktop.Input;

namespace Babus.Desktop.Tests;

/// <summary>Raw button changes and the window library's samples merge into each press and release once.</summary>
public class ButtonChangeMergerTests
{
    // Each frame: the raw changes (d down, u up), a colon, the sample (1 held). Each answer: taps, then + when held.
    [Theory]
    // A held click: raw and sampled agree, each change counts once.
    [InlineData("d:1 :1 u:0 :0", "0+ 0+ 0 0")]
    // Quicker than a frame: only the raw changes saw it.
    [InlineData("du:0 :0", "1 0")]
    // The sample caught the press but its poll came before the release: still one tap.
    [InlineData("du:1 :0", "1 0")]
    // The raw events a frame ahead of the sample, and a frame behind it: never a second press or release.
    [InlineData("d:0 :1 u:1 :0", "0+ 0+ 0 0")]
    [InlineData(":1 d:1 :1 :0 u:0", "0+ 0+ 0+ 0 0")]
    // No raw events at all: the samples alone, as before.
    [InlineData(":1 :1 :0 :1", "0+ 0+ 0 0+")]
    // Two taps, and a release with a new press while held.
    [InlineData("dudu:0 d:1 ud:1", "2 0+ 1+")]
    // A raw press the window never had (its release lost): the samples win after three frames.
    [InlineData("d:0 :0 :0 :0 :0", "0+ 0+ 0+ 0 0")]
    // A press outside the window is refused before it gets here; its release alone changes nothing.
    [InlineData("u:0 :0", "0 0")]
    public void EachChangeReachesTheGameOnce(string frames, string expected)
    {
        var merger = new ButtonChangeMerger();
        var answers = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var parts = frame.Split(':');
            var raw = new bool[parts[0].Length];
            for (int i = 0; i < raw.Length; i++) raw[i] = parts[0][i] == 'd';
            int taps = merger.Update(raw, parts[1] == "1");
            answers.Add(taps + (merger.Held ? "+" : ""));
        }
        Assert.Equal(expected, string.Join(" ", answers));
    }
}
