/*
 * Checks what happens to a running scene when its content folder is saved to, at two levels. Some
 * tests start the executable as a child process and judge it by its screenshot, trace and error
 * stream; others call ContentReload on a Session directly, which lets them inspect the state after
 * each save. Most begin with RedContent, a folder with one red scene, and overwrite that scene
 * through Save. A good save must give a fresh run from frame 1, while a faulty one must leave the
 * old run untouched.
 */
using System.Diagnostics;
using System.Text.Json;
using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// A scene file saved while the shipped executable's window runs on a small content folder: the
/// scene starts again with the new file, or the file's located fault shows over the scene, which
/// goes on running. With --watch-content the screenshot is taken ten frames after the save is answered.
/// </summary>
public sealed class ContentReloadTests
{
    /// <summary>
    /// Relative to the content folder. The same text goes into build.yaml and comes back at the
    /// start of the expected fault messages.
    /// </summary>
    private const string SceneFile = "scenes/plain.scene.yaml";
    private static readonly (byte, byte, byte) _red = (255, 0, 0);
    private static readonly (byte, byte, byte) _green = (0, 255, 0);

    /// <summary>A camera's background and a drifting object, whose position shows the frames going on.</summary>
    private static string Scene(string camera) => $$"""
        objects:
          - name: Main Camera
            parts:
              - camera: {{{camera}}}
          - name: Drifter
            behaviours:
              - class: ScrollingObject
                fields: {fSpeed: 1}
        """;

    [SkippableFact]
    public void ASavedSceneRestartsWithTheNewFileOnScreen()
    {
        var (picture, trace, errors) = SaveWhileRunning(Scene("size: 6.75, background: \"#00ff00\""));

        Assert.True(Picture.Near(_green, picture.At(640, 360)), $"the new background shows: {picture.At(640, 360)}");
        Assert.Single(errors.Split('\n'), line => line.StartsWith("content reloaded: scene 0 'Plain' starts again", StringComparison.Ordinal));
        // A fresh runtime, which may have come before the first frame: its frames count from 1, and the drifter starts from its place.
        var run = trace[Array.FindLastIndex(trace, frame => frame.GetProperty("frame").GetInt64() == 1)..];
        Assert.True(run.Length >= 10, "ten frames of the new run before the picture");
        // One frame at speed 1 moves the drifter 1/60 to the left of 0, about -0.01667. A position
        // carried over from frames of the red run would lie further left.
        Assert.Equal(-1f / 60, Drifter(run[0]), 5);
    }

    [SkippableFact]
    public void ASavedFaultShowsItsPlaceOverTheSceneThatGoesOnRunning()
    {
        var (picture, trace, errors) = SaveWhileRunning(Scene("size: 6.75, backgrund: \"#00ff00\""));

        // Band and letters are counted separately, so that a band drawn without its message fails
        // too.
        int band = picture.Count(64, 672, 1216, 716, (96, 16, 16));
        int letters = picture.Count(64, 672, 1216, 716, (255, 255, 255));
        Assert.True(band > 20_000 && letters > 1000, $"the fault's band along the bottom: {band} band and {letters} letter pixels");
        Assert.True(Picture.Near(_red, picture.At(640, 300)), "the running scene shows above the band");
        // The place is that of the misspelt key: the camera is on the fourth line of the scene,
        // where six spaces, "- camera: {" and "size: 6.75, " fill 29 columns.
        Assert.Single(errors.Split('\n'), line => line.StartsWith("scenes/plain.scene.yaml:4:30: unknown key 'backgrund'", StringComparison.Ordinal));
        // One run throughout, going on for the ten frames after the fault.
        var frames = trace.Select(frame => frame.GetProperty("frame").GetInt64()).ToArray();
        // The numbers must run from 1 without a gap or repeat; a restart would show as 1, 2, 3, 1.
        Assert.Equal(Enumerable.Range(1, frames.Length).Select(f => (long)f), frames);
        Assert.True(Drifter(trace[^1]) < Drifter(trace[^10]), "the drifter goes on drifting after the fault");
    }

