/*
 * Follows the fields of a behaviour from scene text to trace output, using EveryKind on an object
 * named Kinds. SceneWith wraps a fragment of field text in a whole scene, and that scene
 * overwrites the level scene in a scratch copy of the level fixture. One test writes valid text
 * for thirteen fields, validates it, loads and steps a session, then reads both the live objects
 * and the trace. The other writes one wrong field per case and stops at the validator's report.
 */
using System.Text.Json;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>Each kind of behaviour field through its life: written in a scene, checked, built into the field, traced.</summary>
public sealed class FieldKindTests
{
    private const string Scene = "scenes/level.scene.yaml";

    /// <summary>The object with the fields, and what they refer to: a peer, and the player the shot prefab's behaviour needs.</summary>
    private static string SceneWith(string fields) =>
        "objects:\n"
        + "  - {name: Player, tag: Player}\n"
        + "  - {name: Peer, parts: [{sprite: {image: sprites/tile.png}}], behaviours: [{class: Holder}]}\n"
        + $"  - {{name: Kinds, behaviours: [{{class: EveryKind, fields: {{{fields}}}}}]}}\n";

    private const string EveryField =
        "fNumber: 1.5, nCount: 3, bOn: true, Text: hello, vAt: [1, 2], v3At: [1, 2], cTint: '#ff000080', "
        + "Clip: sounds/blip.sfx.yaml, Picture: sprites/tile.png, Target: '@Peer', Template: prefabs/shot.prefab.yaml, "
        + "Look: '@Peer', Peer: '@Peer'";

    [Fact]
    public void EveryKindIsReadCheckedBuiltAndTracedAsItsKindSays()
    {
        using var content = FixtureContent.CopyOf(FixtureContent.Level);
        content.Write(Scene, SceneWith(EveryField));
        // Joining the problems makes a failure print their text, where a bare count would hide the
        // cause.
        Assert.Equal("", string.Join("\n", ContentValidator.ValidateAll(content.Root, typeof(Walker).Assembly).Problems));

        var session = new Session(new ContentSceneSource(content.Root, typeof(Walker).Assembly)).Load(0);
        var text = new StringWriter();
        // The trace is attached after the load and before the single step, and disposed before its
        // text is read. One step must give one JSON value, since the parse below rejects a second
        // one.
        using (var trace = new TraceWriter(text, ["Kinds"]))
        {
            trace.Attach(session);
            session.Step();
        }

        var kinds = session.Runtime.Find("Kinds")!.Get<EveryKind>()!;
        var peer = session.Runtime.Find("Peer")!;
        Assert.Equal((1.5f, 3, true, "hello"), (kinds.fNumber, kinds.nCount, kinds.bOn, kinds.Text));
        // The two numbers written for v3At leave z at 0, and the last pair of digits in
        // '#ff000080' is the alpha: hex 80 is 128, so 128 / 255.
        Assert.Equal((new Vec2(1, 2), new Vec3(1, 2, 0), new Rgba(1, 0, 0, 128 / 255f)), (kinds.vAt, kinds.v3At, kinds.cTint));
        Assert.Equal(("blip", "sprites/tile.png"), (kinds.Clip!.Name, kinds.Picture!.Name));
        Assert.Same(peer, kinds.Target);
        // A prefab reference gives the template itself, which is not alive in the scene.
        Assert.Equal(("Shot", false), (kinds.Template!.Name, kinds.Template.IsAlive));
        Assert.Same(peer.Get<Sprite>(), kinds.Look);
        Assert.Same(peer.Get<Holder>(), kinds.Peer);

        using var line = JsonDocument.Parse(text.ToString());
        var traced = line.RootElement.GetProperty("objects")[0].GetProperty("behaviours").GetProperty("EveryKind");
        // Comparing the whole string also proves what the trace leaves out: the colour, the asset
        // and object references, and the null Unset. GetRawText keeps the JSON form, so strings
        // and the enum's name stay in quotes.
        Assert.Equal(
            "fNumber=1.5 nCount=3 bOn=true Text=\"hello\" vAt=[1,2] v3At=[1,2,0] dRatio=0.25 lTicks=7 ePace=\"Fast\"",
            string.Join(' ', traced.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}")));
    }

    [Theory]
    [InlineData("nCount: 1.5", "'nCount' must be a whole number, not '1.5'")]
    [InlineData("bOn: yes", "'bOn' must be true or false, not 'yes'")]
    [InlineData("v3At: [1]", "'v3At' must be [x, y] or [x, y, z]")]
    [InlineData("cTint: red", "'cTint' must be a colour")]
    [InlineData("Picture: sprites/none.png", "'sprites/none.png'")]
    [InlineData("Peer: 'child/0'", "'Peer' takes an object path such as")]
    [InlineData("dRatio: 1", "EveryKind.dRatio is a Double, which content cannot set: leave it out")]
    [InlineData("ePace: Slow", "EveryKind.ePace is a Pace, which content cannot set: leave it out")]
    [InlineData("Look: '@Kinds'", "EveryKind.Look on 'Kinds' takes a Sprite from '@Kinds' ('Kinds'), but it carries")]
    [InlineData("Target: '@Nobody'", "EveryKind.Target on 'Kinds' names the object '@Nobody', but the scene has no object named 'Nobody'")]
    public void AFieldWrittenAgainstItsKindIsOneProblem(string field, string problem)
    {
        using var content = FixtureContent.CopyOf(FixtureContent.Level);
        content.Write(Scene, SceneWith(field));

        var report = ContentValidator.ValidateAll(content.Root, typeof(Walker).Assembly);

        // Assert.Single makes a follow-on problem from the same mistake fail the case too.
        Assert.Contains(problem, Assert.Single(report.Problems).Message, StringComparison.Ordinal);
    }
}
