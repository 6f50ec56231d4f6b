using Babus.Desktop.Fixtures;

namespace Babus.Desktop.Tests.Support;

/// <summary>Which build of the desktop the window tests run: the game's own, or the test host with the fixture scenes.</summary>
public static class DesktopBuild
{
    /// <summary>
    /// The desktop built beside this test project (bin/&lt;configuration&gt;/&lt;framework&gt;/ tells which), or the
    /// one BABUS_DESKTOP_DLL names, to check a test against another build.
    /// </summary>
    public static string Dll() => Built("BABUS_DESKTOP_DLL", Path.Combine("src", "Babus.Desktop"), "Babus.Desktop.dll");

    /// <summary>
    /// The test host: the same shell with the fixture scenes beside the game's, which the game's own build does not
    /// carry; or the one BABUS_FIXTURES_DLL names.
    /// </summary>
    public static string FixturesDll() => Built("BABUS_FIXTURES_DLL", Path.Combine("tests", "Babus.Desktop.Fixtures"), "Babus.Desktop.Fixtures.dll");

    /// <summary>The test host when <paramref name="args"/> start at a fixture scene (<c>--scene NAME</c> or <c>--scene=NAME</c>), the desktop otherwise.</summary>
    public static string For(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string? scene = args[i] == "--scene" && i + 1 < args.Count ? args[i + 1]
                : args[i].StartsWith("--scene=", StringComparison.Ordinal) ? args[i]["--scene=".Length..] : null;
            if (scene != null && IsFixture(scene)) return FixturesDll();
        }
        return Dll();
    }

    // In any letter case, as the shell takes a scene's name.
    private static bool IsFixture(string scene)
    {
        foreach (var s in FixtureProgram.Create().BuildList)
            if (string.Equals(s.Name, scene, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string Built(string variable, string project, string file)
    {
        var other = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(other)) return other;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = dir.Name, configuration = dir.Parent!.Name;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Babus.sln"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("Babus.sln not found above " + AppContext.BaseDirectory);
        var dll = Path.Combine(dir.FullName, project, "bin", configuration, framework, file);
        if (!File.Exists(dll)) throw new FileNotFoundException("Build " + project + " first.", dll);
        return dll;
    }
}
