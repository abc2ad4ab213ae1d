/*
 * Validates fixture content and compares the resulting problems, as text and in order, with the
 * messages expected. Two tests validate a fixture folder as it stands, one that breaks the
 * contract and one that meets it. The theory takes its rows from Breaches, edits one file in a
 * copy of the passing folder and expects just the problems listed for that edit. The messages hold
 * line and column numbers, so moving lines in the fixture files means updating them here.
 */
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Tests.Content;

public sealed class ValidatorTests
{
    /// <summary>
    /// Relative to the content root, and also the prefix of expected messages, so it must keep the
    /// form in which the validator prints paths.
    /// </summary>
    private const string Level = "scenes/level.scene.yaml";

    [Fact]
    public void A_broken_child_order_a_missing_object_and_an_unknown_operation_are_the_three_problems()
    {
        var report = ContentValidator.ValidateAll(FixtureContent.Broken, typeof(Menu).Assembly);

        const string file = "scenes/menu.scene.yaml";
        // The comparison covers order and length: the first two problems share the position 12:20,
        // so their order relative to each other is pinned too.
        Assert.Equal(
            [
                $"{file}:12:20: Menu on 'Canvas/Menu' needs '0' ('Canvas/Menu/Label') to carry UiImage, but it carries UiRect, UiText; check the order of the children",
                $"{file}:12:20: Menu on 'Canvas/Menu' needs the object '@Score', but the scene has no object named 'Score'",
                $"{file}:28:23: the click binding of the button 'Canvas/Menu/Start' to Menu.OnclickStrat: Menu has no public operation OnclickStrat() to bind: it has OnclickStart",
            ],
            report.Problems.Select(p => p.ToString()));
        Assert.Equal("1 scene checked: 3 problems.", report.Summary);
    }

    [Fact]
    public void The_level_with_its_prefabs_templates_animators_and_bindings_meets_the_contract()
    {
        var report = ContentValidator.ValidateAll(FixtureContent.Level, typeof(Walker).Assembly);

        // Checked before the summary, so that a failure shows the problems themselves rather than
        // only a changed sentence.
        Assert.Empty(report.Problems);
        Assert.Equal("2 scenes checked: the content meets its contract.", report.Summary);
    }

    /// <summary>
    /// Each row gives the file to edit, the text to find, its replacement and the full list of
    /// problems. Find strings that hold a line break need fixture files with bare line feeds.
    /// Positions are those after the edit: Hero stands at 35:16 when only the controller file
    /// changes, but at 34:16 once the animator line is deleted from the scene. A problem can be
    /// reported in another file than the edited one, as with the parameter dropped from the
    /// controller.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Breaches => new()
    {
        {
            Level, "    tag: Player\n    position: [3, 2]", "    tag: Hero\n    position: [3, 2]",
            [$"{Level}:27:5: 'Player' has the tag 'Hero', which is not in the tag vocabulary: use one of Player, Ground, Enemy, Untagged"]
        },
        {
            Level, "      tag: Ground\n", "      tag: Soil\n",
            [$"{Level}:11:9: the solid tiles of 'Terrain' have the tag 'Soil', which is not in the tag vocabulary: use one of Player, Ground, Enemy, Untagged"]
        },
        {
            Level, "'#': {image: sprites/tile.png}", "'#': {image: sprites/tile.png, tag: Rock}",
            [$"{Level}:11:9: the solid tiles of 'Terrain' have the tag 'Rock', which is not in the tag vocabulary: use one of Player, Ground, Enemy, Untagged"]
        },
        {
            "animations/hero.controller.yaml", "  Grounded: bool\n", "",
            [$"{Level}:35:16: Hero on 'Player' sets the bool 'Grounded' on the animator of its own object, but its controller animations/hero.controller.yaml has no such parameter: declare 'Grounded: bool'"]
        },
        {
            Level, "      - animator: {controller: animations/hero.controller.yaml}\n", "",
            [
                $"{Level}:34:16: Hero on 'Player' sets the trigger 'Die' on the animator of its own object, but 'Player' has no animator",
                $"{Level}:34:16: Hero on 'Player' sets the bool 'Grounded' on the animator of its own object, but 'Player' has no animator",
                $"{Level}:38:20: Sensor on 'Player/Feet' needs Animator on its own object or an ancestor, but none carries it",
            ]
        },
        {
            Level, "  - name: Player\n", "  - name: P1\n",
            [
                $"{Level}:51:19: the press binding of the button 'Canvas/Jump Button' to Hero.Jump names the target '@Player', but the scene has no object named 'Player'",
                $"{Level}:52:19: the click binding of the button 'Canvas/Jump Button' to AudioSource.Play names the target '@Player', but the scene has no object named 'Player'",
                $"{Level}:17:5: ShotMark on 'Shot (template prefabs/shot.prefab.yaml)' needs the object '@Player', but the scene has no object named 'Player' (written at prefabs/shot.prefab.yaml:7:12)",
            ]
        },
        {
            Level, "      - audio: {clip: sounds/blip.sfx.yaml, volume: 0.5}\n", "",
            [$"{Level}:51:19: the click binding of the button 'Canvas/Jump Button' to AudioSource.Play: 'Player' has no audio source to play"]
        },
        {
            "prefabs/walker.prefab.yaml", "Look: \"0\"", "Look: \"@Main Camera\"",
            [
                $"{Level}:17:5: Walker.Look on 'Walker' takes a Sprite from '@Main Camera' ('Main Camera'), but it carries Camera (written at prefabs/walker.prefab.yaml:8:12)",
                $"{Level}:19:5: Walker.Look on 'Walker Fast' takes a Sprite from '@Main Camera' ('Main Camera'), but it carries Camera (written at prefabs/walker.prefab.yaml:8:12)",
            ]
        },
        {
            "build.yaml", "index: 1", "index: 2",
            ["build.yaml:5:5: no scene has build index 1, so build index 2 leaves a gap: build indices run from 0 without gaps, so give this scene 1 or add a scene 1"]
        },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void Each_breach_of_the_contract_is_reported_where_it_is_written(string file, string find, string replace, string[] expected)
    {
        using var content = FixtureContent.CopyOf(FixtureContent.Level);
        string text = File.ReadAllText(Path.Combine(content.Root, file));
        // Without this check a find string that no longer occurs would leave the file unchanged,
        // and the row would fail for lack of problems instead of pointing at the stale text.
        Assert.Contains(find, text, StringComparison.Ordinal);
        // Replaces each occurrence, so a find string has to be long enough to match only the
        // intended place.
        content.Write(file, text.Replace(find, replace, StringComparison.Ordinal));

        var report = ContentValidator.ValidateAll(content.Root, typeof(Walker).Assembly);

        Assert.Equal(expected, report.Problems.Select(p => p.ToString()));
    }
}
