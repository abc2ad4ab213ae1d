/*
 * Checks how a game's profile is found in its assembly and how its control names are checked. Read
 * is tried on the shipped game and on this test assembly, which has no marked property. Check is
 * given altered copies of the shipped profile, each naming one control that the game's own
 * vocabulary lacks.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Content;

public sealed class GameProfileReaderTests
{
    private static readonly GameProfile _shipped = Game.Profile.Pebblehop;

    /// <summary>
    /// Each key is also part of the expected message, so rewording a key changes what the test
    /// asserts. The with expressions copy the record and leave _shipped unchanged for the other
    /// cases.
    /// </summary>
    private static readonly Dictionary<string, Func<GameProfile, GameProfile>> _misnamed = new()
    {
        ["'Fly' as the action of a binding"] = p => p with { Bindings = [.. p.Bindings, new("Fly", InputMode.Play, ["F"], [])] },
        ["'Pauze' as the pause"] = p => p with { Pause = "Pauze" },
        ["'Setings' as the settings"] = p => p with { Settings = "Setings" },
        ["'StageRigth' as a selector's next arrow"] = p => p with { Selectors = [new("StageLeft", "StageRigth", "Start")] },
        ["'Resum' as the control of a menu prompt"] = p => p with { MenuPrompts = [new("Resum", "{Resume} resume")] },
        ["'Hop' as the solver's jump"] = p => p with { Solver = p.Solver! with { Jump = "Hop" } },
    };

    public static TheoryData<string> Misnamed => [.. _misnamed.Keys];

    [Fact]
    public void TheShippedGamesProfileIsReadFromItsAssembly()
    {
        // Same compares references: the reader must hand back the very object that the property
        // holds, not an equal one.
        Assert.Same(_shipped, GameProfileReader.Read(typeof(Game.Profile).Assembly));
    }

    [Fact]
    public void AGameWithoutAProfileIsToldHowToDeclareOne()
    {
        var e = Assert.Throws<InvalidOperationException>(() => GameProfileReader.Read(typeof(GameProfileReaderTests).Assembly));

        Assert.Equal("No property of Pebblehop.Engine.Tests is marked [GameProfile]: declare the game's profile on a public static property.", e.Message);
    }

    [Theory]
    [MemberData(nameof(Misnamed))]
    public void AProfileThatNamesAControlTheGameLacksIsRefusedNamingIt(string named)
    {
        // The names are checked against the game's controls, not those of FixtureControls in this
        // assembly.
        var controls = ControlVocabulary.Of(typeof(Game.Profile).Assembly);

        var e = Assert.Throws<InvalidOperationException>(() => GameProfileReader.Check(_misnamed[named](_shipped), controls, "Profile.Pebblehop"));

        Assert.StartsWith($"The profile Profile.Pebblehop names {named}, which is not a control: use one of Left, Right, ", e.Message, StringComparison.Ordinal);
    }
}
