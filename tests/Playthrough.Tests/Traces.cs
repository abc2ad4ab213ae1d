using Pebblehop.Engine.Simulation;

namespace Pebblehop.Playthrough.Tests;

/// <summary>Traces of sessions as they run, and their comparison frame by frame.</summary>
internal static class Traces
{
    /// <summary>The player, the camera, every enemy, platform and shot of stage 1, and the stage's flow.</summary>
    public static readonly string[] Watched =
    [
        "Player", "Main Camera", "@GameManager", "@PlayerHP", "@bPause", "@StageClear", "@W_Bullet",
        "@EnemyMove", "@BirdMove", "@Pea_Move", "@BallMove", "@GhostMove", "@JellyObj",
        "@FootholdFall", "@FootholdLR", "@FootholdMove",
    ];

    /// <summary>The trace of the session's next frames.</summary>
    public static string Of(Session session, int frames) => Of(frames, s => s.Step(), session)[0];

    /// <summary>The trace of each session's next frames, the sessions stepped in turn, a frame each, by <paramref name="step"/>.</summary>
    public static string[] Of(int frames, Action<Session> step, params Session[] sessions)
    {
        var traces = sessions.Select(_ => new StringWriter()).ToArray();
        var writers = sessions.Select((session, i) =>
        {
            var writer = new TraceWriter(traces[i], Watched);
            writer.Attach(session);
            return writer;
        }).ToArray();
        for (int frame = 0; frame < frames; frame++)
        {
            foreach (var session in sessions)
            {
                step(session);
            }
        }
        foreach (var writer in writers)
        {
            writer.Dispose();
        }
        return [.. traces.Select(t => t.ToString())];
    }

    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Equal traces, or the first frame where they part.</summary>
    public static void AssertSameFrames(string expected, string actual)
    {
        var a = Lines(expected);
        var b = Lines(actual);
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                int at = a[i].Zip(b[i]).TakeWhile(pair => pair.First == pair.Second).Count();
                int from = Math.Max(0, at - 200);
                Assert.Fail($"frame {i + 1} differs at character {at}:\n…{a[i][from..Math.Min(a[i].Length, at + 80)]}\n…{b[i][from..Math.Min(b[i].Length, at + 80)]}");
            }
        }
        Assert.Equal(a.Length, b.Length);
    }
}
