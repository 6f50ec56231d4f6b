namespace Babus.Desktop.Tests.Support;

/// <summary>Where the sources the tests check lie.</summary>
public static class Repository
{
    /// <summary>The folder holding Babus.sln, found above the test build.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>A path under <see cref="Root"/>.</summary>
    public static string File(params string[] parts) => Path.Combine(Root, Path.Combine(parts));

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !System.IO.File.Exists(Path.Combine(dir.FullName, "Babus.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Babus.sln not found above " + AppContext.BaseDirectory);
    }
}
