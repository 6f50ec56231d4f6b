namespace Babus.Platform;

/// <summary>A function that builds a detached object tree; creating from it places the root at a position.</summary>
public delegate GameObject Template();
