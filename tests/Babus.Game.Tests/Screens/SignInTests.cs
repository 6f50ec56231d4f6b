/*
 * Exercises the simulated sign-in by calling the LoginManager instance that a started ScreenRun
 * leaves behind, mostly without going through the dialogues. Each outcome is drawn at random, so
 * the tests either count over many tries or loop until one succeeds. The returned bool is then
 * checked against the log line, the sound heard and the loggedin flag.
 */
using Babus.Game.Services;

namespace Babus.Game.Tests.Screens;

/// <summary>The simulated sign-in service.</summary>
public class SignInTests
{
    [Fact]
    public void AboutHalfTheAttemptsSucceedAndOnlySuccessesSoundOrChangeTheState()
    {
        int attempts = 0, successes = 0;
        for (int seed = 1; seed <= 5; seed++)
        {
            var run = ScreenRun.Start(seed);
            var login = LoginManager.Instance!;
            for (int i = 0; i < 200; i++)
            {
                // Alternates whatever the last outcome was, so a sign-in may come while already
                // signed in.
                bool signIn = i % 2 == 0;
                bool before = login.loggedin;
                // The count before the call is the index of the first message the call adds.
                int logged = GameWorldLog.Messages().Count;
                run.Sounds.Clear();
                bool ok = signIn ? login.Login() : login.Logout();
                attempts++;
                if (ok) successes++;

                string line = GameWorldLog.Messages()[logged];
                if (signIn) Assert.Equal(ok ? "Logged in" : "Log in failed", line);
                else Assert.Equal(ok ? "Logged out" : "Log out failed", line);
                Assert.Equal(ok ? new[] { signIn ? "Login" : "Logout" } : Array.Empty<string>(), run.Sounds.Names);
                Assert.Equal(ok ? signIn : before, login.loggedin);
            }
        }
        // 5 seeds of 200 tries make 1000 attempts, so 450 to 550 successes pass.
        Assert.InRange(successes, attempts * 45 / 100, attempts * 55 / 100);
    }

    [Fact]
    public void SigningInAgainWhileSignedInDrawsAndAnswersTheSameWay()
    {
        ScreenRun.Start(3);
        var login = LoginManager.Instance!;
        while (!login.Login()) { }
        int answered = 0;
        for (int i = 0; i < 20; i++)
        {
            login.Login();
            Assert.True(login.loggedin);
            answered++;
        }
        // Takes off the answer that ended the loop above, so seed 3 must succeed on its first try.
        Assert.Equal(answered, GameWorldLog.Messages().FindAll(m => m is "Logged in" or "Log in failed").Count - 1);
    }

    [Fact]
    public void ACopyInTheReloadedMenuDestroysItselfAndTheKeptStateCarriesOver()
    {
        var run = ScreenRun.Start(5);
        var kept = LoginManager.Instance!;
        while (!kept.Login()) { }

        run.EnterLevel1FromMenu();
        run.Click("Canvas/StartScreen/Card/HomeButton");
        run.Frame();
        Assert.Equal("Menu", run.Scene);

        Assert.Same(kept, LoginManager.Instance);
        Assert.True(kept.GameObject.IsLive);
        Assert.True(kept.loggedin);
        int live = 0;
        // A copy already marked for destruction may still be listed among the roots.
        foreach (var root in run.Host.World.Roots) if (root.Name == "LoginManager" && !root.IsDestroyRequested) live++;
        Assert.Equal(1, live);

        run.Click("MenuCanvas/Start/SignInButton");
        Assert.True(run.Shown("MenuCanvas/Dialogues/LogoutDialogue"));
    }
}
