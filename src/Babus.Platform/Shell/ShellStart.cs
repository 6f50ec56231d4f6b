namespace Babus.Platform.Shell;

/// <summary>
/// What a shell knows before the first scene is built: the display, the viewport it will show the game in, and
/// the scene to start at (empty for the program's first). The host puts the sizes in place before scene 0 is
/// built, then loads the named scene at once, so the first frame already runs in it and what it shows is known
/// before that frame.
/// </summary>
/// <param name="Display">The display's mode.</param>
/// <param name="ViewportWidth">The viewport's width in pixels.</param>
/// <param name="ViewportHeight">The viewport's height in pixels.</param>
/// <param name="Scene">The name of the scene to start at; empty for the program's first.</param>
/// <param name="Building">Told just before that scene is built (see <see cref="World.SceneBuilding"/>), as a run
/// that began mid-game puts the game back as it stood then.</param>
public sealed record ShellStart(Resolution Display, int ViewportWidth, int ViewportHeight, string Scene = "", Action<int>? Building = null);
