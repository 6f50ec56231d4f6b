using Babus.Desktop;
using Babus.Desktop.Fixtures;

// The desktop as players get it, with the test scenes beside the game's.
return DesktopShell.Run(args, FixtureProgram.Create());
