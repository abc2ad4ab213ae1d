/*
 * Runs the --solve command in process on a temporary copy of the shipped content and checks its
 * exit code, its printed line and the replay it writes. The constructor makes the copy and
 * WriteStage swaps a generated stage into it; a test then calls Run, matches the output and may
 * pass the replay to LastFrame, which plays it headless and reads the end of the trace. The runs
 * of one test share two writers, so the solver's line is matched before LastFrame runs the command
 * again. xUnit makes a new instance per test case, so cases share neither folder nor writers.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Tests.Window;

namespace Pebblehop.Desktop.Tests.Commands;

/// <summary>
/// --solve on a small stage of the shipped game's parts, written into a copy of the shipped
/// content in place of stage 1: ground, one gap, one tanuki walking on the far side, the goal.
/// </summary>
public sealed partial class SolveCommandTests : IDisposable
{
    /// <summary>The tiles of ground before the gap: it starts at x 6, five units ahead of the player.</summary>
    private const int Ground = 10;
    /// <summary>
    /// With Ground at 10 this is 6. WriteStage measures the far side from it and the pit test
    /// bounds x by it, so both follow a change of Ground.
    /// </summary>
    private const float GapStart = Ground - 4;

    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-solve-").FullName;
    private readonly string _content;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public SolveCommandTests()
    {
        // The folder does not exist yet: the loop below creates it along with the first file's
        // directory.
        _content = Path.Combine(_folder, "content");
        string shipped = ShippedStage.Content;
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // The path relative to the shipped root keeps the subfolders, so the references
            // between content files still resolve in the copy.
            string target = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AStageWithAGapAndAWalkerIsSolvedAndItsReplayClearsItWithThePlayerAlive()
    {
        WriteStage(gap: 2);
        string replay = Path.Combine(_folder, "route.replay");

        // The scene is picked by build index here and by name in the pit test; the printed line is
        // expected to say Stage1 either way.
        int exit = Run("--solve", "2", "--content", _content, "--out", replay, "--seconds", "60");

        Assert.True(exit == CommandLine.Ok, _output.ToString() + _errors);
        var line = SolvedLine().Match(_output.ToString());
        Assert.True(line.Success, _output.ToString());
        var last = LastFrame(replay);
        Assert.True(last.Cleared);
        Assert.False(last.Dead);
        // The frame count the solver prints has to be the frame on which the replayed trace ends,
        // which ties the message to the file it wrote.
        Assert.Equal(int.Parse(line.Groups["frames"].Value, CultureInfo.InvariantCulture), last.Frame);
    }

    [Fact]
    public void AGapPastADoubleJumpIsNotSolvedAndTheFurthestTryEndsInItsPit()
    {
        WriteStage(gap: 8);
        string replay = Path.Combine(_folder, "furthest.replay");

        int exit = Run("--solve", "Stage1", "--content", _content, "--out", replay, "--seconds", "10");

        Assert.True(exit == CommandLine.Failed, _output.ToString());
        var line = NotSolvedLine().Match(_output.ToString());
        Assert.True(line.Success, _output.ToString());
        // With a gap of 8 the pit spans x 6 to 14, so the accepted range is 5 to 14: one unit
        // before the edge up to the far side.
        Assert.InRange(float.Parse(line.Groups["x"].Value, CultureInfo.InvariantCulture), GapStart - 1, GapStart + 8);
        Assert.Equal(replay, line.Groups["replay"].Value);
        var last = LastFrame(replay);
        Assert.True(last.Dead);
        Assert.False(last.Cleared);
    }

    [Fact]
    public void TheReplayMayNotBeWrittenIntoTheContentFolder()
    {
        WriteStage(gap: 2);

        int exit = Run("--solve", "2", "--content", _content, "--out", Path.Combine(_content, "route.replay"));

        Assert.Equal(CommandLine.BadArguments, exit);
        Assert.Contains("lies inside the content folder", _errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneWithoutAPlayerIsNotSolvedAndSaysWhy()
    {
        // WriteStage is not called, so this runs on the shipped Title scene. The whole output is
        // compared below, so an additional line would fail the test.
        int exit = Run("--solve", "Title", "--content", _content, "--out", Path.Combine(_folder, "title.replay"), "--seconds", "5");

        Assert.Equal(CommandLine.Failed, exit);
        Assert.Equal("not solved Title: the scene has no object named 'Player' to steer" + Environment.NewLine, _output.ToString());
    }

    /// <summary>
    /// A scene argument of digits is reported as a build index and other text as a name, hence the
    /// two messages. Both go to the error writer, not the output.
    /// </summary>
    [Theory]
    [InlineData("Stage9", "--solve: no scene of the build list is named 'Stage9'")]
    [InlineData("9", "--solve: no scene of the build list has build index 9")]
    public void AnUnknownSceneIsABadArgument(string scene, string message)
    {
        int exit = Run("--solve", scene, "--content", _content, "--out", Path.Combine(_folder, "none.replay"));

        Assert.Equal(CommandLine.BadArguments, exit);
        Assert.Equal(message + Environment.NewLine, _errors.ToString());
    }

    /// <summary>
    /// Without the multiline option the anchors hold for the whole output, so another line of text
    /// before or after this one breaks the match.
    /// </summary>
    [GeneratedRegex(@"^solved Stage1 (?<frames>\d+) frames \(\d+\.\d s of play\) in \d+\.\d s, \d+ states\r?\n$")]
    private static partial Regex SolvedLine();

    /// <summary>
    /// The replay group takes no white space, so the path given to --out must have none for the
    /// line to match.
    /// </summary>
    [GeneratedRegex(@"^not solved Stage1: the furthest try reached x (?<x>-?\d+\.\d) at frame \d+ \(\d+\.\d s of play\), where the player fell into a pit; its replay is (?<replay>\S+) \(searched \d+ states in \d+\.\d s\)\r?\n$")]
    private static partial Regex NotSolvedLine();

    /// <summary>Stage 1 as ground up to x 6, a gap, ground for ten units with a tanuki on it, and the goal near its end.</summary>
    private void WriteStage(int gap)
    {
        // The last tile of the far side is the fill argument, which lets the top row close with a
        // right edge. A gap of 2 gives 9 + 1 + 2 + 1 + 8 + 1 = 22 characters. The quotes are part
        // of the YAML, where characters such as # and [ would otherwise have a meaning of their
        // own.
        string row(char top, char fill, char left, char right) =>
            "'" + new string(top, Ground - 1) + right + new string('.', gap) + left + new string(top, Ground - 2) + fill + "'";
        // Gives an x counted from the far edge of the gap: with a gap of 2, Far(4) is 12 and
        // Far(0.75f) is 8.75. The invariant culture keeps the decimal point, as a decimal comma
        // would split the number inside a YAML list.
        string Far(float plus) => (GapStart + gap + plus).ToString(CultureInfo.InvariantCulture);
        string build = Path.Combine(_content, "build.yaml");
        // Points the build list at the generated scene. Replace leaves the text as it is when the
        // entry is not found, so this string must match build.yaml exactly or the new stage is
        // never loaded.
        File.WriteAllText(build, File.ReadAllText(build).Replace("file: scenes/stage1.tmx", "file: scenes/stage1.scene.yaml", StringComparison.Ordinal));
        // The doubled dollar sign makes only double braces insert values, so the single braces of
        // the YAML mappings stay literal.
        File.WriteAllText(Path.Combine(_content, "scenes", "stage1.scene.yaml"), $$"""
            objects:
              - prefab: prefabs/game_manager.prefab.yaml
              - prefab: prefabs/sound_select.prefab.yaml
              - prefab: prefabs/bgm.prefab.yaml
              - prefab: prefabs/pause.prefab.yaml
              - prefab: prefabs/hud.prefab.yaml
              - prefab: prefabs/main_camera.prefab.yaml
                position: [1, 0]
              - prefab: prefabs/player.prefab.yaml
                position: [1, -3.375]
              - name: Terrain
                tiles:
                  origin: [-3.5, -6.5]
                  legend:
                    '^': {image: sprites/terrain/grass_top.png}
                    '<': {image: sprites/terrain/grass_top_left.png}
                    '>': {image: sprites/terrain/grass_top_right.png}
                    '#': {image: sprites/terrain/grass_fill.png}
                    '[': {image: sprites/terrain/grass_left.png}
                    ']': {image: sprites/terrain/grass_right.png}
                  rows:
                    - {{row('^', '>', '<', '>')}}
                    - {{row('#', ']', '[', ']')}}
                    - {{row('#', ']', '[', ']')}}
              - name: Ceiling
                tag: Ground
                position: [10, 7.25]
                parts:
                  - box: {size: [140, 1]}
              - prefab: prefabs/fall_zone.prefab.yaml
                position: [10, -10]
              - prefab: prefabs/tanuki.prefab.yaml
                position: [{{Far(4)}}, -3.5]
              - prefab: prefabs/marker_left.prefab.yaml
                position: [{{Far(0.75f)}}, -3.5]
              - prefab: prefabs/marker_right.prefab.yaml
                position: [{{Far(8.25f)}}, -3.5]
              - prefab: prefabs/goal.prefab.yaml
                position: [{{Far(7)}}, -3]
            """);
    }

    /// <summary>The last frame of the replay played headless: its frame, the stage clear and the player's death.</summary>
    private (int Frame, bool Cleared, bool Dead) LastFrame(string replay)
    {
        // The trace is named after the replay, so route.replay gives route.jsonl beside it.
        string trace = Path.Combine(_folder, Path.GetFileNameWithoutExtension(replay) + ".jsonl");
        int exit = Run("--headless", "--replay", replay, "--content", _content, "--trace", trace, "--watch", "@bPause,@PlayerHP");
        Assert.Equal(CommandLine.Ok, exit);
        // The trace holds one JSON document per line, and the last line is the final frame.
        using var last = JsonDocument.Parse(File.ReadLines(trace).Last());
        var objects = last.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Takes the first object that carries the behaviour; First throws when there is none, so a
        // trace without the watched behaviour fails the test instead of reading as false.
        bool Field(string behaviour, string field) => objects
            .Select(o => o.GetProperty("behaviours"))
            .First(b => b.TryGetProperty(behaviour, out _))
            .GetProperty(behaviour).GetProperty(field).GetBoolean();
        return (last.RootElement.GetProperty("frame").GetInt32(), Field("bPause", "bStageClear"), Field("PlayerHP", "Die"));
    }

    /// <summary>
    /// Returns the exit code and adds what is printed to the shared writers, which are not cleared
    /// between runs.
    /// </summary>
    private int Run(params string[] args) => CommandLine.Run(args, ShippedGame.Content(), _output, _errors);
}
