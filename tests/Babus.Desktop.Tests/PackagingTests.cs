/*
 * Checks what a distribution package is built from, mostly by running the real tools and comparing
 * their results with the committed files. The cases run the game itself, the install script, the
 * validators and msbuild as child processes, then read the files, output or exit status they
 * leave. IconExport.AppId ties the icons, the desktop entry and the metainfo together, and
 * GameVersion is held against each place that states the version. Scratch output goes to a
 * temporary folder that Dispose removes, while committed files are only read.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>What a Linux packager takes: the icons, the desktop entry and metainfo, the install layout, the version, a lean restore.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// Icon, desktop entry and metainfo file names are built from this id, so changing it means
    /// renaming the committed files as well.
    /// </summary>
    private const string Id = IconExport.AppId;
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-packaging-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string DesktopEntry => Repository.File("packaging", Id + ".desktop");
    private static string Metainfo => Repository.File("packaging", Id + ".metainfo.xml");

    [Fact]
    public void TheCommittedIconsAreTheOnesTheCodeDrawsAtEverySize()
    {
        var exported = Path.Combine(_dir, "icons");
        var (code, _, stderr) = DesktopProcess.Run(null, _dir, "--export-icons=" + exported);
        Assert.True(code == 0, stderr);
        var committed = Repository.File("packaging", "icons", "hicolor");
        // Sorted by ordinal value because Files sorts that way too: as text "128x128" comes before
        // "16x16". Comparing whole lists also catches a leftover icon of a size the code no longer
        // draws.
        var expected = Array.ConvertAll(IconExport.Sizes, s => s + "x" + s + "/apps/" + Id + ".png");
        Array.Sort(expected, StringComparer.Ordinal);
        Assert.Equal(expected, Files(committed));
        Assert.Equal(expected, Files(exported));
        foreach (var file in expected)
        {
            var ours = PngImage.Load(Path.Combine(exported, file));
            var kept = PngImage.Load(Path.Combine(committed, file));
            // The size is the number before the first "x" of the path, so "48x48/apps/..." gives
            // 48.
            int size = int.Parse(file[..file.IndexOf('x')]);
            Assert.Equal((size, size), (ours.Width, ours.Height));
            Assert.Equal((size, size), (kept.Width, kept.Height));
            // Another processor may round an edge differently by a step or two; a change to the art moves far more.
            int worst = 0;
            // Keeps the largest difference found in any one channel of any pixel, alpha included.
            // An average would let a small but visible change disappear among the unchanged
            // pixels.
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var (a, b) = (ours[x, y], kept[x, y]);
                    worst = Math.Max(worst, Math.Max(Math.Abs(ours.Alpha(x, y) - kept.Alpha(x, y)),
                        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)))));
                }
            Assert.True(worst <= 2, file + " differs from the drawn icon by up to " + worst + "; run: dotnet run --project src/Babus.Desktop -- --export-icons packaging/icons/hicolor");
            // A tile with transparent corners, as a desktop shows it.
            Assert.Equal(0, kept.Alpha(0, 0));
            // The opaque centre shows that the transparent corner is not simply the sign of an
            // empty picture.
            Assert.Equal(255, kept.Alpha(size / 2, size / 2));
        }
    }

    [Fact]
    public void TheVersionIsSetOnceAndEveryPlaceThatShowsItAgrees()
    {
        // Single fails on a second Version element as well as on none, and the pattern allows
        // three plain numbers without a suffix.
        string version = Assert.Single(XDocument.Load(Repository.File("Directory.Build.props")).Descendants("Version")).Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        // A version set in a project file would override the shared one for that project alone, so
        // none may carry such an element.
        foreach (var project in Directory.GetFiles(Repository.Root, "*.csproj", SearchOption.AllDirectories))
            Assert.DoesNotMatch("<(Version|VersionPrefix|InformationalVersion)>", File.ReadAllText(project));

        Assert.Equal(version, GameVersion.Number);
        var (code, stdout, stderr) = DesktopProcess.Run(null, _dir, "--version");
        Assert.True(code == 0, stderr);
        Assert.Equal("Babus " + version, stdout.Trim());

        // Takes the first release in document order, so a new release has to be put at the top of
        // the metainfo.
        var release = XDocument.Load(Metainfo).Descendants("release").First();
        Assert.Equal(version, release.Attribute("version")?.Value);
        // The bracket must begin with a digit, so a heading such as "## [Unreleased]" is passed
        // over and the first numbered release is taken. Group 1 is the version and group 2 the
        // date, both of which must agree with the metainfo.
        var changelog = Regex.Match(File.ReadAllText(Repository.File("CHANGELOG.md")), @"^## \[(\d[^\]]*)\] - (\d{4}-\d\d-\d\d)$", RegexOptions.Multiline);
        Assert.True(changelog.Success, "CHANGELOG.md has no release entry");
        Assert.Equal(version, changelog.Groups[1].Value);
        Assert.Equal(release.Attribute("date")?.Value, changelog.Groups[2].Value);
    }

    [Fact]
    public void TheInstallScriptLaysTheGameOutAsADistributionPackageTakesIt()
    {
        // A stand-in for the published build: the layout is what is checked, not the program.
        var build = Directory.CreateDirectory(Path.Combine(_dir, "build")).FullName;
        File.WriteAllText(Path.Combine(build, "Babus.Desktop"), "#!/bin/sh\necho stand-in \"$@\"\n");
        // Mode 755: all may read and run it, only the owner may write. The program is started
        // through the installed link further down, so it has to be executable.
        File.SetUnixFileMode(Path.Combine(build, "Babus.Desktop"), (UnixFileMode)0b111_101_101);
        // The symbols file is placed here to be left behind: it is missing from the expected list,
        // so installing it would fail the comparison.
        File.WriteAllText(Path.Combine(build, "Babus.Desktop.pdb"), "");
        var root = Path.Combine(_dir, "root");
        // DESTDIR puts a staging folder in front of the prefix, so "/usr" lands in root/usr and
        // the machine's own /usr is not touched.
        var env = new Dictionary<string, string> { ["DESTDIR"] = root };
        var (code, stdout, stderr) = ProcessRun.Run("bash", env, "packaging/install.sh", "/usr", build);
        Assert.True(code == 0, stdout + stderr);

        string usr = Path.Combine(root, "usr");
        var expected = new List<string>
        {
            "bin/babus", "lib/babus/Babus.Desktop", "share/applications/" + Id + ".desktop", "share/metainfo/" + Id + ".metainfo.xml",
            "share/doc/babus/LICENSE", "share/doc/babus/CHANGELOG.md", "share/doc/babus/README.md", "share/doc/babus/Quicksand-LICENSE.txt",
        };
        foreach (int s in IconExport.Sizes) expected.Add("share/icons/hicolor/" + s + "x" + s + "/apps/" + Id + ".png");
        expected.Sort(StringComparer.Ordinal);
        // The whole tree is compared, so an extra file fails as surely as a missing one. A file
        // newly added to the install script must be added to this list too.
        Assert.Equal(expected, Files(usr));
        // The command is a relative link, so the tree works wherever the package puts it.
        Assert.Equal("../lib/babus/Babus.Desktop", new FileInfo(Path.Combine(usr, "bin", "babus")).LinkTarget);
        // Running through the link proves that it resolves inside the staging folder. The script
        // echoes its arguments, so the reply also shows that they were passed on.
        var (ran, said, _) = ProcessRun.Run(Path.Combine(usr, "bin", "babus"), null, "--version");
        Assert.Equal((0, "stand-in --version"), (ran, said.Trim()));

        // The entry starts the installed command and names the installed icon; the metainfo names the entry.
        var entry = File.ReadAllLines(Path.Combine(usr, "share", "applications", Id + ".desktop"));
        Assert.Contains("Exec=babus", entry);
        Assert.Contains("Icon=" + Id, entry);
        var meta = XDocument.Load(Path.Combine(usr, "share", "metainfo", Id + ".metainfo.xml")).Root!;
        Assert.Equal(Id, meta.Element("id")?.Value);
        Assert.Equal(Id + ".desktop", meta.Element("launchable")?.Value);
        Assert.Equal("babus", meta.Element("provides")?.Element("binary")?.Value);

        // A relative prefix is refused before anything is written.
        var (refused, _, why) = ProcessRun.Run("bash", new Dictionary<string, string> { ["DESTDIR"] = Path.Combine(_dir, "other") }, "packaging/install.sh", "usr", build);
        // Status 2 with the usage text tells a refusal from a failure halfway, and the missing
        // folder shows that nothing had been created by then.
        Assert.Equal(2, refused);
        Assert.Contains("Usage:", why);
        Assert.False(Directory.Exists(Path.Combine(_dir, "other")));
    }

    [NeedsFact(programs: new[] { "desktop-file-validate", "appstreamcli" }, why: "Debian packages desktop-file-utils and appstream")]
    public void TheDesktopEntryAndMetainfoPassTheirValidators()
    {
        // The validator's output is checked along with its status, so a mere warning fails the
        // case.
        var (code, stdout, stderr) = ProcessRun.Run("desktop-file-validate", null, DesktopEntry);
        // Warnings come with a zero status too; there should be none.
        Assert.True(code == 0 && stdout.Trim().Length == 0, stdout + stderr);
        (code, stdout, stderr) = ProcessRun.Run("appstreamcli", null, "validate", "--no-net", Metainfo);
        Assert.True(code == 0, stdout + stderr);
    }

    [Fact]
    public void TheWindowIsTitledWithTheVersionAndClassedAsTheDesktopEntryExpects()
    {
        // Reads the class from the committed entry instead of repeating it here, so the window is
        // held to what the desktop will really look for. The slice drops the key and keeps the
        // text after "=".
        string wmClass = Array.Find(File.ReadAllLines(DesktopEntry), l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))!["StartupWMClass=".Length..];
        using var display = new VirtualDisplay();
        using var game = DesktopProcess.Start(display.Name, _dir, "--scene", "fixture", "--size", "640x360");
        long window = display.FindWindow("Babus");
        // The window opens as plain "Babus" and is retitled a moment later.
        string title = "";
        // Asks every 100 ms for up to ten seconds and stops at the first title other than the
        // plain one. If the title never changes, the loop runs out and the comparison below
        // reports it.
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; Thread.Sleep(100))
        {
            title = display.Tool("xdotool", "getwindowname", window.ToString()).Output.Trim();
            if (title != "Babus") break;
        }
        Assert.Equal("Babus " + GameVersion.Number, title);
        // The desktop ties the window to its entry by class, which must not change with the release.
        var (found, ids) = display.Tool("xdotool", "search", "--class", "^" + Regex.Escape(wmClass) + "$");
        Assert.True(found == 0, "no window of class " + wmClass);
        // Other windows may share the class, so the game's own window id has to be among those
        // found.
        Assert.Contains(window.ToString(), ids.Split('\n', StringSplitOptions.TrimEntries));
        display.RequestClose(window);
        // The game has fifteen seconds to leave with status 0 after the request. Kill supplies the
        // failure message and, being an argument, is called on success too.
        Assert.True(game.WaitForExit(15_000) == 0, game.Kill());
    }

    [Fact]
    public void ARestoreFetchesNoRuntimePacksForAnyProject()
    {
        // Building, running and testing need only the shared framework; runtime, compiler and trimmer packs belong
        // to a publish for a given runtime (some 212 MB when they crept into every restore).
        var projects = Directory.GetFiles(Repository.Root, "*.csproj", SearchOption.AllDirectories);
        Assert.NotEmpty(projects);
        foreach (var project in projects)
        {
            var assets = Path.Combine(Path.GetDirectoryName(project)!, "obj", "project.assets.json");
            // A project that has not been restored here has no assets file and is passed over, so
            // the case judges only restores that have taken place.
            if (!File.Exists(assets)) continue;
            using var json = JsonDocument.Parse(File.ReadAllBytes(assets));
            // Packs fetched outside the ordinary package graph are listed under each target
            // framework as downloadDependencies, so the mere presence of that property is a
            // failure.
            foreach (var framework in json.RootElement.GetProperty("project").GetProperty("frameworks").EnumerateObject())
                if (framework.Value.TryGetProperty("downloadDependencies", out var downloads))
                    Assert.Fail(Path.GetFileName(project) + " downloads " + downloads + " (if a publish for a runtime wrote these, restore again)");
            // The trimmer's tasks arrive as an ordinary package instead, listed as "name/version".
            // The prefix therefore ends in a slash and matches whatever the version.
            foreach (var library in json.RootElement.GetProperty("libraries").EnumerateObject())
                Assert.False(library.Name.StartsWith("Microsoft.NET.ILLink.Tasks/", StringComparison.OrdinalIgnoreCase), Path.GetFileName(project) + " restores " + library.Name);
        }
    }

    [Theory]
    [InlineData("", "", "")]
    [InlineData("linux-x64", "true", "true")]
    [InlineData("linux-x64", "false", "")]
    public void OnlyAPublishForARuntimeIsPrecompiledAndOnlyASelfContainedOneTrimmed(string runtime, string selfContained, string trimmed)
    {
        // Asks msbuild to evaluate the properties without building anything. Given more than one
        // property it answers in JSON, and a property that was never set comes back as an empty
        // string, which is why the table holds "" and not "false".
        var args = new List<string> { "msbuild", "src/Babus.Desktop/Babus.Desktop.csproj", "-nologo", "-getProperty:PublishReadyToRun", "-getProperty:PublishTrimmed" };
        // Without a runtime neither switch is passed, as in a plain build. With one, precompiling
        // is expected either way, and trimming only when selfContained is "true".
        if (runtime.Length > 0) args.AddRange(new[] { "-p:RuntimeIdentifier=" + runtime, "-p:SelfContained=" + selfContained });
        var (code, stdout, stderr) = ProcessRun.Run("dotnet", null, args.ToArray());
        Assert.True(code == 0, stdout + stderr);
        var properties = JsonDocument.Parse(stdout).RootElement.GetProperty("Properties");
        Assert.Equal(runtime.Length > 0 ? "true" : "", properties.GetProperty("PublishReadyToRun").GetString());
        Assert.Equal(trimmed, properties.GetProperty("PublishTrimmed").GetString());
    }

    private static string[] Files(string folder)
    {
        // Lists files only, relative to the folder and with forward slashes, so trees in different
        // places compare equal. Empty folders go unnoticed.
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        var relative = Array.ConvertAll(files, f => Path.GetRelativePath(folder, f).Replace('\\', '/'));
        Array.Sort(relative, StringComparer.Ordinal);
        return relative;
    }
}
