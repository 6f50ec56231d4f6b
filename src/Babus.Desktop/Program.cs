using Babus.Desktop;
using Babus.Desktop.Fixtures;

return DesktopShell.Run(args, FixtureProgram.Create());
