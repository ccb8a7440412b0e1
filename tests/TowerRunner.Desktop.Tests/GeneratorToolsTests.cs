/*
 * Runs the program's command line through ProgramRun and checks its exit code, printed text and
 * the files it leaves. Generated files are compared with a direct call to LevelGenerator for the
 * same seed and difficulty, so no level text is stored here and the tests follow the generator
 * when it changes. The exit codes tell the cases apart: 0 is success, 2 a refused command line, 1
 * a level file that can't be played. Files go into folders from ProgramRun.TempFolder.
 */
using System.Text.Json;
using TowerRunner.Content;

namespace TowerRunner.Desktop.Tests;

/// <summary>The generator on the command line (--generate) and the playing of any level file (--level-file).</summary>
[StartsFirst]
public sealed class GeneratorToolsTests
{
    private static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.InProcess(args);

    [Fact]
    public void Generating_writes_the_generator_s_level_byte_for_byte_and_the_validator_passes_it()
    {
        var folder = ProgramRun.TempFolder();
        var a = Path.Combine(folder, "a.json");
        var b = Path.Combine(folder, "b.json");

        // The two runs differ in how the difficulty is spelled, 0.3 and 0.30, so a file that kept
        // the argument's text or the time of writing would fail the comparison below.
        Assert.Equal(0, Run("--generate", a, "--seed", "4", "--difficulty", "0.3", "--no-proof").Code);
        Assert.Equal(0, Run("--generate", b, "--seed", "4", "--difficulty", "0.30", "--no-proof").Code);

        var bytes = File.ReadAllBytes(a);
        Assert.Equal(bytes, File.ReadAllBytes(b));
        // Bytes are compared because File.ReadAllText drops a byte order mark and would hide one
        // in the file.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(LevelGenerator.Generate(4, 0.3f).ToJson()), bytes);
        Assert.Equal(0, Run("--validate", a).Code);
    }

    [Fact]
    public void Generating_a_folder_proves_each_level_with_the_bots_and_names_the_seed_it_came_from()
    {
        var folder = Path.Combine(ProgramRun.TempFolder(), "generated");

        var (code, output, error) = Run("--generate", folder, "--count", "2", "--seed", "1", "--difficulty", "0.1");

        Assert.True(code == 0, error);
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        Assert.Matches(@"proven: best wins, idle and wrong lose, human wins [4-6]/6", output);
        foreach (var file in files)
        {
            // The seed is the third dash-separated part of the file name, so the test need not
            // assume which seeds a run started with --seed 1 uses.
            var seed = int.Parse(Path.GetFileNameWithoutExtension(file).Split('-')[2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(LevelGenerator.Generate(seed, 0.1f).ToJson(), File.ReadAllText(file));
        }
    }

    /// <summary>
    /// 0,5 shows that a comma is no decimal point, and 99999999999 is beyond an int's 2147483647,
    /// so the overflow must end in the same message as any other bad count.
    /// </summary>
    [Theory]
    [InlineData("--difficulty 1.5", "--difficulty takes a number from 0 to 1")]
    [InlineData("--difficulty 0,5", "--difficulty takes a number from 0 to 1")]
    [InlineData("--count 0", "--count takes a whole number of levels from 1 to 1000, not '0'.")]
    [InlineData("--count 99999999999", "--count takes a whole number of levels from 1 to 1000, not '99999999999'.")]
    [InlineData("--count many", "--count takes a whole number of levels from 1 to 1000, not 'many'.")]
    [InlineData("--no-proof", "should end in .json")]
    public void Bad_generator_options_are_a_bad_command_line(string extra, string message)
    {
        // --no-proof is a good option, so its row tests the target's name instead: level.txt does
        // not end in .json. The other rows get a good name, which leaves the option as the reason
        // for the refusal.
        var target = extra == "--no-proof" ? Path.Combine(ProgramRun.TempFolder(), "level.txt") : Path.Combine(ProgramRun.TempFolder(), "x.json");
        var (code, _, error) = Run(["--generate", target, .. extra.Split(' ')]);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // A .NET exception's full type name, such as System.FormatException, would put this text
        // in the error.
        Assert.DoesNotContain("System.", error);
    }

    [Fact]
    public void An_existing_file_is_refused_unless_force_is_given()
    {
        var path = Path.Combine(ProgramRun.TempFolder(), "mine.json");
        File.WriteAllText(path, "my own level");

        var (code, _, error) = Run("--generate", path, "--seed", "4", "--no-proof");
        Assert.Equal(2, code);
        Assert.Contains($"--generate {path}: the file is there already; give --force to write over it.", error);
        // The exit code alone would not show that the refusal came before the file was opened for
        // writing.
        Assert.Equal("my own level", File.ReadAllText(path));

        Assert.Equal(0, Run("--generate", path, "--seed", "4", "--no-proof", "--force").Code);
        Assert.Equal(LevelGenerator.Generate(4, GeneratorOptions.DefaultDifficulty).ToJson(), File.ReadAllText(path));
    }

    [Fact]
    public void A_level_file_is_played_like_a_level_of_the_game_and_leaves_the_saved_level_alone()
    {
        var folder = ProgramRun.TempFolder();
        var file = Path.Combine(folder, "shared.json");
        File.WriteAllText(file, LevelGenerator.Generate(2, 0.1f).ToJson());
        var data = Path.Combine(folder, "data");

        var run = ProgramRun.Run([], ["--headless", "--level-file", file, "--autoplay", "--data-dir", data], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Matches(@"(?m)^outcome: won ", run.Output);
        using var saves = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "saves.json")));
        // The data folder is new, so a CurrentLevel here could come from this run alone. The gold
        // below shows that saves were written, so the missing key is not due to an empty save.
        Assert.False(saves.RootElement.TryGetProperty("CurrentLevel", out _));
        Assert.True(saves.RootElement.GetProperty("gold").GetInt32() > 0);
    }

    [Fact]
    public void A_broken_level_file_is_refused_with_the_validator_s_messages()
    {
        var file = Path.Combine(ProgramRun.TempFolder(), "broken.json");
        File.WriteAllText(file, """
            {
              "track": [ { "type": "wall", "z": 30, "lanes": [0, 3] } ],
              "endLine": { "z": 60 }
            }
            """);

        var (code, output, error) = Run("--headless", "--level-file", file);
        var (validateCode, _, validateError) = Run("--validate", file);

        Assert.Equal(1, code);
        Assert.Equal(validateCode, code);
        Assert.Contains($"{file}:2: track[0] wall at z 30: lane 3 is out of range (this level has lanes 0 to 2)", error);
        Assert.StartsWith(validateError.TrimEnd(), error, StringComparison.Ordinal);
        Assert.DoesNotContain("outcome:", output);
        Assert.Equal(1, Run("--headless", "--level-file", Path.Combine(ProgramRun.TempFolder(), "missing.json")).Code);
    }
}
