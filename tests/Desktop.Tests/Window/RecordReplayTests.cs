using System.Globalization;
using System.Text;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The shipped stage 1 played in the window under a virtual display while it records itself and
/// writes its trace, then the recording replayed headless with its own trace: the two traces agree
/// frame for frame, so the window and the simulator reach the same states from the same deltas and input.
/// </summary>
public sealed class RecordReplayTests
{
    private readonly string _content = ShippedStage.Content;
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-record-").FullName;

    [SkippableFact]
    public void AScriptedSessionOnTheWindowsOwnClockReplaysHeadlessToTheSameTrace()
    {
        Skip.IfNot(File.Exists(Path.Combine(_content, "build.yaml")), "the shipped content has no build list yet");
        string script = Path.Combine(_folder, "walk.input");
        File.WriteAllText(script, "3 press Right\n20 press Attack\n40 press Jump\n55 release Jump\n90 release Attack\n"
            + "120 click Pause\n140 click Resume\n200 press Left\n260 release Left\n300 release Right\n");

        var recording = RecordInWindow("--scene", $"{ShippedStage.Stage1}", "--frames", "400", "--input", script);

        var deltas = Enumerable.Range(1, 400).Select(frame => recording.DeltaOf(frame)).ToArray();
        Assert.True(deltas.Distinct().Count() > 20, $"the window's clock gave {deltas.Distinct().Count()} different deltas");
        Assert.Equal(InputScript.Load(script).Events, recording.Input.Events);
        AssertReplaysToTheWindowsTrace();
    }

    [SkippableFact]
    public void AWholeStageClearRecordedInTheWindowReplaysHeadlessToTheSameTrace()
    {
        Skip.IfNot(File.Exists(Path.Combine(_content, "build.yaml")), "the shipped content has no build list yet");
        string clear = File.ReadAllText(ShippedStage.ClearScript);
        long end = InputScript.Parse(clear).Events[^1].Frame + 30;
        string uneven = Path.Combine(_folder, "clear.replay");
        File.WriteAllText(uneven, UnevenReplay(clear, end));

        var recording = RecordInWindow("--replay", uneven);

        var given = ReplayFile.Load(uneven);
        Assert.Equal(end, recording.Length);
        Assert.Equal(Enumerable.Range(1, (int)end).Select(f => given.DeltaOf(f)), Enumerable.Range(1, (int)end).Select(f => recording.DeltaOf(f)));
        string[] trace = AssertReplaysToTheWindowsTrace();
        // The script leaves the stage for the title only from the stage-clear screen.
        Assert.Contains("\"scene\":{\"index\":0,", trace[^1]);
    }

    /// <summary>Runs the shipped window with --screenshot, --record and --trace and reads the recording back.</summary>
    private ReplayFile RecordInWindow(params string[] args)
    {
        string recording = Path.Combine(_folder, "session.replay");
        var (exit, _, errors) = FixtureProcess.Run(
            ["--screenshot", Path.Combine(_folder, "last.png"), .. args, "--record", recording, "--trace", Path.Combine(_folder, "window.jsonl"), "--watch", ShippedStage.Watched],
            program: FixtureProcess.Shipped);
        Assert.True(exit == 0, errors);
        return ReplayFile.Load(recording);
    }

    /// <summary>Replays the recording headless through the command line and compares the traces; returns the window's.</summary>
    private string[] AssertReplaysToTheWindowsTrace()
    {
        string replayed = Path.Combine(_folder, "headless.jsonl");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        int exit = CommandLine.Run(["--headless", "--replay", Path.Combine(_folder, "session.replay"), "--trace", replayed, "--watch", ShippedStage.Watched], ShippedGame.Content(), output, errors);

        Assert.True(exit == 0, errors.ToString());
        Assert.Equal("", errors.ToString());
        string[] window = File.ReadAllLines(Path.Combine(_folder, "window.jsonl"));
        Assert.Equal(window, File.ReadAllLines(replayed));
        return window;
    }

    /// <summary>The script from stage 1's start, its frames about 1/60 s long and each a little off.</summary>
    private static string UnevenReplay(string script, long frames)
    {
        var text = new StringBuilder($"scene {ShippedStage.Stage1}\n");
        for (long frame = 1; frame <= frames; frame++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{frame} dt {ShippedStage.UnevenDelta(frame):R}\n");
        }
        return text.Append(script).Append(CultureInfo.InvariantCulture, $"\nframes {frames}\n").ToString();
    }
}
