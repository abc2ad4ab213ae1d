using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>The order in which a frame's phases run: a change of it is a decision, made here in the table.</summary>
public class FramePhaseTests
{
    private const string Start = "Input Clock Begins HeldExits";
    private const string Step = " Sync PrepareStep WorldStep Tracks PullPoses Overlaps Events";
    private const string End = " OnFrame FrameParts Destroys";

    [Theory]
    [InlineData(0.01f, "", Start + " Sync Events" + End)]
    [InlineData(0.02f, "", Start + Step + End)]
    [InlineData(0.065f, "", Start + Step + Step + Step + End)]
    [InlineData(1f, "", Start + Step + Step + Step + Step + Step + End)]
    [InlineData(0.02f, "destroy", Start + Step + End + " RemoveDead")]
    [InlineData(0.01f, "load", Start + " Sync Events" + End + " SceneLoad")]
    public void AFrameRunsItsPhasesInThisOrder(float seconds, string request, string phases)
    {
        var session = new Session(new SceneList(layers: Layers)
            .Add("first", Scene)
            .Add("second", Scene)).Load(0);
        var seen = new List<FramePhase>();
        session.Runtime.PhaseObserver = seen.Add;
        var ball = session.Find("Ball")!;
        switch (request)
        {
            case "destroy":
                session.Runtime.Destroy(ball);
                break;
            case "load":
                session.Runtime.Scenes.Load(1);
                break;
        }

        session.RunFrame(seconds);

        Assert.Equal(phases, string.Join(' ', seen));
        // The request was carried out: the ball is gone, or a new one stands in the new scene.
        var after = session.Find("Ball");
        Assert.Equal((request == "destroy", request == "load"), (after is null, after is not null && after != ball));
    }

    /// <summary>A falling ball on a track over a trigger, with an animator: every phase has something to do.</summary>
    private static SceneBlueprint Scene() => SceneOf(
        Obj("Ball", 0, 2).Add(Dynamic()).Add(Box()).Add(new TrackBlueprint { Axis = new(0, 1) }).Add(StillAnimator()).With<Probe>(),
        Obj("Zone").Add(Box(4, 4, trigger: true)).With<Probe>());
}