    [Fact]
    public void AFaultStaysUntilASaveLoadsAndOnlyThenTheSceneStartsAgain()
    {
        string content = RedContent();
        var session = new Session(ShippedGame.Content().OpenScenes(content)).Load(0);
        // Thirty frames first, so that the frame at which the fault is answered, and the later
        // return to frame 0, differ from the starting values.
        session.Step(30);
        var runtime = session.Runtime;
        using var reload = new ContentReload(session, ShippedGame.Content(), content, _ => { });

        Save(content, Scene("size: 6.75, backgrund: \"#00ff00\""));
        bool broken = reload.Reload();
        // Copied now, because the next Reload replaces the fault.
        var fault = (reload.Fault, reload.AnsweredAt);
        session.Step(5);
        // A different mistake on the same line: the second message must take the place of the
        // first, not leave it standing.
        Save(content, Scene("size: 0, background: \"#00ff00\""));
        bool stillBroken = reload.Reload();
        string? secondFault = reload.Fault;
        Save(content, Scene("size: 6.75, background: \"#00ff00\""));
        bool fixedUp = reload.Reload();

        Assert.False(broken || stillBroken);
        Assert.Equal(("scenes/plain.scene.yaml:4:30: unknown key 'backgrund': expected one of size, background", 30L), (fault.Fault, fault.AnsweredAt));
        Assert.StartsWith("scenes/plain.scene.yaml:4:", secondFault);
        Assert.NotEqual(fault.Fault, secondFault);
        Assert.True(fixedUp);
        // A load that succeeds clears the fault and its frame, and the session counts from 0
        // again.
        Assert.Equal((null, 0L, 0L), (reload.Fault, reload.AnsweredAt, session.Frame));
        Assert.NotSame(runtime, session.Runtime);
        Assert.Equal(new Rgba(0, 1, 0, 1), session.Runtime.MainCamera!.Background);
    }

    [SkippableFact]
    public void ASaveIsCheckedOffTheWindowsThreadWhileTheSceneGoesOnRunning()
    {
        string content = FixtureProcess.NewContentFolder();
        string trace = FixtureProcess.Beside(content, "held.jsonl");
        using var game = FixtureProcess.Start(["--scene", "0", "--watch-content", "on", "--trace", trace, "--watch", "Red", "--content", content]);
        // Read from the start, so that the program cannot block on a full error pipe.
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            FixtureProcess.WaitFor(game, () => FixtureProcess.LinesSoFar(trace).Length > 0, "the first frame");

            // The hold file goes in before the save, so that the check finds it and waits. The
            // held file then tells that the check has begun.
            File.WriteAllText(Path.Combine(content, FixtureContent.Hold), "");
            File.WriteAllText(Path.Combine(content, "saved.yaml"), "a save\n");
            FixtureProcess.WaitFor(game, () => File.Exists(Path.Combine(content, FixtureContent.Held)), "the check of the save");
            // Frames traced from here on, while the check is still held, prove that the window's
            // thread is not the one waiting.
            int before = FixtureProcess.LinesSoFar(trace).Length;
            FixtureProcess.WaitFor(game, () => FixtureProcess.LinesSoFar(trace).Length >= before + 30, "30 frames while the check waits");
            File.Delete(Path.Combine(content, FixtureContent.Hold));
            // Skipping the earlier lines leaves out the first run's own frame 1, and the comma in
            // the prefix keeps frames 10 to 19 from matching.
            FixtureProcess.WaitFor(game, () => FixtureProcess.LinesSoFar(trace).Skip(before).Any(line => line.StartsWith("{\"frame\":1,", StringComparison.Ordinal)), "the scene started again");
            // This run has no frame limit, so it must be told to end, and is expected to exit with
            // 0.
            FixtureProcess.Signal(game, "TERM");
            game.WaitForExit();
        }
        finally
        {
            // Lets a held check go if the test failed half way. File.Delete does nothing when the
            // file is already gone.
            File.Delete(Path.Combine(content, FixtureContent.Hold));
            FixtureProcess.EndIfRunning(game);
        }

