// Test classes run side by side, each class's cases one after another, at most 0.6 as many classes at once as there
// are processors (xunit.runner.json): a game drawing in software takes about a core, and the rest of a class's time
// goes on waits and on the X server. A long class splits into nested classes to run its cases side by side. A
// window case stays safe beside the others when it
//   - draws on an X server of its own from X11Display.Start or VirtualDisplay, never a fixed display number nor
//     the DISPLAY the tests inherit, and leaves focus and pointer alone on every other display;
//   - gives every game it starts a home of its own (X11GameProcess, DesktopRun and PrivateHome do; DesktopProcess
//     takes a folder from Directory.CreateTempSubdirectory) and writes its files under such a folder or a picture
//     folder named after its class beside the test build;
//   - starts its own sound server, when it needs one, with its socket and runtime folder in its own folder;
//   - waits for what it must see (WindowSteps, ScreenChecks.Poll and Settle, a log line), never a fixed time
//     alone, and gives those waits room for a loaded machine;
//   - joins [Collection(InProcess.Name)] when it runs the engine or the window library inside the test process.
//   - carries [LongRunning(seconds)] when its class takes ten seconds or more, so it starts among the first.

[assembly: TestCollectionOrderer("Babus.Desktop.Tests.Support.LongestFirst", "Babus.Desktop.Tests")]
