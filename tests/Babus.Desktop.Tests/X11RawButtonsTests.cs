using Babus.Desktop.Input;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>The raw primary button changes of an X display, read beside the window library's own connection.</summary>
public class X11RawButtonsTests
{
    [Fact]
    public void ClicksQuickerThanAFrameComeInOrderAndOtherButtonsNot()
    {
        using var display = new VirtualDisplay(640, 480);
        using var raw = X11RawButtons.TryOpen(display.Name);
        Assert.NotNull(raw);
        var changes = new bool[8];
        Assert.Equal(0, raw!.Drain(changes));

        // Two instant clicks, the wheel and the right button between them.
        display.Tool("xdotool", "mousedown", "1", "mouseup", "1", "click", "4", "click", "3", "mousedown", "1", "mouseup", "1");
        int count = 0;
        for (int i = 0; i < 50 && count < 4; i++, Thread.Sleep(20)) count += raw.Drain(changes.AsSpan(count));
        Assert.Equal(new[] { true, false, true, false }, changes[..count]);

        // More than fit: the newest are kept.
        display.Tool("xdotool", "mousedown", "1", "mouseup", "1", "mousedown", "1");
        Thread.Sleep(300);
        Assert.Equal(2, raw.Drain(changes.AsSpan(0, 2)));
        Assert.Equal(new[] { false, true }, changes[..2]);
        display.Tool("xdotool", "mouseup", "1");
    }

    [Fact]
    public void WithoutAnXDisplayThereAreNone()
    {
        Assert.Null(X11RawButtons.TryOpen(""));
        Assert.Null(X11RawButtons.TryOpen(":" + (5000 + Random.Shared.Next(1000))));
    }
}
