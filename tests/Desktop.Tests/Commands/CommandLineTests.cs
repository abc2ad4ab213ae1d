/*
 * Drives `CommandLine.Run` with in-memory writers and checks what a caller of the executable would
 * notice: the exit code, the text on the output and error writers, and the files left on disk.
 * xUnit builds a new instance for each test case, so a case has its own temporary folder and
 * writers, and `Dispose` removes the folder afterwards. The cases go through the `Run` helper,
 * except the one on the window's outputs, which calls `Options.Parse` and `OutputPaths.Check`
 * directly. `FixtureContent` serves where the content hardly matters, `BrokenContent` injects a
 * chosen fault or problem list, and `ShippedGame.Content()` is used where files written by the
 * test must be read.
 */
using System.Text.Json;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Tests.Commands;

/// <summary>The command line run in-process on the fixture content, as the executable runs it.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Being unique to the test case, this folder lets tests reuse fixed names such as
    /// `trace.jsonl` without clashing. It is set before the constructor body runs, which builds
    /// `_content` from it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-cli-").FullName;
    private readonly string _content;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    /// <summary>
    /// The content folder is a subfolder, so a trace or replay put directly in `_folder` lies
    /// outside it. An output inside the content folder would be refused before the run starts.
    /// </summary>
    public CommandLineTests() => _content = Directory.CreateDirectory(Path.Combine(_folder, "content")).FullName;

    /// <summary>
    /// The delete has to be recursive because the folder holds at least the `content` subfolder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void HeadlessWritesOneTraceLinePerFrameWithTheWatchedObjects()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");

        int exit = Run(new FixtureContent(), "--headless", "--scene", "Fixture", "--frames", "12", "--trace", trace, "--watch", "Red,@PanelSwitch", "--content", _content);

        Assert.Equal(0, exit);
        var lines = File.ReadAllLines(trace);
        Assert.Equal(12, lines.Length);
        // Frames are numbered from 1, so the last of twelve lines carries frame 12, not 11.
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal(12, last.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal("Fixture", last.RootElement.GetProperty("scene").GetProperty("name").GetString());
        var names = last.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()!).ToArray();
        // The class entry is traced under the name of the object it matched, `Controls`, and the
        // objects come in the order of the `--watch` list.
        Assert.Equal(["Red", "Controls"], names);
    }

    [Fact]
    public void WatchedNamesThatMatchNothingAreNamed()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");

        // Two entries match and two do not, one of each form, so the message must pick out just
        // the unmatched ones and keep their `@`. An unmatched entry is only a notice: the run
        // still exits with 0.
        int exit = Run(new FixtureContent(), "--headless", "--scene", "0", "--frames", "3", "--trace", trace, "--watch", "Red,Nobody,@PanelSwitch,@NoClass", "--content", _content);

        Assert.Equal(0, exit);
        Assert.Equal("--watch: 'Nobody', '@NoClass' matched no object in any frame (names and classes are case-sensitive)" + Environment.NewLine, _errors.ToString());
    }

    [Fact]
    public void AHeadlessScriptPressesTheControlsBindings()
    {
        string script = Path.Combine(_folder, "pause.input");
        // A script line is a frame number, an action and a control. The text after `#` has to be
        // skipped, or the line would not parse.
        File.WriteAllText(script, "2 click Pause   # shows the panel\n");
        string trace = Path.Combine(_folder, "trace.jsonl");

        int exit = Run(new FixtureContent(), "--headless", "--scene", "0", "--frames", "3", "--input", script, "--trace", trace, "--watch", "Panel", "--content", _content);

        Assert.Equal(0, exit);
        var shown = File.ReadAllLines(trace)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("objects")[0].GetProperty("active").GetBoolean());
        // The click belongs to frame 2, and the trace line of that same frame already shows the
        // panel active. Frame 1 is still false, and frame 3 stays true without further input.
        Assert.Equal([false, true, true], shown);
    }

    /// <summary>
    /// The header decides how many warnings are expected: without a `content` line there is nothing
    /// to compare, while a hash that differs from the content's own gives one warning. In both
    /// cases the replay runs to its end and exits with 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("content sha256:0000\n", 1)]
    public void AHeadlessReplayRunsFromItsSceneAtItsDeltasToItsEndAndSaysWhenItsContentDiffers(string header, int lines)
    {
        string replay = Path.Combine(_folder, "pause.replay");
        // Frame 1 has no `dt` line and so takes the default of 1/60 second. The `frames 4` line
        // ends the run, as no `--frames` is passed, and the scene comes from the replay as well.
        File.WriteAllText(replay, header + "scene 0\n2 dt 0.5\n2 click Pause\n3 dt 0.25\n4 dt 0.25\nframes 4\n");
        string trace = Path.Combine(_folder, "trace.jsonl");

        int exit = Run(new FixtureContent(), "--headless", "--replay", replay, "--trace", trace, "--watch", "Panel", "--content", _content);

        Assert.Equal(0, exit);
        var frames = File.ReadAllLines(trace).Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        // Times are the running sum of the deltas: 1/60, then +0.5, +0.25 and +0.25, which makes
        // 1/60 + 1 at frame 4. The comparison is exact, so a delta that was rounded or applied a
        // frame late would fail here.
        Assert.Equal([1f / 60, (1f / 60) + 0.5f, (1f / 60) + 0.75f, (1f / 60) + 1f], frames.Select(f => f.GetProperty("time").GetSingle()));
        Assert.Equal([false, true, true, true], frames.Select(f => f.GetProperty("objects")[0].GetProperty("active").GetBoolean()));
        Assert.Equal(lines, _errors.ToString().Split('\n').Count(line => line.StartsWith($"{replay}: recorded on other content (sha256:0000)", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABadReplayLineIsReportedWithFileAndLine()
    {
        string replay = Path.Combine(_folder, "bad.replay");
        // The first line is valid, which shows that line numbers count from 1 and that the fault
        // is pinned to the second. The arguments themselves are fine, so the exit code is `Failed`
        // and not `BadArguments`.
        File.WriteAllText(replay, "scene 0\n1 dt fast\n");

        int exit = Run(new FixtureContent(), "--headless", "--replay", replay, "--content", _content);

        Assert.Equal(CommandLine.Failed, exit);
        Assert.Equal($"{replay}:2: 'fast' is not a frame delta: give seconds from 0 to 1, such as 0.0166." + Environment.NewLine, _errors.ToString());
    }

    [Fact]
    public void AReplaysSceneThatTheBuildListLacksIsAFaultAtTheReplaysLine()
    {
        string replay = Path.Combine(_folder, "elsewhere.replay");
        File.WriteAllText(replay, "# made on other content\nscene 99\n1 dt 0.02\n");

        int exit = Run(new FixtureContent(), "--headless", "--replay", replay, "--content", _folder);

        Assert.NotEqual(0, exit);
        Assert.Equal($"{replay}:2: no scene of the content has build index 99: the replay was made on other content, or its 'scene' line names a scene the build list lacks." + Environment.NewLine, _errors.ToString());
    }

    /// <summary>
    /// Each row pairs the arguments with a fragment of the expected error. The rows with `/` name a
    /// path that exists but is a folder, which must be told apart from a missing file.
    /// </summary>
    public static TheoryData<string[], string> Failures => new()
    {
        { ["--headless", "--scene", "Nowhere"], "--scene: no scene of the build list is named 'Nowhere'" },
        { ["--headless", "--scene", "99"], "--scene: no scene of the build list has build index 99" },
        { ["--headless", "--scene", "0", "--input", "missing.input"], "missing.input" },
        { ["--headless", "--scene", "0", "--content", "/no/such/folder"], "--content: there is no folder '/no/such/folder'" },
        { ["--headless", "--scene", "0", "--input", "/"], "/: the file cannot be read: it is a folder, not a file" },
        { ["--headless", "--replay", "/"], "/: the file cannot be read: it is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureIsOneLineAndANonZeroExit(string[] args, string expected)
    {
        // The row about a missing content folder brings its own `--content`, which must stay the
        // only one; the other rows get the test's folder.
        string[] withContent = args.Contains("--content") ? args : [.. args, "--content", _content];

        int exit = Run(new FixtureContent(), withContent);

        Assert.NotEqual(0, exit);
        Assert.Contains(expected, _errors.ToString());
        // Empty entries are dropped because the newline that ends the message would otherwise
        // count as a second line.
        Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The placeholders stand for paths that exist only once the test instance has made its folder,
    /// while this table is static. The `{link}` row needs the symbolic link followed to find the
    /// input behind it, and the last row needs `..` resolved and names a file that does not exist
    /// yet.
    /// </summary>
    public static TheoryData<string, string> OutputsOverInputs => new()
    {
        { "--headless --scene 0 --input {script} --trace {script}", "--trace {script} is the --input file this run reads, and writing it would replace it: give --trace a file of its own" },
        { "--headless --scene 0 --input {script} --trace {link}", "--trace {link} is the --input file this run reads" },
        { "--headless --replay {replay} --trace {replay}", "--trace {replay} is the --replay file this run reads" },
        { "--headless --scene 0 --trace {content}/build.yaml", "--trace {content}/build.yaml lies inside the content folder {content}: write it outside, where the game reads no files" },
        { "--headless --scene 0 --trace {content}/../content/new.jsonl", "lies inside the content folder" },
    };

    [Theory]
    [MemberData(nameof(OutputsOverInputs))]
    public void AnOutputOntoAnInputOrIntoTheContentIsRefusedAndWritesNothing(string line, string expected)
    {
        File.WriteAllText(Path.Combine(_content, "build.yaml"), "scenes: []\n");
        string script = Path.Combine(_folder, "walk.input");
        File.WriteAllText(script, "2 click Pause\n");
        string replay = Path.Combine(_folder, "walk.replay");
        File.WriteAllText(replay, "scene 0\n2 click Pause\nframes 3\n");
        File.CreateSymbolicLink(Path.Combine(_folder, "link.jsonl"), script);
        // The command line and the expected message are filled by the same function, so the
        // message must repeat the path as it was typed, such as the link's own name and not its
        // target.
        string Filled(string text) => text.Replace("{script}", script).Replace("{replay}", replay)
            .Replace("{link}", Path.Combine(_folder, "link.jsonl")).Replace("{content}", _content);
        // The snapshot maps each file below the folder, content included, to its text. Comparing
        // it again after the run catches a file that was changed, added or removed.
        var before = Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).ToDictionary(file => file, File.ReadAllText);

        int exit = Run(new FixtureContent(), [.. Filled(line).Split(' '), "--content", _content]);

        Assert.Equal(CommandLine.BadArguments, exit);
        // `Assert.Single` returns the one element it finds, so this checks both that there is one
        // line of errors and what it says.
        Assert.Contains(Filled(expected), Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).ToDictionary(file => file, File.ReadAllText));
    }

    /// <summary>
    /// The files in these rows are never created: the check goes by paths alone. In the last row
    /// neither path is an input, but the two outputs would write over each other.
    /// </summary>
    [Theory]
    [InlineData("--replay {folder}/r.replay --record {folder}/r.replay", "--record {folder}/r.replay is the --replay file this run reads")]
    [InlineData("--screenshot {content}/shot.png", "--screenshot {content}/shot.png lies inside the content folder")]
    [InlineData("--record {folder}/out --trace {folder}/out", "--trace and --record both name {folder}/out: give each a file of its own")]
    public void TheWindowsOutputsAreCheckedAlike(string line, string expected)
    {
        string Filled(string text) => text.Replace("{folder}", _folder).Replace("{content}", _content);

        // `Options.Parse` throws the same exception type, so the message asserted below is what
        // shows that the line parsed and `OutputPaths.Check` refused it.
        var e = Assert.Throws<UsageException>(() => OutputPaths.Check(Options.Parse(Filled(line).Split(' ')), _content));

        Assert.StartsWith(Filled(expected), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATraceIsWrittenWholeBesideItsFileAndTakesItsNameAtTheEnd()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");
        // The older trace has one line. Five lines after the run show that it was replaced and not
        // appended to.
        File.WriteAllText(trace, "an older trace\n");

        int exit = Run(new FixtureContent(), "--headless", "--scene", "0", "--frames", "5", "--trace", trace, "--content", _content);

        Assert.Equal(0, exit);
        Assert.Equal(5, File.ReadAllLines(trace).Length);
        // `GetFiles` looks at the top level only and leaves out folders, so `content` does not
        // appear. A temporary file left beside the trace would make this fail.
        Assert.Equal([trace], Directory.GetFiles(_folder));
    }

    [Fact]
    public void ABadScriptLineIsReportedWithFileAndLine()
    {
        string script = Path.Combine(_folder, "bad.input");
        File.WriteAllText(script, "1 press Jump\n3 hop Jump\n");

        int exit = Run(new FixtureContent(), "--headless", "--scene", "0", "--input", script, "--content", _content);

        Assert.Equal(CommandLine.Failed, exit);
        Assert.StartsWith($"{script}:2: expected 'press', 'release', 'click' or 'pointer'", _errors.ToString());
    }

    [Fact]
    public void AContentFaultIsShownAsFileLineColumnAndMessage()
    {
        // The location's 14 and 7 must come out as `:14:7` after the file name, with no exception
        // type or stack trace around the message.
        var broken = new BrokenContent(new ContentBuildException(new SourceLocation("scenes/stage1.scene.yaml", 14, 7), "PlayerHP has no public field 'nMax'."));

        int exit = Run(broken, "--headless", "--scene", "0", "--content", _content);

        Assert.Equal(CommandLine.Failed, exit);
        Assert.Equal("scenes/stage1.scene.yaml:14:7: PlayerHP has no public field 'nMax'." + Environment.NewLine, _errors.ToString());
    }

    [Theory]
    [InlineData(0, CommandLine.Ok)]
    [InlineData(2, CommandLine.Failed)]
    public void ValidateListsTheProblemsAndFailsOnAny(int problems, int expectedExit)
    {
        var content = new BrokenContent(null, [.. Enumerable.Range(1, problems).Select(i => $"scenes/title.scene.yaml:{i}:1: problem {i}")]);

        int exit = Run(content, "--validate", "--content", _content);

        Assert.Equal(expectedExit, exit);
        Assert.Equal(problems, _errors.ToString().Split('\n').Count(line => line.StartsWith("scenes/title.scene.yaml:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A row holds the text of `build.yaml`, the text of `a.scene.yaml` and the start of the
    /// expected error. Position 2:5 is where the object's entry begins after the dash, not its
    /// `tag` line. In the last row the fault lies in scene 1 while the run asks for scene 0, so
    /// checking the started scene alone would miss it.
    /// </summary>
    public static TheoryData<string, string, string> FaultsFoundBeforePlay => new()
    {
        { "scenes:\n  - {index: 0, name: Title, file: scenes/a.scene.yaml}\n", "objects:\n  - name: Sign\n    tag: Hero\n", "scenes/a.scene.yaml:2:5: 'Sign' has the tag 'Hero', which is not in the tag vocabulary" },
        { "scenes:\n  - {index: 0, name: Title, file: scenes/a.scene.yaml}\n  - {index: 2, name: Stage, file: scenes/a.scene.yaml}\n", "objects: []\n", "build.yaml:3:5: no scene has build index 1, so build index 2 leaves a gap" },
        { "scenes:\n  - {index: 0, name: Title, file: scenes/ok.scene.yaml}\n  - {index: 1, name: Later, file: scenes/a.scene.yaml}\n", "objects:\n  - name: Sign\n    tag: Hero\n", "scenes/a.scene.yaml:2:5: 'Sign' has the tag 'Hero'" },
    };

    [Theory]
    [MemberData(nameof(FaultsFoundBeforePlay))]
    public void AHeadlessRunChecksEverySceneAsValidateDoesBeforePlay(string build, string scene, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "build.yaml"), build);
        File.WriteAllText(Path.Combine(_content, "scenes", "a.scene.yaml"), scene);
        File.WriteAllText(Path.Combine(_content, "scenes", "ok.scene.yaml"), "objects: []\n");

        int exit = Run(ShippedGame.Content(), "--headless", "--scene", "0", "--content", _content);

        Assert.Equal(CommandLine.Failed, exit);
        Assert.StartsWith(expected, _errors.ToString(), StringComparison.Ordinal);
        // An empty output shows that the run stopped at the check and reported nothing as played.
        Assert.Empty(_output.ToString());
    }

    [Theory]
    [InlineData("--validate")]
    [InlineData("--headless", "--scene", "0")]
    public void ADamagedFontFailsTheCheckOfEveryModeAtItsFile(params string[] mode)
    {
        // Here `_folder` itself is the content root. The build list and the scene are valid, which
        // leaves the font as the only fault to report.
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(_folder, "fonts"));
        File.WriteAllText(Path.Combine(_folder, "build.yaml"), "scenes:\n  - {index: 0, name: Title, file: scenes/a.scene.yaml}\n");
        File.WriteAllText(Path.Combine(_folder, "scenes", "a.scene.yaml"), "objects: []\n");
        var noise = new byte[4096];
        // The fixed seed gives the same bytes on each run, so the outcome does not vary by chance.
        new Random(23).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(_folder, "fonts", "AAA.ttf"), noise);

        int exit = Run(ShippedGame.Content(), [.. mode, "--content", _folder]);

        Assert.Equal(CommandLine.Failed, exit);
        Assert.StartsWith("fonts/AAA.ttf: the file cannot be read as a font: it is not a TrueType font", _errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void BadArgumentsShowTheReasonInOneLine()
    {
        int exit = Run(new FixtureContent(), "--headless");

        Assert.Equal(CommandLine.BadArguments, exit);
        // The hint in brackets is added around the parser's message: the `UsageException` from
        // `Options.Parse` ends at `FILE`.
        Assert.Equal("--headless needs --scene <index|name> or --replay FILE (--help shows the usage)" + Environment.NewLine, _errors.ToString());
    }

    [Fact]
    public void SolvingAGameWhoseProfileGivesTheSolverNothingIsRefusedInOneLine()
    {
        // The line parses, since `--solve` has its scene. The refusal comes from the content's
        // profile, yet it still counts as `BadArguments`.
        int exit = Run(new FixtureContent(), "--solve", "0", "--content", _content);

        Assert.Equal(CommandLine.BadArguments, exit);
        Assert.Equal("--solve: Fixture declares nothing for the solver in its profile" + Environment.NewLine, _errors.ToString());
    }

    [Fact]
    public void HelpShowsEveryMode()
    {
        int exit = Run(new FixtureContent(), "--help");

        Assert.Equal(CommandLine.Ok, exit);
        // Requested help goes to the output writer and exits with `Ok`, unlike a usage error,
        // which goes to the error writer.
        Assert.All(new[] { "--headless", "--validate", "--screenshot", "--solve" }, mode => Assert.Contains(mode, _output.ToString()));
    }

    /// <summary>
    /// The writers accumulate across calls, so a test that called this twice would see both runs'
    /// text in its assertions.
    /// </summary>
    private int Run(IGameContent content, params string[] args) => CommandLine.Run(args, content, _output, _errors);

    /// <summary>Content whose scenes fail to build, and whose check finds the given problems.</summary>
    private sealed class BrokenContent(Exception? fault, IReadOnlyList<string>? problems = null) : IGameContent
    {
        /// <summary>
        /// Opening the scenes succeeds; the fault is thrown only when the scene's factory is
        /// called. A test that loads the scene must therefore pass a fault, because throwing null
        /// raises a `NullReferenceException` instead.
        /// </summary>
        public ISceneSource OpenScenes(string contentRoot) =>
            new SceneList().Add("broken", () => throw fault!);

        public IReadOnlyList<string> Validate(string contentRoot) => problems ?? [];

        public ControlVocabulary Controls { get; } = ControlVocabulary.Of(typeof(Pebblehop.Game.Controls).Assembly);

        public Host.GameProfile Profile => Game.Profile.Pebblehop;
    }
}
