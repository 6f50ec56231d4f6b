/*
 * Checks that Application passes back requests and losses of focus on to its subscribers, and that
 * starting a test world clears those subscribers and restores the focus.
 */
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

public sealed class ApplicationTests
{
    [Fact]
    public void BackAndFocusLossReachTheSubscribersOncePerChangeAndProgramStartDropsThem()
    {
        TestWorld.Start();
        int backs = 0, losses = 0;
        Action onBack = () => backs++, onLost = () => losses++;
        Application.BackRequested += onBack;
        Application.FocusLost += onLost;

        Application.RequestBack();
        Application.RequestBack();
        Application.SetFocused(false);
        Application.SetFocused(false);
        Assert.False(Application.IsFocused);
        Application.SetFocused(true);
        Application.SetFocused(false);
        // Three calls reported lost focus but only two count: the second came while focus was
        // already gone. Back requests have no such state, so both count.
        Assert.Equal((2, 2), (backs, losses));
        Assert.False(Application.QuitRequested);

        // A screen that left without unsubscribing must not hear the next run's requests.
        TestWorld.Start();
        Assert.True(Application.IsFocused);
        Application.RequestBack();
        Application.SetFocused(false);
        Assert.Equal((2, 2), (backs, losses));
    }
}
