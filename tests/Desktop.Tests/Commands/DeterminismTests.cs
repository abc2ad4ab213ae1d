using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Tests.Window;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Tests.Commands;

/// <summary>
/// A stage clear recorded in this process at uneven deltas, replayed headless by the executable in
/// processes of their own: with another string-hash seed each, with the JIT compiling in other ways
/// (no tiering, no precompiled framework code, no profile-guided code, no vector instructions, as on
/// an older processor) and another garbage collector, every replay writes the trace this process
/// wrote while it recorded.
/// </summary>
public sealed class DeterminismTests(DeterminismTests.RecordedClear clear) : IClassFixture<DeterminismTests.RecordedClear>
{
    public static TheoryData<string> Runtimes => new()
    {
        "",
        "DOTNET_TieredCompilation=0",
        "DOTNET_ReadyToRun=0",
        "DOTNET_TieredPGO=0",
        "DOTNET_EnableHWIntrinsic=0",
        "DOTNET_gcServer=0",
    };

    [Theory]
    [MemberData(nameof(Runtimes))]
    public void AnotherProcessReplaysTheRecordingToTheSameTrace(string setting)
    {
        string trace = Path.Combine(clear.Folder, $"replayed-{Guid.NewGuid():N}.jsonl");
        var environment = setting.Length == 0 ? null : new Dictionary<string, string> { [setting.Split('=')[0]] = setting.Split('=')[1] };

        var (exit, _, errors) = FixtureProcess.Run(
            ["--headless", "--replay", clear.Recording, "--trace", trace, "--watch", ShippedStage.Watched], environment, FixtureProcess.Shipped, headless: true);

        Assert.True(exit == 0, errors);
        Assert.Equal(clear.Trace, File.ReadAllLines(trace));
    }

    /// <summary>Stage 1 cleared by its script at uneven deltas, recorded, with the trace written as it ran.</summary>
    public sealed class RecordedClear
    {
        public RecordedClear()
        {
            string content = ShippedStage.Content;
            var script = InputScript.Load(ShippedStage.ClearScript);
            var session = new Session(ShippedGame.Content().OpenScenes(content)).Load(ShippedStage.Stage1).Play(script);
            Recording = Path.Combine(Folder, "clear.replay");
            using var trace = new StringWriter();
            using (var recording = new StreamWriter(Recording))
            using (var writer = new TraceWriter(trace, ShippedStage.Watched.Split(',')))
            using (new SessionRecorder(session, recording, ContentHash.Of(content), "a stage clear for the determinism tests"))
            {
                writer.Attach(session);
                for (long frame = 1; frame <= script.Events[^1].Frame + 30; frame++)
                {
                    session.RunFrame(ShippedStage.UnevenDelta(frame));
                }
            }
            Trace = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }

        public string Folder { get; } = Directory.CreateTempSubdirectory("pebblehop-determinism-").FullName;

        public string Recording { get; }

        public string[] Trace { get; }
    }
}
