using System.Text.Json;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// A window that records itself and writes its trace, ended from outside while it plays: Ctrl+C
/// and SIGTERM end it as closing it does, so both files are complete under their names; a kill
/// leaves them beside their names as ".part" files of whole lines, the recording playing up to
/// its last frame. Either way the recording replays headless to the trace the window wrote.
/// </summary>
public sealed class InterruptTests
{
    [SkippableTheory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void AnInterruptedRecordingPlaysAndItsTraceHasOnlyWholeLines(string signal)
    {
        string content = FixtureProcess.NewContentFolder();
        string record = FixtureProcess.Beside(content, "session.replay");
        string trace = FixtureProcess.Beside(content, "window.jsonl");
        using var game = FixtureProcess.Start(["--scene", "0", "--watch-content", "off", "--record", record, "--trace", trace, "--watch", "Red,Controls", "--content", content]);
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            FixtureProcess.WaitFor(game, () => FixtureProcess.LinesSoFar(trace).Length >= 30, "30 frames traced");
            if (signal == "KILL")
            {
                game.Kill();
            }
            else
            {
                FixtureProcess.Signal(game, signal);
            }
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the window did not end");
        }
        finally
        {
            FixtureProcess.EndIfRunning(game);
        }

        var parts = Directory.GetFiles(Path.GetDirectoryName(record)!, "*.part");
        if (signal == "KILL")
        {
            Assert.Equal(2, parts.Length);
            (record, trace) = (parts.Single(p => p.Contains(".replay.", StringComparison.Ordinal)), parts.Single(p => p.Contains(".jsonl.", StringComparison.Ordinal)));
        }
        else
        {
            Assert.True(game.ExitCode == 0, errors.Result);
            Assert.Empty(parts);
            Assert.Contains($"recorded {ReplayFile.Load(record).Length} frames into {record}", errors.Result, StringComparison.Ordinal);
        }
        string[] window = File.ReadAllText(trace).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(window, line => JsonDocument.Parse(line).Dispose());
        var replayed = Replayed(record, content);
        Assert.InRange(replayed.Length, 30, window.Length);
        Assert.Equal(window[..replayed.Length], replayed);
    }

    /// <summary>The trace of the recording played headless on the same content.</summary>
    private static string[] Replayed(string record, string content)
    {
        string trace = FixtureProcess.Beside(content, "headless.jsonl");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        int exit = CommandLine.Run(["--headless", "--replay", record, "--trace", trace, "--watch", "Red,Controls", "--content", content], new FixtureContent(), output, errors);

        Assert.True(exit == 0, errors.ToString());
        return File.ReadAllLines(trace);
    }
}
