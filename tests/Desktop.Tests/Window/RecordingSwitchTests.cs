/*
 * Drives a RecordingSwitch over a live fixture Session, with no window, and checks what lands in
 * the replay file, the log and the Changed event. A recording starts through Toggle or Start,
 * takes in the frames the session then steps, and ends at a second Toggle or when the session
 * restarts. The tests read the file back only after that end. Each test has its own temporary
 * content folder and log, since xUnit builds a new instance of the class per test.
 */
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>The window's recordings, run on the fixture scene without a window: F9 on and off, and a restart in between.</summary>
public sealed class RecordingSwitchTests : IDisposable
{
    /// <summary>
    /// The file name is built from this time down to the millisecond: 5:06:07 and 89 ms gives
    /// "050607-089" at its end.
    /// </summary>
    private static readonly DateTime _now = new(2025, 3, 4, 5, 6, 7, 89);

    private readonly string _content = Directory.CreateTempSubdirectory("pebblehop-f9-").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Leaves the session 30 frames into scene 0, so a recording that starts at frame 0 must have
    /// reloaded the scene.
    /// </summary>
    private Session Playing()
    {
        var session = new Session(new FixtureContent().OpenScenes(_content)).Load(0);
        session.Step(30);
        return session;
    }

    [Fact]
    public void F9StartsTheSceneAfreshIntoADatedFileAndF9AgainEndsItAReplayOfWhichEndsAlike()
    {
        var session = Playing();
        string folder = Path.Combine(_content, "recordings");
        using var recording = new RecordingSwitch(session, _content, folder, _log.Add) { Content = RecordedContent.Of(_content) };

        recording.Toggle(_now);
        bool started = recording.IsRecording;
        long startFrame = session.Frame;
        // Three frames, a click, then five more: the click falls on frame 4, the first one run
        // after it, and the recording is 3 + 5 = 8 frames long.
        session.Step(3);
        session.Click("Pause");
        session.Step(5);
        recording.Toggle(_now.AddMinutes(1));

        string file = Path.Combine(folder, "pebblehop-2025-03-04-050607-089.replay");
        var replay = ReplayFile.Load(file);
        var again = new Session(new FixtureContent().OpenScenes(_content)).Load(replay.Scene!.Value).Play(replay);
        again.Step((int)replay.Length);
        Assert.True(started && !recording.IsRecording);
        Assert.Equal(0, startFrame);
        Assert.Equal((8L, 0), (replay.Length, replay.Scene));
        Assert.Equal([new InputEvent(4, InputAction.Click, "Pause")], replay.Input.Events);
        Assert.Equal(1, again.Get<PanelSwitch>("Controls").Shown);
        Assert.Equal([$"recording into {file}", $"recorded 8 frames into {file}"], _log);
    }

    [Fact]
    public void F9OnAContentFolderWhoseHashCannotBeReadSaysWhyAndRecordsNothing()
    {
        var session = Playing();
        // A FIFO in the content folder is what makes the content's hash fail; mkfifo returns 0 on
        // success, so the test stops here if the pipe was not made.
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(Path.Combine(_content, "notes.pipe"), Mono.Unix.Native.FilePermissions.S_IRUSR));
        string folder = Path.Combine(_content, "recordings");
        using var recording = new RecordingSwitch(session, _content, folder, _log.Add) { Content = RecordedContent.Of(_content) };

        recording.Toggle(_now);

        Assert.False(recording.IsRecording);
        // GetFiles throws when the folder is missing, so this also needs the folder to exist
        // although nothing was recorded.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.StartsWith("no recording: notes.pipe: the file cannot be read: it is a named pipe (FIFO)", Assert.Single(_log), StringComparison.Ordinal);
    }

    [Fact]
    public void ARestartEndsTheRecordingInProgressAtItsLastFrame()
    {
        var session = new Session(new FixtureContent().OpenScenes(_content)).Load(0);
        string file = Path.Combine(_content, "session.replay");
        using var recording = new RecordingSwitch(session, _content, _content, _log.Add) { Content = RecordedContent.Of(_content) };
        var changes = new List<bool>();
        recording.Changed += changes.Add;

        recording.Start(file, _now);
        session.Step(12);
        // The restart alone ends the recording: the 12 frames before it are kept, the 5 after it
        // are not, and Changed reports true once and then false once.
        session.Restart(session.Source, 0);
        session.Step(5);

        Assert.False(recording.IsRecording);
        Assert.Equal(12, ReplayFile.Load(file).Length);
        Assert.Equal([true, false], changes);
        Assert.EndsWith("it ends here, as the session started afresh", _log[^1]);
    }
}
