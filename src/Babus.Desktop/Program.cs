/*
 * Passes the command line to the shell, whose result becomes the process's exit code.
 */
using Babus.Desktop;

return DesktopShell.Run(args);
