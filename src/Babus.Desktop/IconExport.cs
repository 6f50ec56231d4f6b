using Babus.Platform.Rendering;
using Raylib_cs;

namespace Babus.Desktop;

/// <summary>
/// Writes the window's icon as the PNG files a desktop installs, at each size drawn afresh from the code, so the
/// installed icon never drifts from the one the window shows.
/// </summary>
public static class IconExport
{
    /// <summary>The name the desktop entry, the metainfo and the icon theme know the game by.</summary>
    public const string AppId = "io.github.babus.Babus";

    /// <summary>Each icon file's name.</summary>
    public const string FileName = AppId + ".png";

    /// <summary>The square sizes in pixels that icon themes look for.</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256, 512 };

    /// <summary><paramref name="icon"/> (a square) at <paramref name="size"/> × <paramref name="size"/> pixels, RGBA.</summary>
    public static byte[] Draw(Sprite icon, int size)
    {
        var bytes = new byte[size * size * 4];
        SpriteRasterizer.RasterizeInto(icon, size / icon.Width, bytes, size, 0, 0);
        return bytes;
    }

    /// <summary>
    /// Writes <paramref name="folder"/>/NxN/apps/<see cref="FileName"/> for every size of the icon the program
    /// draws; 0 on success, 1 if a file cannot be written or the program draws no icon.
    /// </summary>
    public static int Run(string folder, Func<Sprite>? drawIcon)
    {
        if (drawIcon == null)
        {
            Console.Error.WriteLine("The program draws no icon to export.");
            return 1;
        }
        var icon = drawIcon();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, size + "x" + size, "apps", FileName);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (!Save(Draw(icon, size), size, path)) throw new IOException("the picture could not be saved");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Cannot write the icon " + path + ": " + ex.Message);
                return 1;
            }
        }
        return 0;
    }

    private static bool Save(byte[] rgba, int size, string path) => WindowIcon.AsImage(rgba, size, size, image => Raylib.ExportImage(image, path));
}
