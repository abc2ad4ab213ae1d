/*
 * Checks the text format of replays and input scripts: how ReplayFile.Parse turns lines into a
 * content hash, start scene, length, input events and a delta for each frame, and which lines,
 * lengths and files are refused. Most tests feed text straight to Parse; those on file kinds and
 * size go through Load with paths prepared for them. One test has SessionRecorder write the text
 * first, so that the recorder's output and the parser's rules are held together.
 */
using System.Text;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tests.Content;
using Pebblehop.Engine.Ui;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Sessions;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The final '9 dt 0' changes nothing, but lets the lines reach frame 9: a 'frames' count
    /// beyond the last frame named is refused.
    /// </summary>
    private const string Recording = """
        # recorded for a test
        content sha256:00ff
        scene 2
        1 dt 0.016
        1 press Right
        2 dt 0.0171
        4 press Jump   # held two frames
        4 dt 0
        6 release Jump
        9 dt 0
        frames 9
        """;

    [Fact]
    public void ARecordingGivesItsContentSceneLengthEventsAndTheDeltaOfEveryFrame()
    {
        var replay = ReplayFile.Parse(Recording);

        Assert.Equal(("sha256:00ff", 2, 9L), (replay.ContentHash, replay.Scene, replay.Length));
        // A delta holds until the next one: the line for frame 2 also serves frame 3, and the 0
        // from frame 4 runs to the end. Zero is a valid delta, not a sign that none was given.
        Assert.Equal([0.016f, 0.0171f, 0.0171f, 0f, 0f, 0f, 0f, 0f, 0f], Enumerable.Range(1, 9).Select(f => replay.DeltaOf(f)));
        Assert.Equal(
            [new InputEvent(1, InputAction.Press, "Right"), new InputEvent(4, InputAction.Press, "Jump"), new InputEvent(6, InputAction.Release, "Jump")],
            replay.Input.Events);
    }

    [Fact]
    public void AnInputScriptIsAReplayAtTheFixedDeltaAsLongAsItsLastEvent()
    {
        var replay = ReplayFile.Parse("10 press Attack\n250 release Attack\n");

        Assert.Equal(((string?)null, (int?)null, 250L), (replay.ContentHash, replay.Scene, replay.Length));
        Assert.Equal(Session.DefaultFrameDelta, replay.DeltaOf(1));
        Assert.Equal(Session.DefaultFrameDelta, replay.DeltaOf(250));
    }

    [Fact]
    public void EventsOfOneFrameKeepTheOrderTheFileListsThemIn()
    {
        // Enough events that a sort which is not stable would reorder some of the same frame.
        var text = new StringBuilder();
        var expected = new List<InputEvent>();
        string[] controls = ["Left", "Right", "Jump", "Attack"];
        for (int i = 0; i < 40; i++)
        {
            // Gives lines out of frame order, with eight events on each of frames 36 to 40. Frame
            // 40 gets i = 0, 5, 10 and so on: press Left, release Right, press Jump, release
            // Attack.
            long frame = 40 - (i % 5);
            var action = i % 2 == 0 ? InputAction.Press : InputAction.Release;
            text.Append($"{frame} {action.ToString().ToLowerInvariant()} {controls[i % 4]}\n");
            expected.Add(new InputEvent(frame, action, controls[i % 4]));
        }

        var events = ReplayFile.Parse(text.ToString()).Input.Events;

        // Enumerable.OrderBy is a stable sort, so it leaves events of one frame in the order they
        // were added.
        Assert.Equal(expected.OrderBy(e => e.Frame), events);
        Assert.Equal(events, InputScript.Parse(text.ToString()).Events);
    }

    [Theory]
    [InlineData("3 dt 0.02 0.03", "a delta line reads '<frame> dt <seconds>'")]
    [InlineData("3 dt -0.01", "'-0.01' is not a frame delta")]
    [InlineData("3 dt NaN", "'NaN' is not a frame delta")]
    [InlineData("3 dt 2", "'2' is not a frame delta")]
    [InlineData("0 dt 0.01", "'0' is not a frame number")]
    [InlineData("3 hold Jump", "expected 'dt', 'press', 'release', 'click' or 'pointer'")]
    [InlineData("3 press Jumpp", "is not a control")]
    [InlineData("scene two", "'two' is not a build index")]
    [InlineData("frames -4", "'-4' is not a number of frames")]
    [InlineData("frames 99999999999", "is not a number of frames")]
    [InlineData("scenes 2", "'scenes' starts no line of a replay")]
    [InlineData("content", "'content' takes one value, as in 'content sha256:...'")]
    [InlineData("C:\\content\\build.yaml", "starts no line of a replay")]
    [InlineData("content sha256:02", "a second 'content' line; the first is line 1")]
    [InlineData("1 dt 0.02", "frame 1 already has its delta on line 2")]
    [InlineData("3 dt", "a delta line reads '<frame> dt <seconds>'")]
    [InlineData("7", "expected 'press', 'release', 'click' or 'pointer' after the frame, found ''")]
    [InlineData("scene", "'scene' takes one value, as in 'scene 2'")]
    [InlineData("7 press", "'' is not a control; use one of")]
    public void ABadLineIsNamedWithItsFileAndLine(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse("content sha256:01\n1 dt 0.01\n" + line, "session.replay", ControlVocabulary.Of(typeof(Game.Controls).Assembly)));

        Assert.Contains("session.replay:3", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>The length is the "frames" line, or else the last frame any line names; a frame runs at the last delta given up to it.</summary>
    [Theory]
    [InlineData("9 dt 0.02\n3 dt 0.01\n", 9L, 5L, 0.01f)]
    [InlineData("3 dt 0.01\n12 pointer\n", 12L, 12L, 0.01f)]
    [InlineData("frames 6\n6 click Jump\n", 6L, 6L, 1 / 60f)]
    [InlineData("1 dt 1\n2147483647 pointer\n", 2147483647L, 2L, 1f)]
    [InlineData("frames 2147483647\n2147483647 dt 0.02\n", 2147483647L, 1L, 1 / 60f)]
    [InlineData("4 release Left\n2 dt 0\n", 4L, 3L, 0f)]
    public void AReplaysLengthIsItsFramesLineOrItsLastFrame(string text, long length, long frame, float delta)
    {
        // The delta is looked up by frame number, not by line order: with '9 dt 0.02' before '3 dt
        // 0.01', frame 5 runs at 0.01. A frame before the first delta, as frame 1 in the fifth
        // case, falls back to 1/60.
        var replay = ReplayFile.Parse(text);

        Assert.Equal((length, delta), (replay.Length, replay.DeltaOf(frame)));
    }

    [Theory]
    [InlineData("frames 5\n6 press Jump", "session.replay:1: the replay has 5 frames, but it lists frame 6")]
    [InlineData("frames 2147483647", "session.replay:1: the replay has 2147483647 frames, but its lines reach only frame 0")]
    [InlineData("2 dt 0.5\n3 press Jump\nframes 9", "session.replay:3: the replay has 9 frames, but its lines reach only frame 3")]
    [InlineData("2147483648 pointer", "session.replay: frame 2147483648 lies past the last frame")]
    public void ALengthThatDoesNotHoldItsFramesIsAFault(string text, string message)
    {
        // The count must agree with the lines both ways: 5 is too few when frame 6 is listed, and
        // 9 too many when the last line is for frame 3. Frame 2147483647 is still accepted
        // elsewhere; one more is refused here, and that message carries no line number.
        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse(text, "session.replay"));

        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void ARecordingWhoseLastFramesChangeNothingNamesItsLastFrameAndPlaysToIt()
    {
        var session = Run(() => SceneOf(Obj("JumpButton").Add(new UiButtonBlueprint { Control = "Jump" })));
        using var text = new StringWriter();
        // Disposing the recorder finishes the text, so this block must close before the text is
        // parsed.
        using (new SessionRecorder(session, text, "sha256:00", "steady frames"))
        {
            session.Press("Jump");
            session.Step(30);
        }

        var replay = ReplayFile.Parse(text.ToString());

        // Only frame 1 has an input and the delta stays the same, so the recorder has to add a
        // line for frame 30 itself; without one Parse would refuse the count.
        Assert.Equal(30, replay.Length);
        Assert.Equal(Session.DefaultFrameDelta, replay.DeltaOf(30));
    }

    public static TheoryData<string, string> NotFiles => new()
    {
        { "a folder", "it is a folder, not a file" },
        { "a named pipe", "it is a named pipe (FIFO), not a file: the game reads regular files only" },
        { "a device", "it is a device, not a file: the game reads regular files only" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void AReplayOrScriptThatIsNoFileIsRefusedUnopened(string kind, string reason)
    {
        // Make returns the path to use, and the expected message is built from it. Opening a named
        // pipe for reading can block until a writer comes, so a loader that opened first could
        // hang here.
        string path = IrregularFiles.Make(kind, Path.Combine(Directory.CreateTempSubdirectory("pebblehop-replay-").FullName, "session.replay"));

        var replay = Assert.Throws<ContentException>(() => ReplayFile.Load(path));
        var script = Assert.Throws<ContentException>(() => InputScript.Load(path));

        Assert.Equal($"{path}: the file cannot be read: {reason}", replay.Message);
        Assert.Equal(replay.Message, script.Message);
    }

    /// <summary>The start scene is looked up among the content's scenes: one the build list lacks is a fault at the replay's "scene" line.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AReplaysStartSceneIsOneOfTheContents(int scene, bool known)
    {
        var replay = ReplayFile.Parse($"# a replay\nscene {scene}\n3 dt 0.02\n", "stage.replay");
        var scenes = new Scene.SceneList().Add("title", () => new Scene.SceneBlueprint("title", 0)).Add("stage", () => new Scene.SceneBlueprint("stage", 1));

        if (known)
        {
            Assert.Equal(scene, replay.SceneIn(scenes));
            return;
        }
        var e = Assert.Throws<FormatException>(() => replay.SceneIn(scenes));
        Assert.StartsWith("stage.replay:2: no scene of the content has build index 2: the replay was made on other content", e.Message);
    }

    [Fact]
    public void AFileLargerThanAnyRecordingIsRefusedUnread()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("pebblehop-replay-").FullName, "huge.replay");
        using (var stream = File.Create(file))
        {
            // One byte over the limit; only the length is set, and the block closes the file
            // before Load is called.
            stream.SetLength(ReplayFile.MaxFileBytes + 1);
        }

        var e = Assert.Throws<ContentException>(() => ReplayFile.Load(file));

        Assert.Equal($"{file}: the file cannot be read: it is larger than 64 MiB, the most the game reads from such a file: is it the file you meant?", e.Message);
    }
}
