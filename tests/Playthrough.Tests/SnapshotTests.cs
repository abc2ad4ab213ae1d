using CsCheck;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Snapshots;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// A session saved somewhere along a stage and restored plays on as the session it was taken from
/// and as one never saved, whatever the input: the same trace frame by frame, and in the end the
/// same state in every field of every object, physics, animators, sounds, pools and the pause
/// menu included.
/// </summary>
public sealed class SnapshotTests
{
    private static readonly string[] Controls = [Game.Controls.Left, Game.Controls.Right, Game.Controls.Jump, Game.Controls.Attack, Game.Controls.Pause, Game.Controls.Resume];

    /// <summary>Every behaviour of the game, the player and the camera, with their bodies and fields.</summary>
    private static readonly string[] Everything =
    [
        Vocabulary.Objects.Player, Vocabulary.Objects.MainCamera,
        .. typeof(GameManager).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract).Select(t => "@" + t.Name),
    ];

    /// <summary>A stage, how far along its clearing script to save, and the input that follows: frame, control, press or release.</summary>
    private static readonly Gen<(int Stage, int Saved, (int Frame, int Control, bool Press)[] Input)> _plays = Gen.Select(
        Gen.Int[0, 2], Gen.Int[0, 2400], Gen.Select(Gen.Int[1, 300], Gen.Int[0, Controls.Length - 1], Gen.Bool).Array[0, 40]);

    [Fact]
    public void ARestoredSessionPlaysOnAsTheSavedOneAndAsOneNeverSaved() =>
        _plays.Sample(play =>
        {
            var (stage, saved, input) = play;
            var scenes = new ContentSceneSource(ShippedGame.Content, typeof(GameManager).Assembly);
            var original = StartedOn(scenes, stage, saved);
            var snapshot = SessionSnapshot.Of(original);
            var restored = snapshot.Restore();
            var neverSaved = StartedOn(scenes, stage, saved);

            AssertSameState(neverSaved, restored);
            string expected = Trace(neverSaved, input);

            Assert.Equal(saved, snapshot.Frame);
            Traces.AssertSameFrames(expected, Trace(restored, input));
            Traces.AssertSameFrames(expected, Trace(original, input));
            AssertSameState(neverSaved, restored);
        }, iter: 5, threads: 1);

    [Fact]
    public void ASessionThatTellsSomethingOutsideCannotBeSaved()
    {
        var session = ShippedGame.Start(2);
        new TraceWriter(TextWriter.Null, Everything).Attach(session);

        var e = Assert.Throws<InvalidOperationException>(() => SessionSnapshot.Of(session));

        Assert.Contains("a listener of its frames or buttons", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Two sessions of one scene source, the same in every field but the content they share.</summary>
    private static void AssertSameState(Session expected, Session actual)
    {
        if (StateComparison.Difference(expected, actual) is { } difference)
        {
            Assert.Fail($"the sessions differ at frame {expected.Frame}: {difference}");
        }
    }

    private static Session StartedOn(ContentSceneSource scenes, int stage, int frames)
    {
        var session = new Session(scenes).Load(stage + 2).Play(ShippedGame.Script($"stage{stage + 1}-clear.input"));
        session.Step(frames);
        return session.Play(InputScript.Empty);
    }

    private static string Trace(Session session, (int Frame, int Control, bool Press)[] input)
    {
        using var text = new StringWriter();
        var writer = new TraceWriter(text, Everything);
        writer.Attach(session);
        int last = input.Length > 0 ? input.Max(i => i.Frame) + 30 : 30;
        for (int frame = 1; frame <= last; frame++)
        {
            foreach (var (at, control, press) in input.Where(i => i.Frame == frame))
            {
                if (Controls[control] is Game.Controls.Pause or Game.Controls.Resume)
                {
                    session.Click(Controls[control]);
                }
                else if (press)
                {
                    session.Press(Controls[control]);
                }
                else
                {
                    session.Release(Controls[control]);
                }
            }
            session.Step();
        }
        session.FrameEnded -= writer.Write;
        writer.Dispose();
        return text.ToString();
    }
}
