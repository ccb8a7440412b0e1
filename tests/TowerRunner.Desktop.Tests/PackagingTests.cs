/*
 * Checks what gets shipped: the icon files against the drawing code, the notices against the
 * packages and fonts in the source tree, and the published program from native build to uninstall.
 * The long test is one chain in which each step needs the one before: publish, run the folder,
 * install it into a temporary home, run the installed command, uninstall. Tool runs the outside
 * programs and can replace their whole environment, and Repo finds the source tree that the tests
 * read from.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace TowerRunner.Desktop.Tests;

/// <summary>The installable program: the published folder runs with no .NET about, and the install script puts it in the menu.</summary>
[StartsFirst] // the native compile of the publish is the suite's longest single step
public class PackagingTests(ITestOutputHelper log)
{
    /// <summary>
    /// The expected names of the desktop entry, icons and metainfo are built from this id, so it
    /// can change only together with what the install script lays down.
    /// </summary>
    private const string AppId = "net.towerrunner.TowerRunner";

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds TowerRunner.slnx. Above the root
    /// Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    internal static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TowerRunner.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run from inside the repository");
    }

    [Fact]
    public void The_menu_icons_are_the_picture_the_window_gets_at_every_installed_size()
    {
        foreach (var size in WindowIcon.InstalledSizes)
        {
            var path = Path.Combine(Repo(), "packaging", "icons", $"{size}x{size}.png");
            // TOWER_RUNNER_UPDATE_ICON=1 writes the pictures anew after the drawing changed.
            if (Environment.GetEnvironmentVariable("TOWER_RUNNER_UPDATE_ICON") == "1")
            {
                // After writing, the test goes on to load and compare the new file, so an update
                // run is checked too.
                var made = WindowIcon.ToImage(size);
                Assert.True(Raylib.ExportImage(made, path));
                Raylib.UnloadImage(made);
            }
            // raylib hands back an empty image for a file it cannot read instead of throwing, so
            // the size check below is what catches a missing picture. The pixels lie in native
            // memory, hence the finally.
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                var drawn = WindowIcon.Pixels(size);
                // Samples every seventh pixel both ways, starting at 0: a 16 pixel picture would
                // be probed at 0, 7 and 14.
                for (var y = 0; y < image.Height; y += 7)
                    for (var x = 0; x < image.Width; x += 7)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Pixels holds four bytes per pixel, row by row. With size 16, x 7 and y
                        // 14 this gives (224 + 7) * 4 = 924, and the alpha byte is at 927.
                        var i = (y * size + x) * 4;
                        Assert.Equal(drawn[i + 3], c.A);
                        // The colour of a fully transparent pixel cannot be seen, so only its
                        // alpha has to agree.
                        if (c.A > 0) Assert.Equal((drawn[i], drawn[i + 1], drawn[i + 2]), (c.R, c.G, c.B));
                    }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    [Fact]
    public void The_notices_name_every_library_and_font_the_program_ships_at_its_version()
    {
        var repo = Repo();
        var notices = File.ReadAllText(Path.Combine(repo, "THIRD-PARTY-NOTICES"));
        // Versions are kept centrally, apart from the project files that name the packages, so the
        // two are joined by package name. A shipped package with no version entry fails the lookup
        // and with it the test.
        var versions = System.Xml.Linq.XDocument.Load(Path.Combine(repo, "Directory.Packages.props")).Descendants("PackageVersion")
            .ToDictionary(e => (string)e.Attribute("Include")!, e => (string)e.Attribute("Version")!);
        // Only projects under src count as shipped, so packages used by the tests alone need no
        // notice.
        var shipped = Directory.GetFiles(Path.Combine(repo, "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(f => System.Xml.Linq.XDocument.Load(f).Descendants("PackageReference"))
            .Select(e => (string)e.Attribute("Include")!).Distinct().ToArray();
        // Assert.All passes on an empty list, so a search that found nothing would otherwise look
        // like success; the fonts get the same guard.
        Assert.NotEmpty(shipped);
        Assert.All(shipped, name => Assert.Contains($"{name} {versions[name]}", notices, StringComparison.Ordinal));
        var folder = Path.Combine(repo, "src", "TowerRunner.Content", "fonts");
        // The part before the first hyphen is the family, so NotoSans-Regular and NotoSans-Bold
        // count once as NotoSans.
        var fonts = Directory.GetFiles(folder, "*.ttf").Concat(Directory.GetFiles(folder, "*.otf"))
            .Select(f => Path.GetFileNameWithoutExtension(f).Split('-')[0]).Distinct().ToArray();
        Assert.NotEmpty(fonts);
        // A font's family name as the notices spell it: NotoSansArabic is "Noto Sans Arabic".
        Assert.All(fonts, family => Assert.Contains(System.Text.RegularExpressions.Regex.Replace(family, "(?<=[a-z0-9])(?=[A-Z])", " "), notices, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_published_folder_runs_with_no_dotnet_and_the_install_script_puts_it_in_the_applications_menu()
    {
        // The shipped build is compiled to native code, which a C toolchain links.
        Skip.If(ProgramRun.Which("clang") is null && ProgramRun.Which("gcc") is null, "the native build needs clang or gcc to link, and neither is here");
        var repo = Repo();
        var published = ProgramRun.TempFolder();
        // The native compile is done again only when the code changed: the commit is left out of the version, so a
        // new commit alone (the tests', the docs') does not make new assemblies.
        var publish = Tool("dotnet", ["publish", Path.Combine(repo, "src", "TowerRunner.Desktop"), "-p:PublishProfile=linux-x64",
            "-p:IncludeSourceRevisionInInformationalVersion=false", $"-p:PublishDir={published}/", "-nologo", "-v:q"], null, TimeSpan.FromMinutes(8));
        // These codes mark a publish that failed for want of packages, not because of the code.
        // They matter only with a nonzero exit code: a warning in a successful publish does not
        // skip the test.
        var restoreTrouble = publish.Output.Contains("NU1", StringComparison.Ordinal) || publish.Output.Contains("NETSDK1094", StringComparison.Ordinal)
            || publish.Output.Contains("NETSDK1112", StringComparison.Ordinal);
        // Logged first because Skip.If throws, and its short reason does not include the tool's
        // output.
        if (publish.Code != 0 && restoreTrouble) log.WriteLine($"Skipped: the runtime for a self-contained build cannot be had here:\n{publish.Output}");
        Skip.If(publish.Code != 0 && restoreTrouble, "publishing needs the linux-x64 runtime pack from NuGet, which cannot be had here");
        Assert.True(publish.Code == 0, publish.Output);

        // The folder carries the licence and every library's notices, and no debugging symbols.
        Assert.True(File.Exists(Path.Combine(published, "LICENSE")), "no LICENSE in the published folder");
        Assert.True(File.Exists(Path.Combine(published, "THIRD-PARTY-NOTICES")), "no THIRD-PARTY-NOTICES in the published folder");
        Assert.Empty(Directory.GetFiles(published, "*.pdb", SearchOption.AllDirectories));

        // No dotnet on the path and no DOTNET_ROOT: only what the folder holds.
        var home = ProgramRun.TempFolder();
        // Tool clears the inherited environment, so these two variables are all the program gets.
        // The temporary HOME also keeps the install script's files out of the real user's home.
        var bare = new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["HOME"] = home };
        var program = Path.Combine(published, "TowerRunner");
        var version = Tool(program, ["--version"], bare, TimeSpan.FromSeconds(60));
        Assert.Equal(0, version.Code);
        Assert.StartsWith("Tower Runner ", version.Output.Trim(), StringComparison.Ordinal);

        // The kept runs, recorded under the JIT, play out the same on the native build (every frame, the final state).
        foreach (var replay in Directory.GetFiles(Path.Combine(repo, "tests", "replays"), "*.trr").Order(StringComparer.Ordinal))
        {
            // Each replay gets a new data folder, so no run can lean on progress saved by another.
            var played = Tool(program, ["--headless", "--replay", replay, "--data-dir", ProgramRun.TempFolder()], bare, TimeSpan.FromSeconds(60));
            Assert.True(played.Code == 0, $"{Path.GetFileName(replay)} on the native build: {played.Output}");
            Assert.Contains(TowerRunner.Engine.ReplayFile.Read(replay).OutcomeLine, played.Output, StringComparison.Ordinal);
        }

        var install = Tool("sh", [Path.Combine(repo, "packaging", "install.sh"), published], bare, TimeSpan.FromSeconds(60));
        Assert.True(install.Code == 0, install.Output);
        var share = Path.Combine(home, ".local", "share");
        var entryPath = Path.Combine(share, "applications", $"{AppId}.desktop");
        var entry = File.ReadAllText(entryPath);
        var installed = Path.Combine(home, ".local", "lib", "tower-runner", "TowerRunner");
        Assert.Contains($"Exec=\"{installed}\"", entry, StringComparison.Ordinal);
        // The icon by name, found in the hicolor theme at every size, and the window class the dock matches.
        Assert.Contains($"\nIcon={AppId}\n", entry, StringComparison.Ordinal);
        Assert.Contains($"\nStartupWMClass={WindowHost.WindowClass}\n", entry, StringComparison.Ordinal);
        // This list serves twice: the files must exist after the install and be gone after
        // --uninstall.
        var icons = WindowIcon.InstalledSizes.Select(n => Path.Combine(share, "icons", "hicolor", $"{n}x{n}", "apps", $"{AppId}.png"))
            .Append(Path.Combine(share, "icons", "hicolor", "scalable", "apps", $"{AppId}.svg")).ToArray();
        Assert.All(icons, icon => Assert.True(File.Exists(icon), $"{icon} is not installed"));
        var metainfo = Path.Combine(share, "metainfo", $"{AppId}.metainfo.xml");
        Assert.True(File.Exists(metainfo), "the AppStream metainfo is not installed");
        // The two validators are optional: where one is not installed, its check is passed over
        // and the test goes on.
        if (ProgramRun.Which("desktop-file-validate") is { } validate)
            Assert.Equal(0, Tool(validate, [entryPath], bare, TimeSpan.FromSeconds(30)).Code);
        if (ProgramRun.Which("appstreamcli") is { } appstream)
        {
            var checkedInfo = Tool(appstream, ["validate", "--no-net", metainfo], bare, TimeSpan.FromSeconds(30));
            Assert.True(checkedInfo.Code == 0, checkedInfo.Output);
        }

        // The command in ~/.local/bin plays a short run of the installed copy (in a window where there is an X server).
        var command = Path.Combine(home, ".local", "bin", "tower-runner");
        var data = ProgramRun.TempFolder();
        ProgramRun.Outcome run;
        if (XServer.Available)
        {
            using var x = XServer.Start();
            // The environment is copied before DISPLAY is added, so the later uninstall still runs
            // with the bare one.
            var shown = Tool(command, ["--fixed-step", "--frames", "60", "--data-dir", data], new(bare) { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(120));
            // Tool has already joined standard error to the output, so the error field stays
            // empty.
            run = new ProgramRun.Outcome(shown.Code, shown.Output, "");
        }
        else
        {
            var headless = Tool(command, ["--headless", "--frames", "60", "--data-dir", data], bare, TimeSpan.FromSeconds(120));
            run = new ProgramRun.Outcome(headless.Code, headless.Output, "");
        }
        log.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        // The 60 frames are too few to finish a level, so the outcome must be "running"; the level
        // number is left open.
        Assert.Contains("outcome: running level=", run.Output, StringComparison.Ordinal);

        // Uses the same HOME as the install, which is how the script finds what to remove.
        Assert.Equal(0, Tool("sh", [Path.Combine(repo, "packaging", "install.sh"), "--uninstall"], bare, TimeSpan.FromSeconds(30)).Code);
        Assert.False(File.Exists(installed));
        Assert.False(File.Exists(command));
        Assert.All(icons.Append(entryPath).Append(metainfo), file => Assert.False(File.Exists(file), $"{file} is left after --uninstall"));
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error, not interleaved as they were written. A null environment inherits the tests'
    /// own; any other replaces it entirely. Running over the limit throws and is never reported as
    /// an exit code.
    /// </summary>
    private static (int Code, string Output) Tool(string file, string[] args, Dictionary<string, string>? environment, TimeSpan limit)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
        {
            psi.Environment.Clear();
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start");
        // Both streams are read while the program runs. If one were left unread, its pipe could
        // fill, and the program would block on writing while this method waited for it to exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Takes child processes down as well, since dotnet publish and the shell script start
            // programs of their own.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {limit.TotalSeconds} s");
        }
        return (p.ExitCode, output.Result + error.Result);
    }
}
