namespace TowerRunner.Desktop.Tests;

/// <summary>F12 in the real window: the game's own screenshot, and none of raylib's in the folder the game was started in.</summary>
public sealed class ScreenshotWindowTests
{
    [SkippableFact]
    public void F12_saves_the_game_s_screenshot_and_leaves_the_current_folder_as_it_was()
    {
        Skip.If(WindowRun.Missing is not null, WindowRun.Missing);
        var data = ProgramRun.TempFolder();
        var current = ProgramRun.TempFolder();
        using (var run = WindowRun.Start(data, ["--fixed-step", "--size", "320x200"], workingDirectory: current))
        {
            // Twice: raylib numbers its own files, and the second press must not leave one either.
            for (var i = 0; i < 2; i++)
            {
                run.Key("F12");
                run.WaitForLog("Saved screenshot: ");
            }
            run.Stop();
        }

        Assert.Empty(Directory.EnumerateFileSystemEntries(current));
        Assert.Equal(2, Directory.EnumerateFiles(data, "screenshot-*.png").Count());
    }
}
