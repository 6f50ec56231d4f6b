/*
 * Checks toggles, interface events and labels as plain objects, without starting a world. The
 * tests add listeners that write into a list, or read a label's parsed runs, and compare the
 * result with what is expected. Runs are joined with "|" and a raised run is marked with "^", so
 * one string shows both the split and the style.
 */
using Babus.Platform.Interface;

namespace Babus.Platform.Tests.Interface;

public class ControlTests
{
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(false, true, "True")]
    [InlineData(true, false, "False")]
    [InlineData(true, true, "")]
    public void ToggleNotifiesOnlyWhenTheValueChanges(bool start, bool set, string heard)
    {
        var toggle = new Toggle();
        toggle.SetIsOnWithoutNotify(start);
        var values = new List<bool>();
        toggle.ValueChanged.AddListener(values.Add);

        toggle.IsOn = set;
        Assert.Equal(heard, string.Join(",", values));
        Assert.Equal(set, toggle.IsOn);

        // Setting without notifying does change the value, but what was heard must stay as it was.
        toggle.SetIsOnWithoutNotify(!set);
        Assert.Equal(heard, string.Join(",", values));
        Assert.Equal(!set, toggle.IsOn);
    }

    [Fact]
    public void ListenersRunInOrderAndChangesDuringACallCountFromTheNext()
    {
        var e = new InterfaceEvent();
        var heard = new List<string>();
        Action second = () => heard.Add("second");
        e.AddListener(() => { heard.Add("first"); e.RemoveListener(second); e.AddListener(() => heard.Add("late")); });
        e.AddListener(second);

        // The first listener removes the second while the call is running, yet the second still
        // runs: a call goes through the listeners as they stood when it began. In the next call
        // one "late" is heard, since the one added during that call waits for a third.
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, heard);
        heard.Clear();
        e.Invoke();
        Assert.Equal(new[] { "first", "late" }, heard);
    }

    [Theory]
    [InlineData("35<sup>o</sup>C", "35|^o|C", "35oC")]
    [InlineData("plain", "plain", "plain")]
    [InlineData("", "", "")]
    [InlineData("<sup>2</sup>", "^2", "2")]
    [InlineData("x<SUP>n", "x|^n", "xn")]                // unclosed: raised to the end
    [InlineData("a</sup>b<b>c</b>", "a</sup>b<b>c</b>", "a</sup>b<b>c</b>")] // other markup stays text
    [InlineData("<sup", "<sup", "<sup")]
    public void LabelTextSplitsIntoRuns(string text, string runs, string plain)
    {
        var label = new Label { Text = text };
        var parts = new List<string>();
        foreach (var run in label.Runs) parts.Add((run.Superscript ? "^" : "") + run.Text);
        Assert.Equal(runs, string.Join("|", parts));
        Assert.Equal(plain, label.PlainText);
    }

    [Fact]
    public void LabelParsesOnlyWhenItsTextChanges()
    {
        var label = new Label { Text = "35<sup>o</sup>C" };
        var first = label.Runs[0].Text;
        label.Text = string.Concat("35<sup>o", "</sup>C"); // equal text, another string
        // Same compares references. A new parse would cut a new "35" out of the text, so finding
        // the identical string shows that the first result was kept.
        Assert.Same(first, label.Runs[0].Text);
        label.Text = "36<sup>o</sup>C";
        Assert.Equal("36", label.Runs[0].Text);
    }
}
