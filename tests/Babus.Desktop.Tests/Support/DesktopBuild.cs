namespace Babus.Desktop.Tests.Support;

/// <summary>Which build of the desktop the window tests run.</summary>
public static class DesktopBuild
{
    /// <summary>
    /// The desktop built beside this test project (bin/&lt;configuration&gt;/&lt;framework&gt;/ tells which), or the
    /// one BABUS_DESKTOP_DLL names, to check a test against another build.
    /// </summary>
    public static string Dll()
    {
        var other = Environment.GetEnvironmentVariable("BABUS_DESKTOP_DLL");
        if (!string.IsNullOrEmpty(other)) return other;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = dir.Name, configuration = dir.Parent!.Name;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Babus.sln"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("Babus.sln not found above " + AppContext.BaseDirectory);
        var dll = Path.Combine(dir.FullName, "src", "Babus.Desktop", "bin", configuration, framework, "Babus.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("Build the desktop first.", dll);
        return dll;
    }
}
