/*
 * Passes the arguments to the window's run and exits with its result.
 */
using Babus.BareWindow;

return BareWindow.Run(args);
