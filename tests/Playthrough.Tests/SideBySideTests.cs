namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Stages run side by side as a tool running many simulations runs them: each session keeps its
/// own game state, whichever thread runs its frames and whatever ran there before.
/// </summary>
public sealed class SideBySideTests
{
    private const int Frames = 900;

    [Fact]
    public void TwoStagesInterleavedFrameByFrameOnOneThreadTraceAsEachRunsAlone()
    {
        // A fall with its retry beside the start of stage 2 with its enemies and shots.
        string fall = Traces.Of(Fall(), Frames);
        string stage2 = Traces.Of(Stage2(), Frames);

        var sideBySide = Traces.Of(Frames, s => s.Step(), Fall(), Stage2());

        Traces.AssertSameFrames(fall, sideBySide[0]);
        Traces.AssertSameFrames(stage2, sideBySide[1]);
    }

    [Fact]
    public void AStageWhoseFramesEachRunOnAThreadOfTheirOwnTracesAsOnOne()
    {
        string alone = Traces.Of(Fall(), Frames);

        var hopping = Traces.Of(Frames, s => Task.Factory.StartNew(() => s.Step(), TaskCreationOptions.LongRunning).Wait(), Fall());

        Traces.AssertSameFrames(alone, hopping[0]);
    }

    private static Engine.Simulation.Session Fall() => ShippedGame.Start(2).Play(ShippedGame.Script("stage1-fall.input"));

    private static Engine.Simulation.Session Stage2() => ShippedGame.Start(3).Play(ShippedGame.Script("stage2-clear.input"));
}