        Assert.True(game.ExitCode == 0, errors.Result);
        Assert.Contains("content reloaded: scene 0 'Fixture' starts again", errors.Result, StringComparison.Ordinal);
    }

    /// <param name="opening">Through the window's output, which opens the device in the background, rather than the device's own.</param>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReloadsLetGoOfTheSoundBuffersOfTheContentTheyReplace(bool opening)
    {
        // Opened in both cases, since it also tells whether there is a device to test with.
        using var sound = SoundDevice.Open(_ => { });
        Skip.If(sound is null, "no sound device can be opened here");
        using var window = new OpeningSoundOutput(TextWriter.Null);
        if (opening)
        {
            window.Open();
            // The device opens in the background, so Update is called until it is seen to be open,
            // for ten seconds at most.
            for (var waited = Stopwatch.StartNew(); !window.IsOpen && waited.Elapsed < TimeSpan.FromSeconds(10); Thread.Sleep(10))
            {
                window.Update();
            }
            Assert.True(window.IsOpen, "the window's output did not open the device");
        }
        string content = RedContent();
        Directory.CreateDirectory(Path.Combine(content, "sounds"));
        foreach (string clip in new[] { "click.sfx.yaml", "jump.sfx.yaml" })
        {
            File.Copy(Path.Combine(ContentRoot.Resolve(null), "sounds", clip), Path.Combine(content, "sounds", clip));
        }
        // The blank first line supplies the line break that Scene's text lacks at its end, and the
        // two spaces left before each dash make these entries go on with its objects list.
        string sounding = Scene("size: 6.75, background: \"#ff0000\"") + """

              - name: Beeper
                parts:
                  - audio: {clip: sounds/click.sfx.yaml, loop: true, playOnBegin: true}
              - name: Jumper
                parts:
                  - audio: {clip: sounds/jump.sfx.yaml, playOnBegin: true}
            """;
        Save(content, sounding);
        var session = new Session(ShippedGame.Content().OpenScenes(content));
        // Set before the scene loads, so that the clips that play on begin have an output to go
        // to.
        session.Runtime.AudioOutput = opening ? window : sound;
        session.Load(0).Step(5);
        using var reload = new ContentReload(session, ShippedGame.Content(), content, _ => { });

        var buffers = () => opening ? window.Device!.Buffers : sound.Buffers;
        var held = new List<int> { buffers() };
        for (int i = 0; i < 8; i++)
        {
            // One more line break each time makes every save a different file with the same scene.
            Save(content, sounding + new string('\n', i + 1));
            Assert.True(reload.Reload(), reload.Fault);
            session.Step(5);
            held.Add(buffers());
        }

        // Nine counts, one before the reloads and one after each of the eight, must all be 2, one
        // buffer per clip. Buffers kept from replaced content would make them climb, as in 2, 4,
        // 6.
        Assert.Equal(Enumerable.Repeat(2, held.Count), held);
    }

    /// <summary>
    /// Replaces the whole file; the scenes folder must already exist, as RedContent sees to.
    /// </summary>
    private static void Save(string content, string scene) => File.WriteAllText(Path.Combine(content, SceneFile), scene);

    /// <summary>A content folder with the fonts and one scene, red.</summary>
    private static string RedContent()
    {
        string content = FixtureProcess.NewContentFolder();
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.yaml"), $"scenes:\n  - {{index: 0, name: Plain, file: {SceneFile}}}\n");
        Save(content, Scene("size: 6.75, background: \"#ff0000\""));
        return content;
    }

    /// <summary>Opens the window on a red scene, saves <paramref name="saved"/> over it, and reads what the window showed and traced.</summary>
    private static float Drifter(JsonElement frame) => frame.GetProperty("objects")[0].GetProperty("pos")[0].GetSingle();

    /// <summary>
    /// The save waits for the program's "watching " line, since one made earlier could be read as
    /// the starting scene and never count as a change. The trace is read only after the program has
    /// ended, one JSON document per line.
    /// </summary>
    private static (Picture Picture, JsonElement[] Trace, string Errors) SaveWhileRunning(string saved)
    {
        string content = RedContent();
        // Beside the content folder, since outputs may not lie inside it.
        string file = Path.Combine(content, "..", Path.GetFileName(content) + ".png");
        string trace = Path.Combine(content, "..", Path.GetFileName(content) + ".jsonl");

        var (exit, _, errors) = FixtureProcess.RunWith(
            ["--screenshot", file, "--frames", "10", "--watch-content", "--trace", trace, "--watch", "Drifter", "--content", content],
            cue: "watching ",
            then: () => Save(content, saved),
            program: FixtureProcess.Shipped);

        Assert.True(exit == 0, errors);
        var frames = File.ReadAllLines(trace).Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        return (new Picture(file), frames, errors);
    }
}
