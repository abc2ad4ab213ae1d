using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Each picture of a stage's backdrop (the sky, the far row, the near row) covers the whole width
/// of the view in every frame: through the playthroughs, minutes of random play, a knockback back
/// the way the player came and a minute of pushing against a crate that does not give.
/// </summary>
public sealed class BackdropTests
{
    private const string Backdrops = "sprites/backgrounds/";

    /// <summary>Stage 2's clear script up to the crate, then Right held against it for a minute.</summary>
    private const string CratePush = """
        1 press Right
        610 press Jump
        648 release Jump
        691 press Jump
        729 release Jump
        730 press Jump
        768 release Jump
        828 press Jump
        866 release Jump
        867 press Jump
        905 release Jump
        """;

    /// <summary>Stage 1: walk into the tanuki, which pushes the player back, then walk back to the end wall and on against it.</summary>
    private const string PushedBack = """
        1 press Right
        330 release Right
        331 press Left
        1500 release Left
        """;

    /// <summary>A script of tests/playthroughs, a script of its own, or "random N": random play from seed N.</summary>
    public static TheoryData<int, string, int> Plays => new()
    {
        { 2, "stage1-clear.input", 4560 },
        { 3, "stage2-clear.input", 5200 },
        { 4, "stage3-clear.input", 6900 },
        { 3, CratePush, 1060 + 3600 },
        { 2, PushedBack, 1500 },
        { 2, "random 16", 3 * 60 * 60 },
        { 3, "random 17", 3 * 60 * 60 },
        { 4, "random 18", 3 * 60 * 60 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void EveryPictureOfTheBackdropCoversTheViewInEveryFrameOfAPlay(int stage, string script, int frames)
    {
        var sim = ShippedGame.Start(stage);
        RandomPlayer? player = null;
        if (script.StartsWith("random ", StringComparison.Ordinal))
        {
            player = new RandomPlayer(sim, int.Parse(script["random ".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            sim.Play(script.EndsWith(".input", StringComparison.Ordinal) ? ShippedGame.Script(script) : InputScript.Parse(script));
        }
        for (int frame = 0; frame < frames; frame++)
        {
            player?.Act();
            sim.Step();
            AssertCovered(sim);
        }
    }

    /// <summary>The sprites showing each backdrop picture, merged along x, span the view's width.</summary>
    private static void AssertCovered(Session sim)
    {
        var camera = sim.Find(Vocabulary.Objects.MainCamera);
        if (camera is null || !camera.ActiveInHierarchy)
        {
            return;
        }
        float half = sim.View.HalfSize.X;
        float left = camera.Position.X - half;
        float right = camera.Position.X + half;
        var pictures = new Dictionary<string, List<(float From, float To)>>();
        foreach (var obj in sim.Runtime.Objects)
        {
            if (obj.IsLive && obj.Get<Sprite>() is { Image: ImageAsset image } && image.Name.StartsWith(Backdrops, StringComparison.Ordinal))
            {
                float extent = image.WorldSize.X * obj.LocalScale.X / 2;
                if (!pictures.TryGetValue(image.Name, out var spans))
                {
                    pictures[image.Name] = spans = [];
                }
                spans.Add((obj.Position.X - extent, obj.Position.X + extent));
            }
        }

        Assert.NotEmpty(pictures);
        foreach (var (name, spans) in pictures)
        {
            float reach = left;
            foreach (var (from, to) in spans.OrderBy(s => s.From))
            {
                if (from <= reach + 1e-3f)
                {
                    reach = Math.Max(reach, to);
                }
            }
            Assert.True(reach >= right - 1e-3f,
                $"frame {sim.Frame}: {name} leaves the view from x {reach} to {right} uncovered (camera at {camera.Position.X})");
        }
    }
}
